namespace Orvane2.Backend;

/// <summary>What to send: a GET when <see cref="Body"/> is null, else a POST of the body with the headers.</summary>
public sealed record WebMessage(string Url, byte[]? Body, IReadOnlyList<KeyValuePair<string, string>> Headers);
