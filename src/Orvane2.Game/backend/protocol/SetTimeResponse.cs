/*
 * Returns a base time alone, with no time scale beside it.
 */
namespace Orvane2.Backend;

public sealed class SetTimeResponse : BlockingResponse
{
    public long BaseTime;
}
