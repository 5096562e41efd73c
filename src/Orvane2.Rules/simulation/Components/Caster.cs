using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of a unit's spell casting: energy, up to four spell slots, the engaged one, and the spell-tag switches.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public unsafe struct Caster : IEquatable<Caster>
{
    public const int HashSeed = 89;
    public const int SpellsSize = 4;
    public const int SpellEnablesSize = 4;

    public FP Energy;

    /// <summary>Slot of the engaged spell, -1 for none.</summary>
    public int SpellIndex;

    /// <summary>Slots in use: 0 … SpellCount − 1.</summary>
    public int SpellCount;
    private SpellSlots spells;

    /// <summary>Counters by spell tag id: a spell is used on its own only while its counter is 1 or more.</summary>
    private EnableCounters spellEnables;

    [UnscopedRef]
    public ref Spell Spells(int index) => ref spells[index];

    [UnscopedRef]
    public ref short SpellEnables(int index) => ref spellEnables[index];

    /// <summary>Energy and the definition's spells in slot order, nothing engaged, every switch on.</summary>
    public void Init(FP energy, IReadOnlyList<SpellSpec> spellSpecs)
    {
        Energy = energy;
        SpellIndex = -1;
        SpellCount = 0;
        foreach (SpellSpec spec in spellSpecs)
        {
            AddSpell(spec);
        }

        for (int i = 0; i < SpellEnablesSize; i++)
        {
            spellEnables[i] = 1;
        }
    }

    /// <summary>Fills the next slot; the timers of the slot are set when the spell first starts.</summary>
    public int AddSpell(SpellSpec spec)
    {
        ref Spell spell = ref spells[SpellCount];
        spell.Spec.SetAsset(spec);
        spell.Stats = SpellStats.Initial;
        spell.Target = Poi.None;
        spell.FindTargetTicket = 0;
        spell.TimeCooldown = spec.InitialCooldown;
        return SpellCount++;
    }

    /// <summary>The lowest used slot holding the definition, or -1.</summary>
    public readonly int FindSpell(SpellSpec spec)
    {
        for (int i = 0; i < SpellCount; i++)
        {
            if (spells[i].Spec.Id == spec.Id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Engages a spell on a target (-1: lets go of the engaged one). Engaging the engaged spell on an equal target
    /// does nothing; otherwise the old one is let go first.
    /// </summary>
    public void PrepareSpell(Frame frame, Unit* unit, int spellIndex, Poi target)
    {
        if (spellIndex >= 0)
        {
            ref Spell slot = ref spells[spellIndex];
            if (SpellIndex == spellIndex && slot.Target == target)
            {
                return;
            }

            Disengage(frame, unit);
            SpellIndex = spellIndex;
            slot.Target = target;
            SpecOf(frame, slot).Engage(frame, unit, spellIndex);
            return;
        }

        Disengage(frame, unit);
        SpellIndex = -1;
    }

    /// <summary>Ends the engaged spell: a running cast finishes and forgets its target; the spell is let go either way.</summary>
    public void FinishCurrentSpell(Frame frame, Unit* unit)
    {
        if (SpellIndex < 0)
        {
            return;
        }

        int index = SpellIndex;
        ref Spell slot = ref spells[index];
        SpellSpec spec = SpecOf(frame, slot);
        if (unit->Fields.State == UnitState.Casting)
        {
            spec.FinishSpell(frame, unit, index, ref slot);
            slot.Target = Poi.None;
            unit->Fields.State = UnitState.Idle;
        }

        spec.Disengage(frame, unit, index);
        SpellIndex = -1;
    }

    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Energy);
        stream.Serialize(ref SpellIndex);
        stream.Serialize(ref SpellCount);
        for (int i = 0; i < SpellEnablesSize; i++)
        {
            stream.Serialize(ref spellEnables[i]);
        }

        for (int i = 0; i < SpellsSize; i++)
        {
            spells[i].Serialize(stream);
        }
    }

    public readonly bool Equals(Caster other)
    {
        if (Energy != other.Energy || SpellIndex != other.SpellIndex || SpellCount != other.SpellCount)
        {
            return false;
        }

        for (int i = 0; i < SpellEnablesSize; i++)
        {
            if (spellEnables[i] != other.spellEnables[i])
            {
                return false;
            }
        }

        for (int i = 0; i < SpellsSize; i++)
        {
            if (!spells[i].Equals(other.spells[i]))
            {
                return false;
            }
        }

        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Caster other && Equals(other);

    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, ValueHash.Of(Energy.RawValue));
        hash = ValueHash.Fold(hash, SpellIndex);
        hash = ValueHash.Fold(hash, SpellCount);
        for (int i = 0; i < SpellsSize; i++)
        {
            hash = ValueHash.Fold(hash, spells[i].GetHashCode());
        }

        for (int i = 0; i < SpellEnablesSize; i++)
        {
            hash = ValueHash.Fold(hash, ValueHash.Of(spellEnables[i]));
        }

        return hash;
    }

    private void Disengage(Frame frame, Unit* unit)
    {
        if (SpellIndex >= 0)
        {
            SpecOf(frame, spells[SpellIndex]).Disengage(frame, unit, SpellIndex);
        }
    }

    private static SpellSpec SpecOf(Frame frame, in Spell slot) =>
        slot.Spec.GetAsset(frame) ?? throw new InvalidOperationException($"caster slot holds no spell (asset id {slot.Spec.Id})");

    [InlineArray(SpellsSize)]
    private struct SpellSlots
    {
        private Spell element;
    }

    [InlineArray(SpellEnablesSize)]
    private struct EnableCounters
    {
        private short element;
    }
}
