/*
 * Carries a Facebook access token to connect, with a Force flag.
 */
namespace Orvane2.Backend;

public sealed class ConnectFacebookRequest
{
    public string? FacebookAccessToken;
    public bool Force;
}
