using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>One caster slot: the spell, its bonuses, its target, timers and its pending search ticket.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Spell
{
    public const int HashSeed = 83;

    public AssetRefSpellSpec Spec;
    public SpellStats Stats;
    public Poi Target;

    /// <summary>Seconds until the spell is ready again; ready at 0 or less.</summary>
    public FP TimeCooldown;
    public FP TimeElapsed;

    /// <summary>Cast time left until the next effect.</summary>
    public FP TimeRemaining;

    /// <summary>Effects fired in this cast.</summary>
    public int EffectCount;

    /// <summary>Ticket of a pending target search, 0 for none.</summary>
    public long FindTargetTicket;

    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref TimeCooldown);
        stream.Serialize(ref TimeElapsed);
        stream.Serialize(ref TimeRemaining);
        stream.Serialize(ref EffectCount);
        stream.Serialize(ref FindTargetTicket);
        Spec.Serialize(stream);
        Stats.Serialize(stream);
        Target.Serialize(stream);
    }

    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, Spec.GetHashCode());
        hash = ValueHash.Fold(hash, Stats.GetHashCode());
        hash = ValueHash.Fold(hash, Target.GetHashCode());
        hash = ValueHash.Fold(hash, ValueHash.Of(TimeCooldown.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(TimeElapsed.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(TimeRemaining.RawValue));
        hash = ValueHash.Fold(hash, EffectCount);
        return ValueHash.Fold(hash, ValueHash.Of(FindTargetTicket));
    }
}
