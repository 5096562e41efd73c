using System.Collections;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Orvane2.Backend;

/// <summary>
/// The program's one client of the backend: a first-in first-out queue of calls sent one at a time, the batch of
/// locally applied requests kept in an encrypted file until it has travelled in front of the next call, the
/// backend's clock and region, and the blocking and error popups. Everything runs on the main thread in routines.
/// </summary>
public sealed class HttpClient
{
    public const double RpcTimeout = 180.0;
    public const double WaitForRetry = 1.0;
    public const int MaxReplyBytes = IWebTransport.MaxReplyBytes;
    public const string PendingRequestsFileName = "PendingRequests";
    public const string DefaultServerRegion = "us-west-2";
    public const string TimeoutError = "TIMEOUT";
    public const string StorePage = "market://details?id=com.quillmore.brimvale";
    public const string SessionHeader = WebMessage.SessionHeader;
    public const string DamagedPendingSuffix = ".damaged";
    public const string PendingLostKey = "UI/ErrorPopup/PendingRequestsLost";
    public const string RefusedHeader = WebMessage.RefusedHeader;
    public const string CipherRefusal = WebMessage.CipherRefusal;
    public const string KeyMismatchKey = "UI/ErrorPopup/KeyMismatch";
    public const string ProtocolMismatchKey = "UI/ErrorPopup/ProtocolMismatch";
    public const string NotAServerKey = "UI/ErrorPopup/NotAServer";
    public const string RefusedKey = "UI/ErrorPopup/Refused";

    /// <summary>The current game's client: a lookup on <see cref="Game.GameContext.Current"/>, no storage of its own.</summary>
    public static HttpClient? Instance
    {
        get => Game.GameContext.Current.Find<HttpClient>();
        private set => Game.GameContext.Current.Put(value);
    }

    readonly HttpClientServices services;
    readonly string pendingRequestsFile;
    readonly Queue<RpcRequest> rpcRequestQueue = new();
    PendingRequests pendingRequests = new();
    RpcRequest? inflightRpcRequest;
    string? lastServerRegion;
    long lastServerTime;
    long lastClientTime;
    string? lastRequest;
    string? lastError;
    string? sessionToken;
    bool started;
    bool lastCallUnanswered;
    // The cipher each server (by its base address) speaks, as it answered it this run.
    readonly Dictionary<string, Crypto> serverCiphers = new(StringComparer.OrdinalIgnoreCase);

    public HttpClient(HttpClientServices services)
    {
        this.services = services;
        pendingRequestsFile = Path.Combine(services.PersistentDataFolder, PendingRequestsFileName);
    }

    /// <summary>While set, no queued call is sent (reward presentations set it while they run).</summary>
    public bool Blocked { get; set; }

    /// <summary>The batch not yet sent, oldest first (read only; for screens and tests).</summary>
    public IReadOnlyList<GenericRequest> PendingBatch => pendingRequests.Requests;

    public string? LastRequest => lastRequest;
    /// <summary>The token of the session the last login opened, or null; the realtime room admits the player by it.</summary>
    public string? SessionToken => sessionToken;
    public string? LastError => lastError;
    /// <summary>The last call that failed got no answer at all: nothing was reached (no connection, a time-out).</summary>
    public bool LastCallUnanswered => lastCallUnanswered;

    /// <summary>Becomes the one instance: false, with nothing started, when another one already is (its object goes).</summary>
    public bool Start()
    {
        if (Instance != null && Instance != this)
            return false;
        StartDetached();
        Instance = this;
        return true;
    }

    /// <summary>Clears the one instance when its object is destroyed.</summary>
    public void Destroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Reads the pending file and starts the send loop without claiming the one instance.</summary>
    internal void StartDetached()
    {
        if (started)
            return;
        started = true;
        ReadPendingFile();
        services.Routines.StartRoutine(SendLoop());
    }

    public bool IsBlocked() => Blocked || inflightRpcRequest != null || rpcRequestQueue.Count > 0;

