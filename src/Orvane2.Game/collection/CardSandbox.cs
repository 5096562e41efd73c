using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Collection;

/// <summary>
/// "Try" on a card: a one-player sandbox battle with only that card. The start record names the sandbox map and
/// links the card; the sandbox mode is installed, the shell remembers the card, and the sandbox scene is loaded by
/// name. Without that scene (not in this build) the player is told so and nothing is left half started.
/// </summary>
public sealed class CardSandbox
{
    public const string MapName = "Simulator";

    public RuntimeConfig? LastStart { get; private set; }

    /// <summary>The start record of the sandbox for a card; none when the content has no sandbox map.</summary>
    public static RuntimeConfig? StartRecord(AssetDatabase assets, string cardId, out Map? map)
    {
        map = assets.FindByName<Map>(MapName) ?? assets.OfType<Map>().FirstOrDefault(m => m.Scene == MapName);
        if (map is null)
            return null;
        var start = new RuntimeConfig { Map = new AssetLink(map.Guid), RecordingFlags = RecordingFlags.None };
        start.LinkData.Add(new AssetLink(cardId));
        return start;
    }

    public bool Launch(string cardId)
    {
        if (Logger.Instance is { } logger)
            logger.LogEvent("Simulator", new Dictionary<string, object> { ["CardName"] = GameConfig.Instance.Collection.GetCardConfig(cardId)?.Name ?? cardId });
        EngineLoop? loop = EngineLoop.CurrentOrNull;
        if (CollectionAssets.Assets is not { } assets || StartRecord(assets, cardId, out Map? map) is not { } start
            || loop is null || !loop.Scenes.IsRegistered(map!.Scene))
        {
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/CardDetailsPopup/SandboxSoon"));
            return false;
        }
        GameModeInstaller.Install(map.Scene);
        GameInit.SimulatorCardId = cardId;
        GameInit.Instance.SimulatorStart = start;
        SimUtils.SetLocalPlayerIndex(-1);
        LastStart = start;
        loop.Scenes.Load(map.Scene);
        return true;
    }
}
