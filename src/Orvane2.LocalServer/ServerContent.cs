using Orvane2.Backend;
using Orvane2.Game;

namespace Orvane2.LocalServer;

/// <summary>
/// The shipped files the server builds accounts from, and the server's own game configuration: the shipped one with
/// the patch its logins hand out, so that its rules read what its clients read, never a client's copy.
/// </summary>
public sealed class ServerContent
{
    public const string NewPlayerFile = "server.PlayerData.json";
    public const string ConfigPatchFile = "server.GameConfigPatch.txt";
    /// <summary>The record of a player with every card and the tutorial behind them, for servers that skip the start.</summary>
    public const string UnlockedPlayerFile = "server.PlayerDataUnlocked.json";

    readonly string newPlayerJson;

    public ServerContent(string contentFolder, bool unlockedPlayers = false)
    {
        string path = Path.Combine(contentFolder, "config", unlockedPlayers ? UnlockedPlayerFile : NewPlayerFile);
        newPlayerJson = File.ReadAllText(path);
        if (!JsonUtils.TryDeserialize<PlayerData>(newPlayerJson, out _, out string error))
            throw new InvalidDataException($"{path}: {error}");
        ContentFolder = contentFolder;
        // The patch that login replies carry to the shipped configuration; none when the content has no patch file.
        string patchPath = Path.Combine(contentFolder, "config", ConfigPatchFile);
        GameConfigPatch = File.Exists(patchPath) ? File.ReadAllText(patchPath) : "";
        // A patch that does not apply still goes out (each client refuses it on its own, keeping the shipped
        // configuration), so the server's rules read the shipped one then.
        Game = new GameContext(GameConfigPatcher.TryPatch(GameConfig.ShippedText, GameConfigPatch, out GameConfig? patched, out _) && patched != null
            ? patched
            : GameConfig.Shipped());
    }

    /// <summary>The server's game: its configuration, entered while an envelope is worked off.</summary>
    public GameContext Game { get; }

    public GameConfig Config => Game.Config;

    public string ContentFolder { get; }

    public string GameConfigPatch { get; }

    /// <summary>A fresh copy of the new player's record.</summary>
    public PlayerData NewPlayer() => JsonUtils.Deserialize<PlayerData>(newPlayerJson);
}