    /// <summary>Queues an envelope that the caller built (logins, links, static data, replays).</summary>
    public void Rpc(Request request, Action<Request, Response>? callback) =>
        rpcRequestQueue.Enqueue(new RpcRequest { Request = request, Callback = callback });

    public void BlockingRpc(GenericRequest request, Action<Request, Response>? callback)
    {
        var envelope = new Request { PlayerId = services.CurrentPlayerData()?.Id };
        envelope.GenericRequests.Add(request);
        Rpc(envelope, callback);
    }

    /// <summary>
    /// Applies the request to the player data and, when it applied, keeps it for the next call and writes the batch
    /// to its file. A refused request changed nothing here, and the backend, which applies a batch whole or not at
    /// all, would refuse it and everything with it; so it is shown and not sent.
    /// </summary>
    public ErrorCode NonBlockingRpc(GenericRequest request)
    {
        PlayerData playerData = services.CurrentPlayerData() ?? throw new InvalidOperationException("no current player data");
        request.DataVersion = playerData.Version;
        ErrorCode result = request.HandleNonBlocking(playerData);
        if (result == ErrorCode.OK)
        {
            // Requests of another player that did not travel yet stay theirs: they leave under their own id.
            if (pendingRequests.Requests.Count > 0 && pendingRequests.PlayerId != playerData.Id)
                SetPendingAside("requests of player " + pendingRequests.PlayerId + " were still waiting when player " + playerData.Id + " made one");
            pendingRequests.PlayerId = playerData.Id;
            pendingRequests.Requests.Add(request);
            WritePendingFile();
        }
        else
        {
            Error(result.ToString());
        }
        LogRpc((int)request.Type, result);
        return result;
    }

    /// <summary>Sends an envelope at once, outside the queue, with no popup, batch or callback.</summary>
    public void SimpleRpc(Request request)
    {
        request.Version = services.CurrentVersion();
        Post(services.RpcUrl, JsonUtils.Serialize(request), RpcTimeout, (error, result) =>
        {
            ErrorCode code = ErrorCode.ClientError;
            if (error == null && JsonUtils.TryDeserialize(result ?? "", out Response? response, out _))
                code = response!.Error;
            LogRpc(request.GetRequestType(), code);
        });
    }

    /// <summary>Ends a call and lets the next one leave.</summary>
    public void RpcDone(Request request, Response response)
    {
        inflightRpcRequest = null;
        LogRpc(request.GetRequestType(), response.Error);
    }

    /// <summary>Shows the call's error; the call stays in flight, so nothing more is sent until the program quits.</summary>
    public void RpcError(Request request, Response response)
    {
        Error(string.IsNullOrEmpty(response.ErrorMessage) ? response.Error.ToString() : response.ErrorMessage);
        LogRpc(request.GetRequestType(), response.Error);
    }

    public void Error(string message)
    {
        if (lastError == nameof(ErrorCode.InvalidMajorVersion))
            message = services.Host.Localize("UI/ErrorPopup/InvalidMajorVersion");
        else if (lastError == nameof(ErrorCode.InvalidMinorVersion))
            message = services.Host.Localize("UI/ErrorPopup/InvalidMinorVersion");
        services.Host.ShowErrorPopup(message);
    }

    public void ErrorQuit()
    {
        if (lastError == nameof(ErrorCode.InvalidMajorVersion))
            services.Host.OpenUrl(StorePage);
        services.Host.Quit();
    }

    /// <summary>A POST of the encrypted body (a GET when it is empty); the callback gets (error, result).</summary>
    public void Post(string url, string body, double timeout, Action<string?, string?> callback) =>
        StartExchange(url, string.IsNullOrEmpty(body) ? null : body, timeout, callback);

    public void Get(string url, double timeout, Action<string?, string?> callback) =>
        StartExchange(url, null, timeout, callback);

    public string ServerRegion() => lastServerRegion ?? DefaultServerRegion;

    /// <summary>The backend's game clock in Unix seconds, run on from the last reply by the device clock.</summary>
    public long ServerTime()
    {
        PlayerData? playerData = services.CurrentPlayerData();
        if (playerData == null)
            return 0;
        long now = services.Clock.UnixMilliseconds / 1000;
        return playerData.GetScaledTime(lastServerTime) + playerData.TimeScale * (now - lastClientTime);
    }

