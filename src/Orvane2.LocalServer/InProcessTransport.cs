using Microsoft.AspNetCore.WebUtilities;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>
/// Web exchanges for a client in the same process as its local server: an RPC request goes straight to the server's
/// request handling, without HTTP, and its reply is there after a set number of the caller's frames (the caller waits
/// at that frame for a server still at work), so a test that steps its own clock sees every reply at the same frame
/// however fast the machine is. Any other address (the matchmaking beside the server, another host) goes to
/// <see cref="Others"/>.
/// </summary>
public sealed class InProcessTransport(LocalServer server, IWebTransport others) : IWebTransport
{
    int othersInFlight;

    /// <summary>
    /// How many times the caller finds a request still under way before its reply is there. The HTTP client looks
    /// once a frame, at the frame it sends in first: 1 gives the reply on the next frame.
    /// </summary>
    public int FramesPerReply { get; init; } = 1;

    /// <summary>Where the requests that are not the server's RPC go, over their own (real) transport.</summary>
    public IWebTransport Others => others;

    /// <summary>Exchanges with <see cref="Others"/> not yet done: those run on a wall clock.</summary>
    public int OthersInFlight => Volatile.Read(ref othersInFlight);

    public IWebExchange Send(WebMessage message)
    {
        if (message.Body is { } body && string.Equals(message.Url, server.RpcUrl, StringComparison.Ordinal))
            return new Exchange(server, body, message.Headers, FramesPerReply);
        Interlocked.Increment(ref othersInFlight);
        return new Counted(others.Send(message), this);
    }

    sealed class Exchange : IWebExchange
    {
        readonly Dictionary<string, string> replyHeaders = new(StringComparer.OrdinalIgnoreCase);
        readonly Task<ServerReply> answer;
        readonly int frames;
        int looks;
        bool done;

        public Exchange(LocalServer server, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers, int frames)
        {
            this.frames = frames;
            // The server has the request at once, as one sent over the network would, and works on it beside the
            // caller (a finish waits there for its replay's upload, sent just after it). Off the caller's thread, so
            // that no continuation of the server's waits for the caller, which may wait for the reply below.
            answer = Task.Run(() => server.AnswerAsync(body, name => headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value));
        }

        public string? Error { get; private set; }
        public byte[] Body { get; private set; } = [];
        public int StatusCode { get; private set; }

        public bool IsDone
        {
            get
            {
                // The reply is there at its look however long the server takes over it (a finish runs its battle
                // again): the caller's clock waits, so the frame it arrives at does not depend on the machine.
                if (!done && ++looks > frames)
                    Deliver(answer.GetAwaiter().GetResult());
                return done;
            }
        }

        public string? GetResponseHeader(string name) => replyHeaders.GetValueOrDefault(name);

        public void Abort()
        {
            if (done)
                return;
            done = true;
            Error = "Request aborted";
        }

        public void Dispose()
        {
        }

        void Deliver(ServerReply reply)
        {
            done = true;
            replyHeaders["Content-Type"] = "application/octet-stream";
            if (reply.Gzip)
                replyHeaders["X-Orvane2-Gzip"] = "True";
            if (reply.SessionToken != null)
                replyHeaders[SessionTokens.Header] = reply.SessionToken;
            if (reply.Refusal != null)
                replyHeaders[WebMessage.RefusedHeader] = reply.Refusal;
            StatusCode = reply.StatusCode;
            if (reply.StatusCode is < 200 or > 299)
                Error = $"HTTP/1.1 {reply.StatusCode} {ReasonPhrases.GetReasonPhrase(reply.StatusCode)}";
            else
                Body = reply.Body;
        }
    }

    /// <summary>An exchange of the other transport, counted while it is under way.</summary>
    sealed class Counted(IWebExchange inner, InProcessTransport owner) : IWebExchange
    {
        bool counted = true;

        public bool IsDone
        {
            get
            {
                bool isDone = inner.IsDone;
                if (isDone)
                    Uncount();
                return isDone;
            }
        }

        public string? Error => inner.Error;
        public byte[] Body => inner.Body;
        public int StatusCode => inner.StatusCode;
        public string? GetResponseHeader(string name) => inner.GetResponseHeader(name);
        public void Abort() => inner.Abort();

        public void Dispose()
        {
            Uncount();
            inner.Dispose();
        }

        void Uncount()
        {
            if (counted)
                Interlocked.Decrement(ref owner.othersInFlight);
            counted = false;
        }
    }
}
