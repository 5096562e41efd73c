using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>
/// Works off one encrypted envelope for the player whose session token came with it (a login opens the session
/// instead): the one-off login first, then the batch in order, then any other one-off request, all in one
/// transaction that lands whole or not at all; the first refusal is the answer. A retried exchange (the very same
/// encrypted body under the same session) gets the reply it was given before. A request whose
/// <see cref="GenericRequest.DataVersion"/> lies below the player's version passes as already applied only when it
/// is the very request that was applied on that version. A finish-match is judged by the server's own run of the
/// battle, made before the transaction and off the request's thread (<see cref="BattleRuns"/>).
/// </summary>
public sealed class BackendService
{
    public const string ServerRegion = "local";
    const int GzipFrom = 1024;

    static readonly HashSet<string> logins = new(StringComparer.Ordinal) { "LoginDevice", "LoginPlatform", "LoginFacebook" };

    readonly PlayerStore store;
    readonly ServerContent content;
    readonly ServerRules rules;
    readonly Crypto crypto;
    readonly Func<long> clock;
    readonly Orvane2.Platform.Purchasing.ReceiptSigner? receipts;

    public BackendService(PlayerStore store, ServerContent content, ServerRules rules, Crypto crypto, Func<long> clock, BattleRuns runs,
        Orvane2.Platform.Purchasing.ReceiptSigner? receipts = null)
    {
        this.runs = runs;
        this.receipts = receipts;
        this.store = store;
        this.content = content;
        this.rules = rules;
        this.crypto = crypto;
        this.clock = clock;
        Sessions = new SessionTokens(store, clock);
    }

    public SessionTokens Sessions { get; }

    readonly BattleRuns runs;
    // The finishes waiting for their match's replay, by match id.
    readonly ConcurrentDictionary<string, TaskCompletionSource> uploads = new(StringComparer.Ordinal);

    /// <summary>Whether a player is one of the people of a matchmaking room (match id, player id).</summary>
    public Func<string, string, bool> IsRoomMember { get; set; } = (_, _) => false;

    /// <summary>The inputs the relay carried for a room's battle.</summary>
    public Func<string, RoomRecording?> FindRecording { get; set; } = _ => null;