    public void OpenSupportEmail()
    {
        string deviceId = services.DeviceId();
        string subject = string.Format("[BV] Support Ticket: {0}", deviceId);
        string body = string.Format("\n\n\n==== DO NOT MODIFY ====\nAppVersion: {0}\nRpcVersion: {1}\nId: {2}\nRequest: {3}\nError: {4}\n==== DO NOT MODIFY ====\n",
            services.AppVersion, services.CurrentVersion(), services.CurrentPlayerData()?.Id ?? deviceId, lastRequest, lastError);
        static string Escape(string text) => Uri.EscapeDataString(text).Replace("+", "%20");
        services.Host.OpenUrl("mailto:" + services.SupportAddress + string.Format("?subject={0}&body={1}", Escape(subject), Escape(body)));
    }

    public void RequestStoreReview() => services.Host.RequestStoreReview();

    IEnumerator SendLoop()
    {
        while (true)
        {
            while (!Blocked && inflightRpcRequest == null && rpcRequestQueue.Count > 0)
            {
                services.Host.SetBlockingPopupVisible(true);
                RpcRequest call = rpcRequestQueue.Dequeue();
                inflightRpcRequest = call;
                Request envelope = call.Request;
                if (CarriesPending(envelope))
                {
                    envelope.PlayerId = pendingRequests.PlayerId;
                    envelope.GenericRequests.InsertRange(0, pendingRequests.Requests);
                    call.TravellingPending = pendingRequests.Requests.Count;
                }
                if (services.CurrentPlayerData() is { } playerData)
                {
                    // Pending requests carry the version they were made on, which may well be 0; only the call's own are stamped now.
                    for (int i = call.TravellingPending; i < envelope.GenericRequests.Count; i++)
                    {
                        GenericRequest request = envelope.GenericRequests[i];
                        if (request.DataVersion == 0)
                            request.DataVersion = playerData.Version;
                    }
                }
                envelope.Version = services.CurrentVersion();
                Post(services.RpcUrl, JsonUtils.Serialize(envelope), RpcTimeout, (error, result) => OnRpcReply(call, error, result));
            }
            yield return null;
        }
    }

    void OnRpcReply(RpcRequest call, string? error, string? result)
    {
        services.Host.SetBlockingPopupVisible(false);
        Response? response = null;
        if (error == null && !JsonUtils.TryDeserialize(result ?? "", out response, out string parseError))
            error = "unreadable reply: " + parseError;
        if (error == null)
        {
            lastError = response!.Error.ToString();
            lastServerRegion = response.ServerRegion;
            lastServerTime = response.ServerTime;
            lastClientTime = services.Clock.UnixMilliseconds / 1000;
        }
        else
        {
            response = new Response { Error = ErrorCode.ClientError, ErrorMessage = error };
            lastError = error;
        }
        lastRequest = call.Request.GetRequestType();
        // The backend takes an envelope whole or not at all: the batch in front of a refused call was not applied there.
        if (call.TravellingPending > 0 && response.Error != ErrorCode.OK && response.Error != ErrorCode.ClientError)
        {
            services.Log($"the backend refused a call with {call.TravellingPending} pending requests in front ({response.Error}); they are lost");
            services.Host.ShowErrorPopup(services.Host.Localize(PendingLostKey));
        }
        // A batch whose exchange failed on this side may never have arrived; it stays and travels with the next call.
        // Requests added while the call was out did not travel and stay too.
        if (call.TravellingPending > 0 && response.Error != ErrorCode.ClientError)
        {
            pendingRequests.Requests = pendingRequests.Requests.Skip(call.TravellingPending).ToList();
            if (pendingRequests.Requests.Count == 0)
                DeletePendingFile();
            else
                WritePendingFile();
        }
        if (call.Callback != null)
            call.Callback(call.Request, response);
        else if (response.Error != ErrorCode.OK)
            RpcError(call.Request, response);
        else
            RpcDone(call.Request, response);
    }

