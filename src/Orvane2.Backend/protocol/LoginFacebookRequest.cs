/*
 * Carries a Facebook access token for login, with a Create flag.
 */
namespace Orvane2.Backend;

public sealed class LoginFacebookRequest
{
    public string? FacebookAccessToken;
    public bool Create;
}
