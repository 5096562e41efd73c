using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>A battle map: the scene that shows it (and names its game mode) and its user asset (the level data).</summary>
public sealed class Map : AssetObject
{
    public string Scene { get; set; } = "";

    /// <summary>GUID text of the user asset.</summary>
    public string UserAssetLink { get; set; } = "";

    public AssetObject? UserAsset { get; private set; }

    public override void Loaded(AssetResolver resolver) => UserAsset = resolver.Link<AssetObject>(UserAssetLink, nameof(UserAssetLink));
}
