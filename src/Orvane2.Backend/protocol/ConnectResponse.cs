/*
 * Returns a list of logins that starts empty, not null.
 */
namespace Orvane2.Backend;

public sealed class ConnectResponse
{
    public List<string> Logins = new();
}
