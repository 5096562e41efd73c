/*
 * Carries a platform name and id to connect, plus Force.
 */
namespace Orvane2.Backend;

public sealed class ConnectPlatformRequest
{
    public string? Platform;
    public string? PlatformId;
    public bool Force;
}
