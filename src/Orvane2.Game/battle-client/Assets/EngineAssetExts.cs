using Orvane2.Lockstep.Assets;

using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>From a simulation asset to its engine-side wrapper (names, images, sounds), one mapping for every kind.</summary>
public static class EngineAssetExts
{
    /// <summary>The wrapper of the asset, looked up by its id; none for none or an asset without a wrapper of that type.</summary>
    public static TWrapper? GetEngineAsset<TWrapper>(this AssetObject? settings)
        where TWrapper : EngineAsset =>
        settings is null ? null : EngineAssetDatabase.Instance.Find(settings.Id) as TWrapper;

    public static EngineAsset? GetEngineAsset(this AssetObject? settings) => settings.GetEngineAsset<EngineAsset>();
}
