/*
 * Carries a platform name and id for login, plus Create.
 */
namespace Orvane2.Backend;

public sealed class LoginPlatformRequest
{
    public string? Platform;
    public string? PlatformId;
    public bool Create;
}
