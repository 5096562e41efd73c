using System.Security.Cryptography;
using System.Text;

namespace Orvane2.LocalServer;

/// <summary>
/// The sessions that logins open. A token is 256 random bits, handed to the client once and kept only as its SHA-256
/// hash with an expiry; the client sends it with every call in the <see cref="Header"/> header. The room relay admits
/// a player by the same token through <see cref="Validate"/>.
/// </summary>
public sealed class SessionTokens
{
    public const string Header = Orvane2.Backend.WebMessage.SessionHeader;
    public const long LifetimeSeconds = 7 * 24 * 3600;
    // Logins from a few devices at once, without letting repeated logins pile up sessions.
    const int SessionsPerPlayer = 8;
    const int TokenBytes = 32;
    // Longer than any token this server hands out; longer texts are not looked up at all.
    public const int MaxTokenLength = 64;

    readonly PlayerStore store;
    readonly Func<long> clock;

    public SessionTokens(PlayerStore store, Func<long> clock)
    {
        this.store = store;
        this.clock = clock;
    }

    /// <summary>Opens a session for the player and returns its token; the caller makes it part of a store transaction.</summary>
    public string Issue(string playerId)
    {
        string token = Base64UrlToken(RandomNumberGenerator.GetBytes(TokenBytes));
        long now = clock();
        store.AddSession(Hash(token), playerId, now + LifetimeSeconds, now, SessionsPerPlayer);
        return token;
    }

    /// <summary>The player whose unexpired session the token is, or null. Safe to call from any thread.</summary>
    public string? Validate(string? token) => FindPlayer(token);

    internal string? FindPlayer(string? token) =>
        string.IsNullOrEmpty(token) || token.Length > MaxTokenLength ? null : store.FindSession(Hash(token), clock());

    static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    static string Base64UrlToken(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
