namespace Orvane2.Backend;

/// <summary>Starts web exchanges; the exchange is polled once per frame from the main thread.</summary>
public interface IWebTransport
{
    /// <summary>The largest reply body a client of the backend reads, unpacked.</summary>
    const int MaxReplyBytes = 32 * 1024 * 1024;

    IWebExchange Send(WebMessage message);
}
