/*
 * Carries the time skip and scale for the player's clock.
 */
namespace Orvane2.Backend;

public sealed class SetTimeRequest : BlockingRequest
{
    public long SkipTime;
    public int TimeScale;
}
