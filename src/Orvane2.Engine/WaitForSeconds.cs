namespace Orvane2.Engine;

/// <summary>Resumes once this much scaled time has passed; one instance may be yielded many times.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
