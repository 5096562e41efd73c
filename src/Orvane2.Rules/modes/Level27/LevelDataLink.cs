using Orvane2.Lockstep.Assets;

namespace Orvane2.Level27;

/// <summary>A versus level's data named by its GUID text.</summary>
public readonly record struct LevelDataLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The level data the database holds under the GUID, or none.</summary>
    public LevelData? Instance(AssetDatabase assets) => assets.Find<LevelData>(Guid);

    public static implicit operator LevelDataLink(string? guid) => new(guid);

    public static implicit operator LevelDataLink(LevelData? data) => new(data?.Guid);
}
