namespace Orvane2.Backend;

/// <summary>Starts web exchanges; the exchange is polled once per frame from the main thread.</summary>
public interface IWebTransport
{
    IWebExchange Send(WebMessage message);
}
