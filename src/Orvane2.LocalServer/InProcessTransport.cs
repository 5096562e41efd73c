using Microsoft.AspNetCore.WebUtilities;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>
/// Web exchanges for a client in the same process as its local server: an RPC request goes straight to the server's
/// request handling, without HTTP, and its reply is there after a set number of the caller's frames, so a test that
/// steps its own clock sees every reply at the same frame however fast the machine is. Any other address (the
/// matchmaking beside the server, another host) goes to <see cref="Others"/>.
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

    sealed class Exchange(LocalServer server, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers, int frames) : IWebExchange
    {
        readonly Dictionary<string, string> replyHeaders = new(StringComparer.OrdinalIgnoreCase);
        int looks;
        bool done;

        public string? Error { get; private set; }
        public byte[] Body { get; private set; } = [];
        public int StatusCode { get; private set; }

        Task<ServerReply>? answer;

        public bool IsDone
        {
            get
            {
                // The server answers when the reply is due, as one that got the request on its way would. Most answers
                // wait only for their writes to reach the file, which is waited for here, so that they come in step with
                // the caller's frames; one that waits on a battle (a finish for its replay) is looked for again each frame.
                if (!done && answer is null && ++looks > frames)
                {
                    bool judging = false;
                    answer = server.AnswerAsync(body, name => headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value, () => judging = true);
                    if (!judging)
                        ((Task)answer).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
                }
                if (!done && answer is { IsCompleted: true })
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