    void StartExchange(string url, string? body, double timeout, Action<string?, string?> callback)
    {
        var web = new WebRequest();
        byte[]? plain = body == null ? null : Encoding.UTF8.GetBytes(body);
        services.Routines.StartRoutine(Exchange(web, url, plain, callback));
        services.Routines.StartRoutine(Watchdog(web, timeout));
    }

    IEnumerator Exchange(WebRequest web, string url, byte[]? plain, Action<string?, string?> callback)
    {
        long start = services.Clock.UnixMilliseconds;
        int retries = 0;
        string? error;
        string? result = null;
        var headers = plain == null
            ? Array.Empty<KeyValuePair<string, string>>()
            : new[]
            {
                new KeyValuePair<string, string>("Content-Type", "application/octet-stream"),
                new KeyValuePair<string, string>("X-Orvane2-Accept-Gzip", "True"),
                new KeyValuePair<string, string>("X-Orvane2-Version", services.CurrentVersion()),
            };
        bool rpc = plain != null && url == services.RpcUrl;
        if (plain != null && sessionToken != null && SameHost(url, services.RpcUrl))
            headers = [.. headers, new KeyValuePair<string, string>(SessionHeader, sessionToken)];
        string authority = ServerCipher.Authority(url);
        while (true)
        {
            bool again = true;
            Crypto crypto = services.Crypto;
            if (plain != null && services.AskServerCipher && !serverCiphers.ContainsKey(authority))
            {
                IWebExchange ask = services.Transport.Send(new WebMessage(authority + ServerCipher.Path, null, []));
                web.Request = ask;
                while (!ask.IsDone)
                    yield return null;
                if (web.Done)
                {
                    error = TimeoutError;
                    ask.Dispose();
                    break;
                }
                web.Answered |= ask.StatusCode != 0;
                error = TakeServerCipher(authority, ask);
                ask.Dispose();
                web.Request = null;
                again = ask.StatusCode == 0;
            }
            else
            {
                error = null;
            }
            if (error == null)
            {
                if (plain != null)
                    crypto = serverCiphers.GetValueOrDefault(authority) ?? services.Crypto;
                IWebExchange exchange = services.Transport.Send(new WebMessage(url, plain == null ? null : crypto.Encrypt(plain), headers));
                web.Request = exchange;
                while (!exchange.IsDone)
                    yield return null;
                if (web.Done)
                {
                    error = TimeoutError;
                    exchange.Dispose();
                    break;
                }
                web.Answered |= exchange.StatusCode != 0;
                error = exchange.Error;
                bool cipherRefused = false;
                if (error == null)
                {
                    if (plain == null)
                        result = Encoding.UTF8.GetString(exchange.Body);
                    else
                        error = ReadReply(exchange, crypto, out result, out cipherRefused);
                    // An answer that cannot be read would read no better a second time.
                    again = false;
                    if (error == null && rpc && exchange.GetResponseHeader(SessionHeader) is { Length: > 0 } token)
                        sessionToken = token;
                }
                else if (exchange.StatusCode != 0)
                {
                    cipherRefused = exchange.GetResponseHeader(RefusedHeader) == CipherRefusal;
                    error = cipherRefused ? exchange.Error + " (the server could not decrypt the request)" : Refused(authority, exchange);
                    again = false;
                }
                if (cipherRefused)
                {
                    // A key the server handed out may have changed since (a restarted server): it is asked again.
                    again = serverCiphers.Remove(authority, out Crypto? asked) && asked != services.Crypto;
                    error += ". " + string.Format(services.Host.Localize(KeyMismatchKey), authority);
                }
                exchange.Dispose();
                if (error == null)
                    break;
            }
            web.Request = null;
            if (!again || retries >= 2)
                break;
            double until = services.Clock.GameSeconds + WaitForRetry;
            while (services.Clock.GameSeconds < until)
                yield return null;
            retries++;
        }
        web.Done = true;
        web.Request = null;
        lastCallUnanswered = error != null && !web.Answered;
        callback(error, error == null ? result : null);
        services.Analytics.LogEvent("Http", new Dictionary<string, object>
        {
            ["Url"] = url,
            ["Error"] = error ?? "OK",
            ["Duration"] = services.Clock.UnixMilliseconds - start,
        });
    }

