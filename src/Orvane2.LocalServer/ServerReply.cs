namespace Orvane2.LocalServer;

/// <summary>What goes back over HTTP: a status, the body, whether the body is gzip-compressed, and a session a login opened.</summary>
public readonly record struct ServerReply(int StatusCode, byte[] Body, bool Gzip, string? SessionToken = null);
