/*
 * Carries a device identity to connect, with a Force flag.
 */
namespace Orvane2.Backend;

public sealed class ConnectDeviceRequest
{
    public string? Device;
    public string? DeviceId;
    public bool Force;
}