    /// <summary>
    /// Keeps the cipher a server answered at its plain address; null when it did (a server that hands out none, 404,
    /// is spoken to with this program's own settings), else what is wrong, in words for the player.
    /// </summary>
    string? TakeServerCipher(string authority, IWebExchange ask)
    {
        if (ask.StatusCode == 404)
        {
            serverCiphers[authority] = services.Crypto;
            return null;
        }
        if (ask.Error != null)
            return ask.StatusCode == 0 ? ask.Error : Refused(authority, ask);
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(ask.Body);
        }
        catch (DecoderFallbackException)
        {
            text = "";
        }
        if (!JsonUtils.TryDeserialize(text, out ServerCipher? answer, out string problem) || answer == null)
            return string.Format(services.Host.Localize(NotAServerKey), authority, "its cipher settings are unreadable: " + problem);
        if (!answer.TryGetConstants(out CryptoConstants? constants, out problem))
            return string.Format(services.Host.Localize(NotAServerKey), authority, "its cipher settings are malformed: " + problem);
        string mine = services.CurrentVersion();
        if (answer.Version is not { } theirs || Major(theirs) != Major(mine))
            return string.Format(services.Host.Localize(ProtocolMismatchKey), authority, answer.Version ?? "none", mine);
        serverCiphers[authority] = new Crypto(constants!);
        return null;

