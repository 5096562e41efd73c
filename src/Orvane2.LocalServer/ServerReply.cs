namespace Orvane2.LocalServer;

/// <summary>
/// What goes back over HTTP: a status, the body, whether the body is gzip-compressed, a session a login opened, and
/// for a refused body what was wrong with it (<see cref="Orvane2.Backend.WebMessage.CipherRefusal"/>: it did not decrypt).
/// </summary>
public readonly record struct ServerReply(int StatusCode, byte[] Body, bool Gzip, string? SessionToken = null, string? Refusal = null);
