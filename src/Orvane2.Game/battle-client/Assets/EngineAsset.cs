using Orvane2.Lockstep.Assets;

using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// The engine side of a simulation asset: what the content pipeline creates it through and where the view finds its
/// presentation data. Not simulation state.
/// </summary>
public abstract class EngineAsset
{
    /// <summary>The wrapped simulation asset.</summary>
    public abstract AssetObject? SettingsObject { get; }

    /// <summary>When created or reset: settings with their defaults if there are none, and a GUID if they have none.</summary>
    public abstract void Reset();
}
