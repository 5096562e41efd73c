using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of a unit's spell casting; fields in declaration order, written plain fields first, nested records after.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public unsafe struct Caster
{
    // The slots, energy and the casting steps come with spell casting; spawn, death and the tasks call these.

    /// <summary>Energy and the spec's spells in slot order, nothing engaged.</summary>
    public void Init(FP energy, IReadOnlyList<SpellSpec> spellSpecs)
    {
    }

    /// <summary>Engages a spell (-1: disengages the engaged one) on a target.</summary>
    public void PrepareSpell(Frame frame, Unit* unit, int spellIndex, Poi target)
    {
    }

    /// <summary>Ends the engaged spell, if any.</summary>
    public void FinishCurrentSpell(Frame frame, Unit* unit)
    {
    }

    public void Serialize(BitStream stream)
    {
    }
}
