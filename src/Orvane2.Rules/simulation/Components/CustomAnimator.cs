using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of a unit's animation clock, which the view poses the unit by; also holds the unit's facing.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct CustomAnimator : IEquatable<CustomAnimator>
{
    public const int HashSeed = 67;

    public AnimationType Animation;
    public int Variant;

    /// <summary>A cast's duration; 0 for the other animations.</summary>
    public FP Duration;

    /// <summary>Seconds of animation time played so far.</summary>
    public FP Progress;

    /// <summary>Facing in radians: the angle of the last movement or cast direction.</summary>
    public FP Rotation;

    public void Init(FP rotation)
    {
        Play(AnimationType.Idle, 0, FP.Zero, FP.Zero);
        Rotation = rotation;
    }

    /// <summary>Starts an animation; the facing stays.</summary>
    public void Play(AnimationType animation, int variant, FP duration, FP progress)
    {
        Animation = animation;
        Variant = variant;
        Duration = duration;
        Progress = progress;
    }

    public void Serialize(BitStream stream)
    {
        int animation = (int)Animation;
        stream.Serialize(ref animation);
        Animation = (AnimationType)animation;
        stream.Serialize(ref Variant);
        stream.Serialize(ref Duration);
        stream.Serialize(ref Progress);
        stream.Serialize(ref Rotation);
    }

    public readonly bool Equals(CustomAnimator other) => Animation == other.Animation && Variant == other.Variant
        && Duration == other.Duration && Progress == other.Progress && Rotation == other.Rotation;

    public override readonly bool Equals(object? obj) => obj is CustomAnimator other && Equals(other);

    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, (int)Animation);
        hash = ValueHash.Fold(hash, Variant);
        hash = ValueHash.Fold(hash, ValueHash.Of(Duration.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(Progress.RawValue));
        return ValueHash.Fold(hash, ValueHash.Of(Rotation.RawValue));
    }
}
