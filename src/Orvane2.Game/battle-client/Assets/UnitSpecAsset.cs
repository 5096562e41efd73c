using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>A unit kind's presentation: its name, view objects, card images and the sound it is ready with.</summary>
public sealed class UnitSpecAsset : EngineAsset<UnitSpec>
{
    public string Name = "";

    /// <summary>Path of the unit's view object.</summary>
    public string Prefab = "";

    /// <summary>Path of the card's view object.</summary>
    public string CardPrefab = "";
    public string LargeSprite = "";
    public string SmallSprite = "";
    public string ReadySound = "";
    public float ReadySoundVolume = 1f;
}
