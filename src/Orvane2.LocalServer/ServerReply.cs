namespace Orvane2.LocalServer;

/// <summary>What goes back over HTTP: a status, the body, and whether the body is gzip-compressed.</summary>
public readonly record struct ServerReply(int StatusCode, byte[] Body, bool Gzip);