        static string Major(string version) => version.Split('~')[0];
    }

    string Refused(string authority, IWebExchange exchange)
    {
        string said = "";
        try
        {
            said = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(exchange.Body.AsSpan(0, Math.Min(exchange.Body.Length, 200))).Trim();
        }
        catch (DecoderFallbackException)
        {
        }
        return string.Format(services.Host.Localize(RefusedKey), authority, said.Length > 0 ? $"{exchange.Error}: {said}" : exchange.Error);
    }

    // An undecryptable or oversized reply becomes an error text, so that the call ends like a failed exchange.
    static string? ReadReply(IWebExchange exchange, Crypto crypto, out string? result, out bool cipherProblem)
    {
        result = null;
        cipherProblem = false;
        byte[] bytes = exchange.Body;
        if (exchange.GetResponseHeader("X-Orvane2-Gzip") == "True" &&
            !Gzip.TryDecompress(bytes, MaxReplyBytes, out bytes, out string gzipError))
            return gzipError;
        if (!crypto.TryDecrypt(bytes, out byte[] plain, out string cipherError))
        {
            cipherProblem = true;
            return cipherError;
        }
        try
        {
            result = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
            return null;
        }
        catch (DecoderFallbackException)
        {
            return "reply is not UTF-8 text";
        }
    }

    // The backend's own services (its matchmaking beside it) know the player by the same session.
    static bool SameHost(string url, string rpcUrl) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? a) && Uri.TryCreate(rpcUrl, UriKind.Absolute, out Uri? b)
        && string.Equals(a.GetLeftPart(UriPartial.Authority), b.GetLeftPart(UriPartial.Authority), StringComparison.OrdinalIgnoreCase);

    IEnumerator Watchdog(WebRequest web, double timeout)
    {
        double until = services.Clock.RealtimeSeconds + timeout;
        while (services.Clock.RealtimeSeconds < until)
        {
            if (web.Done)
                yield break;
            yield return null;
        }
        if (web.Done)
            yield break;
        web.Done = true;
        web.Request?.Abort();
    }

    // A file that cannot be read holds requests that were applied here and never reached the backend: it is kept
    // aside for a person to look at, logged, and the player is told that those changes are lost.
    void ReadPendingFile()
    {
        if (!File.Exists(pendingRequestsFile))
            return;
        string problem;
        try
        {
            byte[] blob = File.ReadAllBytes(pendingRequestsFile);
            if (!services.Crypto.TryDecrypt(blob, out byte[] plain, out problem))
                problem = "it does not decrypt: " + problem;
            else if (JsonUtils.TryDeserialize(new UTF8Encoding(false, true).GetString(plain), out PendingRequests? pending, out problem) &&
                     pending!.Requests.All(request => request != null))
            {
                pendingRequests = pending;
                return;
            }
            else
            {
                problem = problem.Length > 0 ? "it is not a list of requests: " + problem : "it holds an empty request";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
        }
        pendingRequests = new PendingRequests();
        string aside = pendingRequestsFile + "." + services.Clock.UnixMilliseconds + DamagedPendingSuffix;
        try
        {
            File.Move(pendingRequestsFile, aside);
            services.Log($"the pending requests file cannot be read ({problem}); kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.Log($"the pending requests file cannot be read ({problem}) nor kept aside ({e.Message}); removed");
            DeletePendingFile();
        }
        services.Host.ShowErrorPopup(services.Host.Localize(PendingLostKey));
    }

    /// <summary>
    /// The batch may travel in front of a call for the player who made it, or in front of the first login of this
    /// run (a batch from an earlier run, under its own player id; the backend refuses it when the login leads elsewhere).
    /// </summary>
    bool CarriesPending(Request envelope)
    {
        if (pendingRequests.Requests.Count == 0)
            return false;
        if (envelope.PlayerId != null)
            return envelope.PlayerId == pendingRequests.PlayerId;
        return sessionToken == null && envelope.GetOneOffRequestType() is "LoginDevice" or "LoginPlatform" or "LoginFacebook";
    }

    // Another player's batch that never travelled cannot go under this one's id; it is kept aside like a damaged file.
    void SetPendingAside(string reason)
    {
        string aside = pendingRequestsFile + "." + services.Clock.UnixMilliseconds + DamagedPendingSuffix;
        try
        {
            AtomicFile.Write(aside, services.Crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(pendingRequests))));
            services.Log($"{reason}; kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.Log($"{reason}; they could not be kept aside ({e.Message})");
        }
        pendingRequests = new PendingRequests();
        // A call in flight may carry some of them; its reply must not take the new player's requests for those.
        if (inflightRpcRequest != null)
            inflightRpcRequest.TravellingPending = 0;
        services.Host.ShowErrorPopup(services.Host.Localize(PendingLostKey));
    }

    // A file that cannot be written (a full or read-only disk) is reported; the batch stays in memory and still travels.
    void WritePendingFile()
    {
        byte[] blob = services.Crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(pendingRequests)));
        try
        {
            Directory.CreateDirectory(services.PersistentDataFolder);
            AtomicFile.Write(pendingRequestsFile, blob);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.Host.ShowErrorPopup("cannot save the pending requests: " + e.Message);
        }
    }

    void DeletePendingFile()
    {
        try
        {
            File.Delete(pendingRequestsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    void LogRpc(object? requestType, ErrorCode error)
    {
        // The log names the kind ("Rpc ExamineStore OK"); a call that went through is a detail for the log file.
        object kind = requestType is int type ? (RequestType)type : requestType ?? "";
        Orvane2.Engine.Log.For<HttpClient>().Log(error == ErrorCode.OK ? LogLevel.Debug : LogLevel.Warning,
            "Rpc {RequestType} {Error}", kind, error);
        services.Analytics.LogEvent("Rpc", new Dictionary<string, object>
        {
            ["RequestType"] = requestType ?? "",
            ["Error"] = error,
        });
    }

    /// <summary>The content of the pending file: the player who made the requests and the requests, oldest first.</summary>
    public sealed class PendingRequests
    {
        public string? PlayerId;
        public List<GenericRequest> Requests = new();
    }

    sealed class RpcRequest
    {
        public required Request Request;
        public Action<Request, Response>? Callback;
        public int TravellingPending;
    }

    sealed class WebRequest
    {
        public IWebExchange? Request;
        public bool Done;
        /// <summary>Some server answered during the exchange, if only to refuse it.</summary>
        public bool Answered;
    }
}
