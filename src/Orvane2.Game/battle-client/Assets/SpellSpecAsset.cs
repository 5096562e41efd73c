using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The family of spell wrappers: a spell's name and image; each spell kind derives its own wrapper.</summary>
public abstract class SpellSpecAsset : EngineAsset<SpellSpec>
{
    public string Name = "";

    /// <summary>Path of the spell's image.</summary>
    public string Sprite = "";
}
