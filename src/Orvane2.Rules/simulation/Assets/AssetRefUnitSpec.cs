using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A UnitSpec as frame state: its asset id, 0 for none.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct AssetRefUnitSpec : IEquatable<AssetRefUnitSpec>
{
    public int Id;

    public AssetRefUnitSpec(UnitSpec? asset)
    {
        Id = asset?.Id ?? 0;
    }

    public readonly bool IsSet => Id != 0;

    /// <summary>The asset of the id, or none for 0, an unknown id or an asset of another kind.</summary>
    public readonly UnitSpec? GetAsset(Frame frame) => frame.Assets.Find<UnitSpec>(Id);

    public void SetAsset(UnitSpec? asset) => Id = asset?.Id ?? 0;

    public void Serialize(BitStream stream) => stream.Serialize(ref Id);

    public readonly bool Equals(AssetRefUnitSpec other) => Id == other.Id;
    public override readonly bool Equals(object? obj) => obj is AssetRefUnitSpec other && Equals(other);
    public override readonly int GetHashCode() => Id;
    public static bool operator ==(AssetRefUnitSpec a, AssetRefUnitSpec b) => a.Equals(b);
    public static bool operator !=(AssetRefUnitSpec a, AssetRefUnitSpec b) => !a.Equals(b);
}
