namespace Orvane2.Engine;

/// <summary>A wait polled once per frame at the routine stage until <see cref="KeepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
