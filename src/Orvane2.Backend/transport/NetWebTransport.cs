/*
 * Sends each message through one shared HttpClient and hands back an Exchange that the caller
 * polls. The request starts in the Exchange's constructor and its continuations run off the
 * caller's thread, filling the fields that become readable once IsDone is true. Cancellation and
 * transport failures end up in Error instead of being thrown at the poller.
 */
using System.Net.Http;
using System.Net.Http.Headers;

namespace Orvane2.Backend;

/// <summary>Web exchanges over the base library's HTTP stack; completion is polled, so replies reach the main thread.</summary>
public sealed class NetWebTransport : IWebTransport, IDisposable
{
    readonly System.Net.Http.HttpClient client;

    public NetWebTransport(int maxReplyBytes = IWebTransport.MaxReplyBytes)
    {
        // With no timeout here, a caller that wants one has to call Abort itself. A reply body
        // over the buffer limit makes SendAsync fail with HttpRequestException, so it arrives as
        // Error.
        client = new System.Net.Http.HttpClient { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = maxReplyBytes };
    }

    public IWebExchange Send(WebMessage message) => new Exchange(client, message);

    public void Dispose() => client.Dispose();

    sealed class Exchange : IWebExchange
    {
        readonly CancellationTokenSource cancel = new();
        readonly Task task;
        readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
        string? error;
        byte[] body = Array.Empty<byte>();

        public Exchange(System.Net.Http.HttpClient client, WebMessage message)
        {
            // Run executes on the calling thread up to its first await; the field initialisers
            // have already made the token source and header table it uses.
            task = Run(client, message);
        }

        public bool IsDone => task.IsCompleted;
        public string? Error => error;
        public byte[] Body => body;
        public int StatusCode { get; private set; }

        public string? GetResponseHeader(string name) => headers.GetValueOrDefault(name);

        public void Abort() => cancel.Cancel();

        public void Dispose() => cancel.Dispose();

        async Task Run(System.Net.Http.HttpClient client, WebMessage message)
        {
            try
            {
                using var request = new HttpRequestMessage(message.Body == null ? HttpMethod.Get : HttpMethod.Post, message.Url);
                if (message.Body != null)
                {
                    request.Content = new ByteArrayContent(message.Body);
                    // Headers go out only with a body; a GET ignores the message's list.
                    // Content-Type belongs to the content object in HttpClient, hence the separate
                    // branch.
                    foreach (var (name, value) in message.Headers)
                    {
                        if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                            request.Content.Headers.ContentType = new MediaTypeHeaderValue(value);
                        else
                            request.Headers.TryAddWithoutValidation(name, value);
                    }
                }
                using var response = await client.SendAsync(request, cancel.Token).ConfigureAwait(false);
                foreach (var header in response.Headers.Concat(response.Content.Headers))
                    headers.TryAdd(header.Key, header.Value.FirstOrDefault() ?? "");
                body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
                // Set after the body is read, so a failed or aborted exchange keeps status 0. An
                // error status such as 404 still leaves its body readable beside the error text.
                StatusCode = (int)response.StatusCode;
                if (!response.IsSuccessStatusCode)
                    error = $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            }
            catch (OperationCanceledException)
            {
                error = "Request aborted";
            }
            catch (HttpRequestException e)
            {
                error = e.Message;
            }
        }
    }
}
