/*
 * Sends GET and POST requests from pool threads and delivers each outcome as text or an error
 * message. Send starts a task that runs Exchange, which writes the request, reads until the server
 * closes the connection and gives the bytes to Parse. The task then queues a closure that calls
 * one of the two callbacks. Nothing reaches the caller until Poll empties that queue, so Poll must
 * be called regularly, on the thread the callbacks need. The queue and the in-flight counter are
 * the state shared between threads.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;

namespace Orvane2.Platform.Http;

/// <summary>
/// The platform's own HTTP/1.1 client, apart from the engine's web client: one connection per request over a plain
/// socket (TLS for https), closed after the reply. Its answers wait in a queue until <see cref="Poll"/> hands them to
/// their callbacks on the calling thread, the way the native side calls back into the game.
/// </summary>
public sealed class NativeHttpClient
{
    /// <summary>
    /// Caps the whole reply as received, so the status line, headers and chunk framing count
    /// towards it as well as the body.
    /// </summary>
    public const int MaxReplyBytes = 32 * 1024 * 1024;

    private readonly ConcurrentQueue<Action> done = new();
    /// <summary>
    /// Raised in Send and lowered only when Poll runs the closure, so a reply still waiting in the
    /// queue counts as in flight.
    /// </summary>
    private int inFlight;

    /// <summary>
    /// Read when a request's task starts, so a change does not affect requests already running. One
    /// period covers connecting, the TLS handshake, sending and reading together.
    /// </summary>
    public TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public int InFlight => Volatile.Read(ref inFlight);

    public void Get(string url, Action<string> onSuccess, Action<string> onFailure) => Send(url, null, onSuccess, onFailure);

    public void Post(string url, byte[] body, Action<string> onSuccess, Action<string> onFailure) => Send(url, body, onSuccess, onFailure);

    /// <summary>Runs the callbacks of the replies that came in since the last call.</summary>
    public void Poll()
    {
        // If a callback throws, the exception leaves Poll and the remaining closures stay queued
        // for the next call.
        while (done.TryDequeue(out Action? callback))
            callback();
    }

    private void Send(string url, byte[]? body, Action<string> onSuccess, Action<string> onFailure)
    {
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            string? error;
            string result = "";
            try
            {
                using var cancel = new CancellationTokenSource(Timeout);
                (error, result) = await Exchange(new Uri(url), body, cancel.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                error = "timeout";
            }
            catch (Exception e) when (e is SocketException or IOException or UriFormatException or InvalidDataException or System.Security.Authentication.AuthenticationException)
            {
                error = e.Message;
            }
            done.Enqueue(() =>
            {
                // Lowered before the callback runs, so a callback that reads InFlight no longer
                // sees its own request counted.
                Interlocked.Decrement(ref inFlight);
                if (error is null)
                    onSuccess(result);
                else
                    onFailure(error);
            });
        });
    }

    private static async Task<(string? Error, string Body)> Exchange(Uri uri, byte[]? body, CancellationToken cancel)
    {
        // Returned rather than thrown; Send passes it to the failure callback like any other
        // error.
        if (uri.Scheme is not ("http" or "https"))
            return ($"unsupported scheme {uri.Scheme}", "");
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(uri.Host, uri.Port, cancel).ConfigureAwait(false);
        Stream stream = tcp.GetStream();
        if (uri.Scheme == "https")
        {
            var tls = new SslStream(stream);
            await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = uri.Host }, cancel).ConfigureAwait(false);
            stream = tls;
        }
        await using (stream.ConfigureAwait(false))
        {
            var head = new StringBuilder();
            head.Append(CultureInfo.InvariantCulture, $"{(body is null ? "GET" : "POST")} {uri.PathAndQuery} HTTP/1.1\r\n");
            // The read loop below ends only when the stream does, so it depends on the server
            // closing the connection. Identity encoding is requested because nothing here
            // decompresses a body.
            head.Append(CultureInfo.InvariantCulture, $"Host: {uri.Authority}\r\nConnection: close\r\nAccept-Encoding: identity\r\n");
            if (body is not null)
                head.Append(CultureInfo.InvariantCulture, $"Content-Type: application/octet-stream\r\nContent-Length: {body.Length}\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), cancel).ConfigureAwait(false);
            if (body is not null)
                await stream.WriteAsync(body, cancel).ConfigureAwait(false);
            await stream.FlushAsync(cancel).ConfigureAwait(false);

            using var reply = new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            {
                // Checked before the bytes are stored, so the buffer never grows past the cap.
                if (reply.Length + n > MaxReplyBytes)
                    throw new InvalidDataException("reply too large");
                reply.Write(buffer, 0, n);
            }
            return Parse(reply.ToArray());
        }
    }

    /// <summary>Splits a whole HTTP/1.1 reply into its outcome and body; a status other than 2xx is the error.</summary>
    public static (string? Error, string Body) Parse(byte[] reply)
    {
        int end = IndexOf(reply, "\r\n\r\n"u8, 0);
        if (end < 0)
            throw new InvalidDataException("reply without a header");
        string[] lines = Encoding.ASCII.GetString(reply, 0, end).Split("\r\n");
        // At most three parts, so the reason phrase keeps its spaces: "HTTP/1.1 404 Not Found"
        // gives "HTTP/1.1", "404" and "Not Found". The phrase may be missing; the code may not.
        string[] status = lines[0].Split(' ', 3);
        if (status.Length < 2 || !status[0].StartsWith("HTTP/", StringComparison.Ordinal) || !int.TryParse(status[1], NumberStyles.None, CultureInfo.InvariantCulture, out int code))
            throw new InvalidDataException("bad status line");
        bool chunked = false;
        int length = -1;
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
                continue;
            string name = line[..colon].Trim(), value = line[(colon + 1)..].Trim();
            if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase) && value.Contains("chunked", StringComparison.OrdinalIgnoreCase))
                chunked = true;
            else if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture);
        }
        int start = end + 4;
        // Chunked framing takes precedence over Content-Length. Otherwise the stated length is cut
        // to the bytes that arrived, and without a length everything after the header is the body.
        byte[] body = chunked ? Dechunk(reply, start) : reply[start..(length >= 0 ? Math.Min(reply.Length, start + length) : reply.Length)];
        string text = Encoding.UTF8.GetString(body);
        // Redirects fall in here too, as none are followed. The body is returned beside the error,
        // but Send hands only the error to its caller.
        if (code is < 200 or > 299)
            return ($"HTTP/1.1 {code} {(status.Length > 2 ? status[2] : "")}".TrimEnd(), text);
        return (null, text);
    }

    /// <summary>
    /// Joins the chunks that start at the given offset. For "5\r\nhello\r\n0\r\n" at offset 0, the
    /// size line ends at 1, the data starts at 3, and 3 + 5 + 2 = 10 is where the "0" line begins.
    /// </summary>
    private static byte[] Dechunk(byte[] data, int at)
    {
        using var body = new MemoryStream();
        while (true)
        {
            int lineEnd = IndexOf(data, "\r\n"u8, at);
            if (lineEnd < 0)
                throw new InvalidDataException("cut chunk");
            // Sizes are hexadecimal and anything after a semicolon is dropped, so "1A;x=1" means
            // 26 bytes.
            string sizeText = Encoding.ASCII.GetString(data, at, lineEnd - at).Split(';')[0].Trim();
            if (!int.TryParse(sizeText, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int size) || size < 0)
                throw new InvalidDataException("bad chunk size");
            // The zero-sized chunk ends the body; trailer lines after it are not read.
            if (size == 0)
                return body.ToArray();
            at = lineEnd + 2;
            if (at + size > data.Length)
                throw new InvalidDataException("cut chunk");
            body.Write(data, at, size);
            // The extra 2 steps over the line break that closes the chunk's data.
            at += size + 2;
        }
    }

    private static int IndexOf(byte[] data, ReadOnlySpan<byte> pattern, int from)
    {
        int i = data.AsSpan(from).IndexOf(pattern);
        // The search runs on a slice, so its result is shifted back to an index into the whole
        // array.
        return i < 0 ? -1 : from + i;
    }
}
