namespace Orvane2.Backend;

/// <summary>What to send: a GET when <see cref="Body"/> is null, else a POST of the body with the headers.</summary>
public sealed record WebMessage(string Url, byte[]? Body, IReadOnlyList<KeyValuePair<string, string>> Headers)
{
    /// <summary>The header that carries the session a login opened: answered with the login, sent with every later call.</summary>
    public const string SessionHeader = "X-Orvane2-Session";
    /// <summary>The header by which a server says why it refused a body; <see cref="CipherRefusal"/>: it did not decrypt.</summary>
    public const string RefusedHeader = "X-Orvane2-Refused";
    public const string CipherRefusal = "Cipher";
}
