using System.Globalization;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>Reads of unit definitions for the card screens and the battle glue, the race list and remaining-time texts.</summary>
public static class Utils
{
    public const int WeekInSeconds = 604800;
    public const int DayInSeconds = 86400;
    public const int MinuteInSeconds = 60;

    private static readonly IReadOnlyList<(int TagId, string Name)> races = [(3, "Human"), (4, "Robot"), (5, "Monster")];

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

    /// <summary>Race tag ids and names, shared.</summary>
    public static IReadOnlyList<(int TagId, string Name)> GetAllRaces() => races;

    /// <summary>The two largest whole units of the span: days and hours, hours and minutes, minutes and seconds, or seconds.</summary>
    public static string FormatDuration(TimeSpan duration)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (duration.Days >= 1)
        {
            return string.Format(c, "{0}d {1}h", duration.Days, duration.Hours);
        }

        if (duration.Hours >= 1)
        {
            return string.Format(c, "{0}h {1}m", duration.Hours, duration.Minutes);
        }

        if (duration.Minutes >= 1)
        {
            return string.Format(c, "{0}m {1}s", duration.Minutes, duration.Seconds);
        }

        return duration.Seconds >= 1 ? string.Format(c, "{0}s", duration.Seconds) : "0s";
    }
}
