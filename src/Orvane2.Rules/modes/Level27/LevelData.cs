using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>The versus level's data, carried by the battle map as its user asset; read-only during a battle.</summary>
public sealed class LevelData : CustomMapData
{
    public int Mode;
    public int WaveCount;
    public FP WaveInterval;
    public FP WaveIntervalDelta;
    public FP TimeScale;
    public FP StartingTime;
    public FP EndingTime;
    public FP AutoSelectTime;
    public bool EnableFastForward;
    public FP SpawnAreaWidth;
    public FP SpawnAreaMinY;
    public FP SpawnAreaMaxY;
    public FP CastlePositionX;
    public FP CastlePositionY;

    /// <summary>GUID texts of the effects run on a dying castle.</summary>
    public List<string> CastleDieEffects = [];

    /// <summary>GUID texts of the effects run on the dying castle when the battle ends.</summary>
    public List<string> GameEndEffects = [];

    /// <summary>GUID texts of the perks added to every seat's deck.</summary>
    public List<string> GlobalPerks = [];

    /// <summary>GUID text of the level script; may be empty.</summary>
    public string TriggersData = "";

    public IReadOnlyList<int> CastleDieEffectIds { get; private set; } = [];

    public IReadOnlyList<int> GameEndEffectIds { get; private set; } = [];

    public IReadOnlyList<Perk> GlobalPerkAssets { get; private set; } = [];

    public ILevelTriggers? Triggers { get; private set; }

    public override void Loaded(AssetResolver resolver)
    {
        CastleDieEffectIds = resolver.Links<Effect>(CastleDieEffects, nameof(CastleDieEffects)).Select(a => a.Id).ToArray();
        GameEndEffectIds = resolver.Links<Effect>(GameEndEffects, nameof(GameEndEffects)).Select(a => a.Id).ToArray();
        GlobalPerkAssets = resolver.Links<Perk>(GlobalPerks, nameof(GlobalPerks));
        AssetObject? script = resolver.Link<AssetObject>(TriggersData, nameof(TriggersData));
        Triggers = script as ILevelTriggers;
        if (script is not null && Triggers is null)
        {
            resolver.Fail(nameof(TriggersData), $"links to '{TriggersData}', a {script.GetType().Name}, which is no level script");
        }
    }

    /// <summary>For level data built in code.</summary>
    public void SetResolved(IReadOnlyList<int> castleDieEffects, IReadOnlyList<int> gameEndEffects, IReadOnlyList<Perk> globalPerks,
        ILevelTriggers? triggers)
    {
        CastleDieEffectIds = castleDieEffects;
        GameEndEffectIds = gameEndEffects;
        GlobalPerkAssets = globalPerks;
        Triggers = triggers;
    }
}
