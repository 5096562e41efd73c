using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of a unit's own fields: definition, state, stats, teams, the mode's value, tags, buffs and placed effects.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct UnitFields : IEquatable<UnitFields>
{
    public const int HashSeed = 101;
    public const int BuffsSize = 32;
    public const int EffectsSize = 2;

    public AssetRefUnitSpec Spec;
    public UnitState State;
    public UnitStats Stats;

    /// <summary>Current team; a charm changes it for its duration.</summary>
    public int Team;

    /// <summary>Team given at creation; <see cref="Team"/> goes back to it at every spawn and when a charm ends.</summary>
    public int OriginalTeam;

    /// <summary>The game mode's value, passed on to the units this unit's effects create.</summary>
    public long UserData;
    public BitSet128 Tags;

    /// <summary>Buff tags the unit is immune to.</summary>
    public BitSet128 ImmuneMask;
    private EffectorRefs buffs;
    private EffectRefs effects;

    /// <summary>Stealth effects in force: the layer's stealth bit is set while this is above 0.</summary>
    public int StealthCount;

    /// <summary>The live buff of a buff tag (0 to 31).</summary>
    [UnscopedRef]
    public ref EntityRefEffector Buffs(int index) => ref buffs[index];

    /// <summary>An effect placed on the unit for the indexed effect (0 or 1).</summary>
    [UnscopedRef]
    public ref AssetRefEffect Effects(int index) => ref effects[index];

    public void Serialize(BitStream stream)
    {
        int state = (int)State;
        stream.Serialize(ref state);
        State = (UnitState)state;
        stream.Serialize(ref Team);
        stream.Serialize(ref OriginalTeam);
        stream.Serialize(ref UserData);
        Spec.Serialize(stream);
        Stats.Serialize(stream);
        Tags.Serialize(stream);
        ImmuneMask.Serialize(stream);
        for (int i = 0; i < BuffsSize; i++)
        {
            buffs[i].Serialize(stream);
        }

        for (int i = 0; i < EffectsSize; i++)
        {
            effects[i].Serialize(stream);
        }

        stream.Serialize(ref StealthCount);
    }

    public readonly bool Equals(UnitFields other)
    {
        if (State != other.State || Team != other.Team || OriginalTeam != other.OriginalTeam || UserData != other.UserData
            || !Spec.Equals(other.Spec) || !Stats.Equals(other.Stats) || !Tags.Equals(other.Tags)
            || !ImmuneMask.Equals(other.ImmuneMask) || StealthCount != other.StealthCount)
        {
            return false;
        }

        for (int i = 0; i < BuffsSize; i++)
        {
            if (buffs[i] != other.buffs[i])
            {
                return false;
            }
        }

        for (int i = 0; i < EffectsSize; i++)
        {
            if (!effects[i].Equals(other.effects[i]))
            {
                return false;
            }
        }

        return true;
    }

    public override readonly bool Equals(object? obj) => obj is UnitFields other && Equals(other);

    /// <summary>The fields in serialization order.</summary>
    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, (int)State);
        hash = ValueHash.Fold(hash, Team);
        hash = ValueHash.Fold(hash, OriginalTeam);
        hash = ValueHash.Fold(hash, ValueHash.Of(UserData));
        hash = ValueHash.Fold(hash, Spec.GetHashCode());
        hash = ValueHash.Fold(hash, Stats.GetHashCode());
        hash = ValueHash.Fold(hash, Tags.GetHashCode());
        hash = ValueHash.Fold(hash, ImmuneMask.GetHashCode());
        for (int i = 0; i < BuffsSize; i++)
        {
            hash = ValueHash.Fold(hash, buffs[i].GetHashCode());
        }

        for (int i = 0; i < EffectsSize; i++)
        {
            hash = ValueHash.Fold(hash, effects[i].GetHashCode());
        }

        return ValueHash.Fold(hash, StealthCount);
    }

    [InlineArray(BuffsSize)]
    private struct EffectorRefs
    {
        private EntityRefEffector element;
    }

    [InlineArray(EffectsSize)]
    private struct EffectRefs
    {
        private AssetRefEffect element;
    }
}
