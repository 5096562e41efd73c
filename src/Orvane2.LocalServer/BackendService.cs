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
/// is the very request that was applied on that version.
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

    public BackendService(PlayerStore store, ServerContent content, ServerRules rules, Crypto crypto, Func<long> clock, Orvane2.Platform.Purchasing.ReceiptSigner? receipts = null)
    {
        this.receipts = receipts;
        this.store = store;
        this.content = content;
        this.rules = rules;
        this.crypto = crypto;
        this.clock = clock;
        Sessions = new SessionTokens(store, clock);
    }

    public SessionTokens Sessions { get; }

    /// <summary>Told of each accepted finish-match (player id, match id).</summary>
    public Action<string, string>? MatchFinished { get; set; }

    public ServerReply Handle(byte[] body, bool acceptGzip, string? sessionToken = null)
    {
        // The shared rules read the configuration of the game they run in: here the server's own.
        using var game = content.Game.Enter();
        if (!crypto.TryDecrypt(body, out byte[] plain, out string error))
            return Refuse(error);
        if (!JsonUtils.TryDeserialize(Encoding.UTF8.GetString(plain), out Request? request, out error))
            return Refuse(error);
        if (RequestLimits.Check(request!) is { } problem)
        {
            if (problem.Malformed)
                return Refuse(problem.Problem);
            return Seal(JsonUtils.Serialize(Refusal(ErrorCode.InvalidRequestType, clock(), problem.Problem)), acceptGzip, null);
        }
        string envelope = Convert.ToHexString(SHA256.HashData([.. body, .. Encoding.UTF8.GetBytes("/" + sessionToken)]));
        string reply;
        string? token = null;
        lock (store.Gate)
        {
            if (store.FindReply(envelope) is { } kept)
            {
                reply = kept.Reply;
                // A retried login opens a session of its own: the first one's token went with the reply that was lost.
                if (kept.SessionPlayer != null)
                    token = Sessions.Issue(kept.SessionPlayer);
            }
            else
            {
                long now = clock();
                // The changes and the reply that tells of them land together, so a retry after a crash finds both or neither.
                string? answered = null;
                var (response, _) = store.InTransaction(() =>
                {
                    var result = Process(request!, sessionToken, now);
                    if (result.Response.Error != ErrorCode.OK)
                        return result;
                    if (result.SessionPlayer != null)
                        token = Sessions.Issue(result.SessionPlayer);
                    answered = JsonUtils.Serialize(result.Response);
                    store.SaveReply(envelope, answered, result.SessionPlayer, now);
                    return result;
                }, result => result.Response.Error == ErrorCode.OK);
                if (answered == null)
                {
                    answered = JsonUtils.Serialize(Refusal(response.Error, now, response.ErrorMessage));
                    store.InTransaction(() =>
                    {
                        store.SaveReply(envelope, answered, null, now);
                        return 0;
                    });
                }
                reply = answered;
            }
        }
        return Seal(reply, acceptGzip, token);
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

    (Response Response, string? SessionPlayer) Process(Request request, string? sessionToken, long now)
    {
        var response = new Response { ServerRegion = ServerRegion, ServerTime = now };
        var context = new ServerContext { Store = store, Content = content, Now = now, Request = request, Receipts = receipts, MatchFinished = MatchFinished };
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
