using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>A unit kind's basic attack as the content marks it, read alike by the rules, the computer opponents and the card screens.</summary>
public static class UnitAttacks
{
    /// <summary>The units' basic attacks carry spell tag 1 or 2.</summary>
    public static bool IsAttackSpell(SpellSpec? spellSpec) => spellSpec is not null && spellSpec.GetTagId() is 1 or 2;

    public static SpellSpec? FirstAttackSpell(UnitSpec? unitSpec)
    {
        if (unitSpec is null)
        {
            return null;
        }

        foreach (SpellSpec spell in unitSpec.GetSpellSpecs())
        {
            if (IsAttackSpell(spell))
            {
                return spell;
            }
        }

        return null;
    }

    /// <summary>The cast range of the unit's first attack spell; 0 without one.</summary>
    public static FP GetAttackRange(UnitSpec? unitSpec) => FirstAttackSpell(unitSpec)?.CastRange ?? FP.Zero;

    /// <summary>The kind the first attack spell aims at (its layer filter, or the first among an and-filter's children); -1 otherwise.</summary>
    public static int GetTargetLayer(UnitSpec? unitSpec)
    {
        switch (FirstAttackSpell(unitSpec)?.GetFilter())
        {
            case LayerFilter layer:
                return layer.Layer;
            case AndFilter and:
                foreach (Filter child in and.Children)
                {
                    if (child is LayerFilter first)
                    {
                        return first.Layer;
                    }
                }

                return -1;
            default:
                return -1;
        }
    }
}
