using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A Effect as frame state: its asset id, 0 for none.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct AssetRefEffect : IEquatable<AssetRefEffect>
{
    public int Id;

    public AssetRefEffect(Effect? asset)
    {
        Id = asset?.Id ?? 0;
    }

    public readonly bool IsSet => Id != 0;

    /// <summary>The asset of the id, or none for 0, an unknown id or an asset of another kind.</summary>
    public readonly Effect? GetAsset(Frame frame) => frame.Assets.Find<Effect>(Id);

    public void SetAsset(Effect? asset) => Id = asset?.Id ?? 0;

    public void Serialize(BitStream stream) => stream.Serialize(ref Id);

    public readonly bool Equals(AssetRefEffect other) => Id == other.Id;
    public override readonly bool Equals(object? obj) => obj is AssetRefEffect other && Equals(other);
    public override readonly int GetHashCode() => Id;
    public static bool operator ==(AssetRefEffect a, AssetRefEffect b) => a.Equals(b);
    public static bool operator !=(AssetRefEffect a, AssetRefEffect b) => !a.Equals(b);
}
