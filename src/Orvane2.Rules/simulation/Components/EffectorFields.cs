using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>
/// Component of an effector's own state: its definition, the context it acts in, two timers, a counter and a set of unit
/// indexes, whose meaning each kind of effector gives. Written timers first, then the definition, context and set.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct EffectorFields
{
    public const int HashSeed = 113;

    /// <summary>The behaviour of the effector.</summary>
    public AssetRefEffectorSpec Spec;

    /// <summary>Copied from the creating effect; the effects the effector runs get it.</summary>
    public EffectContext Context;
    public FP TimeElapsed;
    public FP TimeRemaining;
    public int EffectCount;

    /// <summary>Unit entity indexes, one bit each.</summary>
    public BitSet512 Hits;

    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref TimeElapsed);
        stream.Serialize(ref TimeRemaining);
        stream.Serialize(ref EffectCount);
        Spec.Serialize(stream);
        Context.Serialize(stream);
        Hits.Serialize(stream);
    }

    /// <summary>Fields folded in declaration order.</summary>
    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, Spec.GetHashCode());
        hash = ValueHash.Fold(hash, Context.GetHashCode());
        hash = ValueHash.Fold(hash, ValueHash.Of(TimeElapsed.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(TimeRemaining.RawValue));
        hash = ValueHash.Fold(hash, EffectCount);
        BitSet512 hits = Hits;
        return ValueHash.Fold(hash, hits.GetHashCode());
    }
}
