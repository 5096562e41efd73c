using System.Security.Cryptography;
using System.Text;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>
/// Works off one encrypted envelope: the batch in order under the envelope's player, then the one-off request,
/// all in one transaction. A retried exchange (the very same encrypted body) gets the reply it was given before,
/// and a request whose <see cref="GenericRequest.DataVersion"/> lies below the player's version was applied by an
/// earlier envelope and is passed over, so a batch that travels twice is applied once.
/// </summary>
public sealed class BackendService
{
    public const string ServerRegion = "local";
    const int GzipFrom = 1024;

    readonly PlayerStore store;
    readonly ServerContent content;
    readonly ServerRules rules;
    readonly Crypto crypto;
    readonly Func<long> clock;
    readonly object gate = new();

    public BackendService(PlayerStore store, ServerContent content, ServerRules rules, Crypto crypto, Func<long> clock)
    {
        this.store = store;
        this.content = content;
        this.rules = rules;
        this.crypto = crypto;
        this.clock = clock;
    }

    public ServerReply Handle(byte[] body, bool acceptGzip)
    {
        if (!crypto.TryDecrypt(body, out byte[] plain, out string error))
            return new ServerReply(400, Encoding.UTF8.GetBytes(error), false);
        if (!JsonUtils.TryDeserialize(Encoding.UTF8.GetString(plain), out Request? request, out error))
            return new ServerReply(400, Encoding.UTF8.GetBytes(error), false);
        string envelope = Convert.ToHexString(SHA256.HashData(body));
        string reply;
        lock (gate)
        {
            reply = store.FindReply(envelope) ?? store.InTransaction(() =>
            {
                long now = clock();
                string json = JsonUtils.Serialize(Process(request!, now));
                store.SaveReply(envelope, json, now);
                return json;
            });
        }
        byte[] blob = crypto.Encrypt(Encoding.UTF8.GetBytes(reply));
        return acceptGzip && blob.Length >= GzipFrom ? new ServerReply(200, Gzip.Compress(blob), true) : new ServerReply(200, blob, false);
    }

    Response Process(Request request, long now)
    {
        var response = new Response { ServerRegion = ServerRegion, ServerTime = now };
        var context = new ServerContext { Store = store, Content = content, Now = now, Request = request };
        string? oneOff = request.GetOneOffRequestType();
        response.Error = rules.CheckVersion(request.Version);
        if (response.Error != ErrorCode.OK)
            return response;
        if (request.GenericRequests.Count > 0)
        {
            context.Player = request.PlayerId == null ? null : store.FindPlayer(request.PlayerId);
            if (context.Player != null)
            {
                response.Error = ApplyBatch(context, request.GenericRequests, response);
                store.SavePlayer(context.Player);
            }
            else if (oneOff == null)
            {
                response.Error = ErrorCode.PlayerNotFound;
            }
        }
        if (oneOff != null)
        {
            OneOffRequestRule? rule = rules.FindOneOff(oneOff);
            response.Error = rule == null ? ErrorCode.InvalidRequestType : rule(context, request, response);
            if (context.Player != null)
                store.SavePlayer(context.Player);
        }
        return response;
    }

    ErrorCode ApplyBatch(ServerContext context, List<GenericRequest> batch, Response response)
    {
        PlayerData player = context.Player!;
        ErrorCode last = ErrorCode.OK;
        foreach (GenericRequest request in batch)
        {
            if (request.DataVersion < player.Version)
            {
                last = ErrorCode.OK;   // applied by an earlier envelope
                continue;
            }
            if (request.DataVersion > player.Version)
                return ErrorCode.InvalidDataVersion;
            GenericRequestRule? rule = rules.Find(request.Type);
            if (rule == null || request.GetTypedRequest() == null)
            {
                last = ErrorCode.InvalidRequestType;
                continue;
            }
            // A rule counts its own change: the game's rules raise the version as the client's application does.
            last = rule(context, request, response);
        }
        return last;
    }
}
