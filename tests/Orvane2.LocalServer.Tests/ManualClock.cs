namespace Orvane2.LocalServer.Tests;

/// <summary>A clock that moves only when told; read from the relay's thread too.</summary>
internal sealed class ManualClock : TimeProvider
{
    long ticks = new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero).UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}
