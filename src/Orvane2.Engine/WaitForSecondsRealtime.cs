namespace Orvane2.Engine;

/// <summary>Resumes once this much unscaled time has passed, whatever the time scale (pauses, slow motion).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
