/*
 * Carries who acts, from where and at what through chains of effects. It is a struct passed by
 * value, so an effect such as SearchEffect can retarget its own copy while its caller's context
 * stays unchanged.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Who acts (<see cref="Origin"/>), where the action comes from and what it is aimed at.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct EffectContext : IEquatable<EffectContext>
{
    public EntityRefUnit Origin;
    public Poi Source;
    public Poi Target;

    public void Serialize(BitStream stream)
    {
        // This order is the stream layout, so data written in one order cannot be read in another.
        Origin.Serialize(stream);
        Source.Serialize(stream);
        Target.Serialize(stream);
    }

    public readonly bool Equals(EffectContext other) => Origin == other.Origin && Source == other.Source && Target == other.Target;

    public override readonly bool Equals(object? obj) => obj is EffectContext other && Equals(other);

    public override readonly int GetHashCode() =>
        ValueHash.Fold(ValueHash.Fold(ValueHash.Fold(109, Origin.GetHashCode()), Source.GetHashCode()), Target.GetHashCode());

    public static bool operator ==(EffectContext a, EffectContext b) => a.Equals(b);
    public static bool operator !=(EffectContext a, EffectContext b) => !a.Equals(b);
}
