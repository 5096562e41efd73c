/*
 * Carries the device identity to log out, plus a Force flag.
 */
namespace Orvane2.Backend;

public sealed class LogoutRequest
{
    public string? Device;
    public string? DeviceId;
    public bool Force;
}
