using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Shell;
using Orvane2.Simulation;
using Orvane2.Simulator;

namespace Orvane2.Collection;

/// <summary>
/// "Try" on a card: a one-player sandbox battle with that card. The sandbox mode is installed by its map's scene
/// name, its session started with the card linked in the start record and no local player, the shell told which
/// card was tried, and the sandbox scene loaded by name. Without content or that scene nothing is half started.
/// </summary>
public sealed class CardSandbox
{
    public bool Launch(string cardId)
    {
        if (Logger.Instance is { } logger)
            logger.LogEvent("Simulator", new Dictionary<string, object> { ["CardName"] = GameConfig.Instance.Collection.GetCardConfig(cardId)?.Name ?? cardId });
        EngineLoop? loop = EngineLoop.CurrentOrNull;
        if (CollectionAssets.Assets is not { } assets || loop is null || !loop.Scenes.IsRegistered(SandboxScene.SceneName)
            || assets.FindByName<Map>(SandboxScene.SceneName) is not { } map)
        {
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/CardDetailsPopup/SandboxSoon"));
            return false;
        }
        // A mode left by an earlier battle must not run the sandbox.
        GameModeInstaller.Install(map.Scene);
        if (SandboxScene.Start(assets, cardId, out _) is not { } session)
        {
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/CardDetailsPopup/SandboxSoon"));
            return false;
        }
        SimUtils.SetLocalPlayerIndex(-1);
        GameInit.Instance.SimulatorCardId = cardId;
        SandboxScene.PendingSession = session;
        loop.Scenes.Load(SandboxScene.SceneName);
        return true;
    }
}
