/*
 * Carries a device identity for login, with a Create flag.
 */
namespace Orvane2.Backend;

public sealed class LoginDeviceRequest
{
    public string? Device;
    public string? DeviceId;
    public bool Create;
}
