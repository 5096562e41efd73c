using Orvane2.Lockstep.Assets;

namespace Orvane2.Level27;

/// <summary>A versus level's data named by its GUID text.</summary>
public readonly record struct LevelDataLink(string? Guid)
{
    public LevelData? Resolve(AssetDatabase assets) => assets.Find<LevelData>(Guid);

    public static implicit operator LevelDataLink(string? guid) => new(guid);

    public static implicit operator LevelDataLink(LevelData? data) => new(data?.Guid);
}
