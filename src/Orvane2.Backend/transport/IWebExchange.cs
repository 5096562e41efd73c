namespace Orvane2.Backend;

/// <summary>One HTTP exchange in progress. Members are read only after <see cref="IsDone"/> turned true.</summary>
public interface IWebExchange : IDisposable
{
    bool IsDone { get; }
    /// <summary>The transport's error text (no connection, an HTTP error status), or null on success.</summary>
    string? Error { get; }
    byte[] Body { get; }
    /// <summary>The HTTP status the server answered with; 0 when nothing answered (no connection, a time-out).</summary>
    int StatusCode => 0;
    /// <summary>A reply header by case-insensitive name, or null.</summary>
    string? GetResponseHeader(string name);
    void Abort();
}
