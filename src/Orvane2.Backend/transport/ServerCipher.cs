namespace Orvane2.Backend;

/// <summary>
/// What a server answers in plain JSON at <see cref="Path"/> before any login: its protocol version and the payload
/// cipher's settings, so that a program which shares nothing with it but its address can talk to it. The key only
/// keeps the bodies from casual reading on the way; the session token a login opens is what the server trusts.
/// </summary>
public sealed class ServerCipher
{
    public const string Path = "/Orvane2Cipher";

    /// <summary>The protocol version "major~minor" the server speaks.</summary>
    public string? Version;
    public string? CipherKey;
    public string? PassPhrase;
    public string? Salt;

    public static ServerCipher From(CryptoConstants constants, string version) => new()
    {
        Version = version,
        CipherKey = Convert.ToHexString(constants.KeyConstant),
        PassPhrase = constants.PassPhrase,
        Salt = Convert.ToHexString(constants.Salt),
    };

    /// <summary>The settings this answer gives; false with the reason when a field is missing or malformed.</summary>
    public bool TryGetConstants(out CryptoConstants? constants, out string error)
    {
        constants = null;
        try
        {
            constants = new CryptoConstants(Convert.FromHexString(CipherKey ?? ""), PassPhrase ?? "", Convert.FromHexString(Salt ?? ""));
            error = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The base address (scheme, host and port) of a URL, by which a server's cipher is kept.</summary>
    public static string Authority(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) ? uri.GetLeftPart(UriPartial.Authority) : url;
}
