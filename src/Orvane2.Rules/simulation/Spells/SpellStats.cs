using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A caster slot's bonuses on top of its definition: ranges added, cooldown run-down multiplied.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct SpellStats
{
    public const int HashSeed = 73;

    public FP SearchRange;
    public FP CastRange;
    public FP CooldownSpeed;

    public static SpellStats Initial => new() { CooldownSpeed = FP.One };

    public void Init() => this = Initial;

    public void Apply(Properties properties)
    {
        SearchRange = properties.SearchRange.Apply(SearchRange);
        CastRange = properties.CastRange.Apply(CastRange);
        CooldownSpeed = properties.CooldownSpeed.Apply(CooldownSpeed);
    }

    /// <summary>
    /// Reverse order of <see cref="Apply"/>. An entry with Scale 0 set the stat outright and cannot be undone from
    /// the value, so that stat goes back to its initial value rather than to 0 for good.
    /// </summary>
    public void Unapply(Properties properties)
    {
        CooldownSpeed = Undo(properties.CooldownSpeed, CooldownSpeed, Initial.CooldownSpeed);
        CastRange = Undo(properties.CastRange, CastRange, Initial.CastRange);
        SearchRange = Undo(properties.SearchRange, SearchRange, Initial.SearchRange);
    }

    private static FP Undo(FPProperty entry, FP value, FP initial) =>
        entry.Scale.RawValue == 0 ? initial : entry.Unapply(value);

    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref SearchRange);
        stream.Serialize(ref CastRange);
        stream.Serialize(ref CooldownSpeed);
    }

    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, ValueHash.Of(SearchRange.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(CastRange.RawValue));
        return ValueHash.Fold(hash, ValueHash.Of(CooldownSpeed.RawValue));
    }

    /// <summary>The modifier of a spell-stats effect or buff.</summary>
    public sealed class Properties
    {
        public FPProperty SearchRange = new() { Scale = FP.One };
        public FPProperty CastRange = new() { Scale = FP.One };
        public FPProperty CooldownSpeed = new() { Scale = FP.One };
    }
}
