/*
 * Returns the player data and logins after a login; Logins starts empty.
 */
namespace Orvane2.Backend;

public sealed class LoginResponse
{
    public string? GameConfigPatch;
    public PlayerData? PlayerData;
    public bool NewAccount;
    public List<string> Logins = new();
}
