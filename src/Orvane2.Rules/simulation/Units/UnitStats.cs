using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A unit's current stats: its definition's values, changed by stat effects and buffs.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct UnitStats
{
    public const int HashSeed = 107;
    public const int Count = 12;

    public FP MaxLife;

    /// <summary>Life regained per second as a fraction of <see cref="MaxLife"/>.</summary>
    public FP LifeRegen;
    public FP MaxShield;

    /// <summary>Shield regained per second as a fraction of <see cref="MaxShield"/>.</summary>
    public FP ShieldRegen;
    public FP MaxEnergy;

    /// <summary>Energy regained per second (absolute).</summary>
    public FP EnergyRegen;
    public FP NormalDamage;
    public FP SpecialDamage;
    public FP Resistance;
    public FP Penetration;
    public FP CastSpeed;
    public FP MoveSpeed;

    /// <summary>Stat i in declaration order (0 = <see cref="MaxLife"/>, 11 = <see cref="MoveSpeed"/>).</summary>
    [UnscopedRef]
    public ref FP this[int index]
    {
        get
        {
            if ((uint)index >= Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, "a stat is 0 to 11");
            }

            return ref Unsafe.Add(ref MaxLife, index);
        }
    }

    public void Init(UnitSpec spec)
    {
        MaxLife = spec.MaxLife;
        LifeRegen = spec.LifeRegen;
        MaxShield = spec.MaxShield;
        ShieldRegen = spec.ShieldRegen;
        MaxEnergy = spec.MaxEnergy;
        EnergyRegen = spec.EnergyRegen;
        NormalDamage = spec.NormalDamage;
        SpecialDamage = spec.SpecialDamage;
        Resistance = spec.Resistance;
        Penetration = spec.Penetration;
        CastSpeed = spec.CastSpeed;
        MoveSpeed = spec.MoveSpeed;
    }

    /// <summary>Each stat becomes Delta + stat × Scale of its entry, in declaration order.</summary>
    public void Apply(Properties properties)
    {
        for (int i = 0; i < Count; i++)
        {
            this[i] = properties[i].Apply(this[i]);
        }
    }

    /// <summary>
    /// Undoes <see cref="Apply"/>, in reverse declaration order. An entry with Scale 0 set its stat to Delta and kept
    /// nothing of the old value, so that stat goes back to the definition's base value instead of to 0.
    /// </summary>
    public void Unapply(Properties properties, UnitSpec spec)
    {
        UnitStats baseStats = default;
        baseStats.Init(spec);
        for (int i = Count - 1; i >= 0; i--)
        {
            FPProperty entry = properties[i];
            this[i] = entry.Scale.RawValue == 0 ? baseStats[i] : entry.Unapply(this[i]);
        }
    }

    public void Serialize(BitStream stream)
    {
        for (int i = 0; i < Count; i++)
        {
            stream.Serialize(ref this[i]);
        }
    }

    public override readonly int GetHashCode()
    {
        int hash = HashSeed;
        UnitStats copy = this;
        for (int i = 0; i < Count; i++)
        {
            hash = ValueHash.Fold(hash, ValueHash.Of(copy[i].RawValue));
        }

        return hash;
    }

    /// <summary>The modifiers of a stat effect or buff: one entry per stat, same names, same order.</summary>
    public sealed class Properties
    {
        public FPProperty MaxLife = Unchanged();
        public FPProperty LifeRegen = Unchanged();
        public FPProperty MaxShield = Unchanged();
        public FPProperty ShieldRegen = Unchanged();
        public FPProperty MaxEnergy = Unchanged();
        public FPProperty EnergyRegen = Unchanged();
        public FPProperty NormalDamage = Unchanged();
        public FPProperty SpecialDamage = Unchanged();
        public FPProperty Resistance = Unchanged();
        public FPProperty Penetration = Unchanged();
        public FPProperty CastSpeed = Unchanged();
        public FPProperty MoveSpeed = Unchanged();

        public FPProperty this[int index] => index switch
        {
            0 => MaxLife,
            1 => LifeRegen,
            2 => MaxShield,
            3 => ShieldRegen,
            4 => MaxEnergy,
            5 => EnergyRegen,
            6 => NormalDamage,
            7 => SpecialDamage,
            8 => Resistance,
            9 => Penetration,
            10 => CastSpeed,
            11 => MoveSpeed,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a stat is 0 to 11"),
        };

        private static FPProperty Unchanged() => new() { Scale = FP.One };
    }
}
