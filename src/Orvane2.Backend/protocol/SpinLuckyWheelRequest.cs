/*
 * Asks for a wheel spin; Force accepts paying the skip cost.
 */
namespace Orvane2.Backend;

public sealed class SpinLuckyWheelRequest : BlockingRequest
{
    public bool Force;
}