    /// <summary>
    /// How long a finish of an offline match waits for its replay: the client posts the upload beside the finish,
    /// and either may arrive first.
    /// </summary>
    public TimeSpan ReplayWait { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How many accounts an address and a device may make.</summary>
    public AccountLimits Accounts { get; set; } = new(int.MaxValue, int.MaxValue);

    /// <summary>Told of every envelope served: its kind, the player, its status (an error code, or the HTTP refusal) and the time it took.</summary>
    public Action<string?, string?, string, TimeSpan>? Logged { get; set; }

    /// <summary>Told of each accepted finish-match (player id, match id).</summary>
    public Action<string, string>? MatchFinished { get; set; }

    /// <param name="judging">Told, before the answer is awaited, that it waits on the server's run of a battle (a finish), which takes a while.</param>
    public async Task<ServerReply> HandleAsync(byte[] body, bool acceptGzip, string? sessionToken = null, string? address = null, CancellationToken cancel = default,
        Action? judging = null)
    {
        // The shared rules read the configuration of the game they run in: here the server's own.
        using var game = content.Game.Enter();
        var time = System.Diagnostics.Stopwatch.StartNew();
        if (!crypto.TryDecrypt(body, out byte[] plain, out string error))
            return Logged400("(unreadable)", null, error) with { Refusal = WebMessage.CipherRefusal };
        if (!JsonUtils.TryDeserialize(Encoding.UTF8.GetString(plain), out Request? request, out error))
            return Logged400("(unreadable)", null, error);
        if (RequestLimits.Check(request!) is { } problem)
        {
            if (problem.Malformed)
                return Logged400(request!.GetOneOffRequestType() ?? "(malformed)", request.PlayerId, problem.Problem);
            Logged?.Invoke(request!.GetRequestType(), request.PlayerId, nameof(ErrorCode.InvalidRequestType), time.Elapsed);
            return Seal(JsonUtils.Serialize(Refusal(ErrorCode.InvalidRequestType, clock(), problem.Problem)), acceptGzip, null);
        }

        ServerReply Logged400(string kind, string? player, string error)
        {
            Logged?.Invoke(kind, player, "400", time.Elapsed);
            return Refuse(error);
        }

        string envelope = Convert.ToHexString(SHA256.HashData([.. body, .. Encoding.UTF8.GetBytes("/" + sessionToken)]));
        string reply;
        string? token = null;
        string? player = request!.PlayerId;
        ErrorCode status = ErrorCode.OK;
        IReadOnlyDictionary<string, BattleRuns.Verdict> verdicts = await JudgeFinishes(request!, envelope, sessionToken, judging, cancel);
        bool uploaded = false;
        long now = clock();
        (string Reply, string? SessionPlayer)? kept = null;
        // The changes and the reply that tells of them land together, so a retry after a crash finds both or neither;
        // the kept reply is looked for inside, so that two copies of one envelope arriving together apply once.
        string? answered = null;
        var (response, _) = await store.InTransactionAsync(() =>
        {
            // The work may run again when what it read changed before it could commit: it starts afresh each time.
            (kept, answered, token, player, status, uploaded) = (null, null, null, request!.PlayerId, ErrorCode.OK, false);
            if (store.FindReply(envelope) is { } earlier)
            {
                kept = earlier;
                return (new Response(), null);
            }
            var result = Process(request!, sessionToken, address, now, verdicts);
            player ??= result.SessionPlayer;
            status = result.Response.Error;
            if (result.Response.Error != ErrorCode.OK)
                return result;
            // An envelope that changed nothing (a login to an account as it stands, a read) gives the same answer when
            // it comes again, so its reply is not kept; a login's new session does not count, as a retry opens its own.
            bool changed = store.ChangedInTransaction;
            if (result.SessionPlayer != null)
                token = Sessions.Issue(result.SessionPlayer);
            answered = JsonUtils.Serialize(result.Response);
            if (changed)
                store.SaveReply(envelope, answered, result.SessionPlayer, now);
            uploaded = request!.UploadReplayRequest != null;
            return result;
        }, result => result.Response.Error == ErrorCode.OK);
        if (kept is { } again)
        {
            reply = again.Reply;
            // A retried login opens a session of its own: the first one's token went with the reply that was lost.
            if (again.SessionPlayer != null)
                token = await store.InTransactionAsync(() => Sessions.Issue(again.SessionPlayer));
        }
        else
        {
            if (answered == null)
            {
                answered = JsonUtils.Serialize(Refusal(response.Error, now, response.ErrorMessage));
                await store.InTransactionAsync(() =>
                {
                    store.SaveReply(envelope, answered, null, now);
                    return 0;
                });
            }
            reply = answered;
        }
        Logged?.Invoke(request.GetRequestType(), player, status.ToString(), time.Elapsed);
        if (uploaded && request!.UploadReplayRequest!.MatchId is { } match && uploads.TryRemove(match, out var waiting))
            waiting.TrySetResult();
        return Seal(reply, acceptGzip, token);
    }

    /// <summary>The server's runs of the battles an envelope reports finished; none for a retry already answered.</summary>
    async Task<IReadOnlyDictionary<string, BattleRuns.Verdict>> JudgeFinishes(Request request, string envelope, string? sessionToken, Action? judging, CancellationToken cancel)
    {
        var verdicts = new Dictionary<string, BattleRuns.Verdict>(StringComparer.Ordinal);
        if (!request.GenericRequests.Any(r => r.FinishMatchRequest?.MatchStats?.Id is { Length: > 0 }))
            return verdicts;
        judging?.Invoke();
        if (store.FindReply(envelope) != null)
            return verdicts;
        string? playerId = Sessions.FindPlayer(sessionToken);
        if (playerId == null)
            return verdicts;
        foreach (GenericRequest generic in request.GenericRequests)
        {
            if (generic.FinishMatchRequest?.MatchStats?.Id is { Length: > 0 } matchId && !verdicts.ContainsKey(matchId))
                verdicts[matchId] = await Judge(playerId, matchId, cancel);
        }
        return verdicts;
    }

    async Task<BattleRuns.Verdict> Judge(string playerId, string matchId, CancellationToken cancel)
    {
        MatchStart? start = store.FindMatchStart(playerId, matchId);
        if (start == null || start.Finished)
            return new BattleRuns.Verdict(null, "no such match to finish");
        if (!MatchRules.IsOfflineId(matchId))
        {
            if (FindRecording(matchId) is not { } recording)
                return new BattleRuns.Verdict(null, "the relay carried no battle of this match");
            Task<BattleRuns.Verdict> run;
            lock (recording)
            {
                // Every person of the room reports the one battle: it is played once.
                run = recording.Run ??= RunRoom(recording, start);
            }
            return await run.WaitAsync(cancel);
        }
        if (await UploadedReplay(playerId, matchId, cancel) is not { } data || DataRules.ReadReplay(data) is not { } replay)
            return new BattleRuns.Verdict(null, "no replay of this match was uploaded");
        return await runs.RunAsync(replay, cancel);
    }

    Task<BattleRuns.Verdict> RunRoom(RoomRecording recording, MatchStart start)
    {
        byte[] startRecord;
        try
        {
            startRecord = runs.StartRecord(start.Type, recording.Humans, recording.Seed);
        }
        catch (InvalidDataException e)
        {
            return Task.FromResult(new BattleRuns.Verdict(null, e.Message));
        }
        return runs.RunAsync(recording.ToReplay(startRecord));
    }

    // The player's own upload of the match's replay, waited for a while when it has not arrived yet.
    async Task<string?> UploadedReplay(string playerId, string matchId, CancellationToken cancel)
    {
        var deadline = DateTime.UtcNow + ReplayWait;
        while (true)
        {
            var arrival = uploads.GetOrAdd(matchId, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
            if (store.FindReplayOwner(matchId) == playerId)
            {
                uploads.TryRemove(new KeyValuePair<string, TaskCompletionSource>(matchId, arrival));
                return store.FindReplay(matchId);
            }
            TimeSpan left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                uploads.TryRemove(new KeyValuePair<string, TaskCompletionSource>(matchId, arrival));
                return null;
            }
            try
            {
                await arrival.Task.WaitAsync(left, cancel);
            }
            catch (TimeoutException)
            {
            }
        }
    }

    ServerReply Seal(string reply, bool acceptGzip, string? token)
    {
        byte[] blob = crypto.Encrypt(Encoding.UTF8.GetBytes(reply));
        return acceptGzip && blob.Length >= GzipFrom ? new ServerReply(200, Gzip.Compress(blob), true, token) : new ServerReply(200, blob, false, token);
    }

    static ServerReply Refuse(string error) => new(400, Encoding.UTF8.GetBytes(error), false);

    // A refused envelope changed nothing, so its reply carries no typed answer that a partial run may have filled.
    static Response Refusal(ErrorCode error, long now, string? message) =>
        new() { ServerRegion = ServerRegion, ServerTime = now, Error = error, ErrorMessage = message };

    (Response Response, string? SessionPlayer) Process(Request request, string? sessionToken, string? address, long now, IReadOnlyDictionary<string, BattleRuns.Verdict> verdicts)
    {
        var response = new Response { ServerRegion = ServerRegion, ServerTime = now };
        var context = new ServerContext
        {
            Store = store,
            Content = content,
            Now = now,
            Request = request,
            Receipts = receipts,
            MatchFinished = MatchFinished,
            IsRoomMember = IsRoomMember,
            FindRecording = FindRecording,
            Runs = runs,
            Verdicts = verdicts,
            Address = address,
            Accounts = Accounts,
        };
        response.Error = rules.CheckVersion(request.Version);
        if (response.Error != ErrorCode.OK)
            return (response, null);
        string? oneOff = request.GetOneOffRequestType();
        bool login = oneOff != null && logins.Contains(oneOff);
        if (login)
        {
            response.Error = RunOneOff(oneOff!, context, request, response);
            if (response.Error != ErrorCode.OK)
                return (response, null);
            // Requests kept from an earlier run travel in front of the login, under the player who made them.
            if (request.GenericRequests.Count > 0 && request.PlayerId != context.Player?.Id)
                return (Refused(response, ErrorCode.PermissionError), null);
        }
        else
        {
            string? playerId = Sessions.FindPlayer(sessionToken);
            if (playerId == null)
                return (Refused(response, ErrorCode.PlayerAuthError), null);
            if (request.PlayerId != null && request.PlayerId != playerId)
                return (Refused(response, ErrorCode.PermissionError), null);
            context.Player = store.FindPlayer(playerId);
            if (context.Player == null)
                return (Refused(response, ErrorCode.PlayerNotFound), null);
        }
        response.Error = ApplyBatch(context, request.GenericRequests, response);
        if (response.Error == ErrorCode.OK && !login && oneOff != null)
            response.Error = RunOneOff(oneOff, context, request, response);
        if (response.Error == ErrorCode.OK && context.Player != null)
            store.SavePlayer(context.Player);
        return (response, login ? context.Player?.Id : null);
    }

    static Response Refused(Response response, ErrorCode error)
    {
        response.Error = error;
        return response;
    }

    ErrorCode RunOneOff(string name, ServerContext context, Request request, Response response)
    {
        OneOffRequestRule? rule = rules.FindOneOff(name);
        return rule == null ? ErrorCode.InvalidRequestType : rule(context, request, response);
    }

    ErrorCode ApplyBatch(ServerContext context, List<GenericRequest> batch, Response response)
    {
        PlayerData player = context.Player!;
        foreach (GenericRequest request in batch)
        {
            string digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(JsonUtils.Serialize(request))));
            if (request.DataVersion < player.Version)
            {
                // Applied by an earlier envelope whose reply was lost, if it is that very request.
                if (store.FindApplied(player.Id!, request.DataVersion) == digest)
                    continue;
                return ErrorCode.InvalidDataVersion;
            }
            if (request.DataVersion > player.Version)
                return ErrorCode.InvalidDataVersion;
            GenericRequestRule? rule = rules.Find(request.Type);
            if (rule == null || request.GetTypedRequest() == null)
                return ErrorCode.InvalidRequestType;
            // A rule counts its own change: the game's rules raise the version as the client's application does.
            ErrorCode error = rule(context, request, response);
            if (error != ErrorCode.OK)
                return error;
            store.SaveApplied(player.Id!, request.DataVersion, digest);
        }
        return ErrorCode.OK;
    }
}
