using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of a unit's life: current life and shield, the tick's pending change and the corpse timer.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Health : IEquatable<Health>
{
    public const int HashSeed = 97;

    /// <summary>Counter: invincible while above 0.</summary>
    public int Invincible;
    public FP Life;

    /// <summary>Damage subtracts, healing adds; applied and cleared at the end of the tick.</summary>
    public FP LifeChange;
    public FP Shield;

    /// <summary>After death: seconds until the corpse perishes.</summary>
    public FP TimeRemaining;
    public int DeathVariant;

    public void Init(FP life, FP shield)
    {
        Invincible = 0;
        Life = life;
        LifeChange = FP.Zero;
        Shield = shield;
        TimeRemaining = FP.Zero;
        DeathVariant = 0;
    }

    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Invincible);
        stream.Serialize(ref Life);
        stream.Serialize(ref LifeChange);
        stream.Serialize(ref Shield);
        stream.Serialize(ref TimeRemaining);
        stream.Serialize(ref DeathVariant);
    }

    public readonly bool Equals(Health other) => Invincible == other.Invincible && Life == other.Life
        && LifeChange == other.LifeChange && Shield == other.Shield && TimeRemaining == other.TimeRemaining
        && DeathVariant == other.DeathVariant;

    public override readonly bool Equals(object? obj) => obj is Health other && Equals(other);

    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, Invincible);
        hash = ValueHash.Fold(hash, ValueHash.Of(Life.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(LifeChange.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(Shield.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(TimeRemaining.RawValue));
        return ValueHash.Fold(hash, DeathVariant);
    }
}
