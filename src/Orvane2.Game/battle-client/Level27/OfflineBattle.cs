using Orvane2.BattleClient;
using Orvane2.Level27.AI;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// An offline battle against a computer opponent: the mode installed by the map's scene name, a local session of two
/// players on this device, a deck and hero for each side, and the computer seats (the opponent's, and with autoplay the
/// local one too).
/// </summary>
public sealed class OfflineBattle
{
    public static readonly string[] LocalDeck = ["Footman", "Archer", "Knight", "Priest", "Gunbot"];
    public const string LocalHero = "Paladin";
    public static readonly string[] OpponentDeck = ["Goblin", "Wolf", "Troll", "Wraith", "Drone"];
    public const string OpponentHero = "Shaman";
    public const string DefaultOpponent = "AIPlayer_Medium";

    public required Session<Frame> Session { get; init; }
    public required LocalInput Input { get; init; }
    public required List<IBattleSeatPlayer> Seats { get; init; }
    public required Map Map { get; init; }

    /// <summary>Starts the battle, or says why it cannot.</summary>
    public static OfflineBattle? Start(AssetDatabase assets, string mapName, string? opponent, bool autoplay, int seed, out string error,
        RecordingFlags recording = RecordingFlags.Checksums)
    {
        error = "";
        var map = assets.FindByName<Map>(mapName) ?? assets.Find<Map>(mapName);
        if (map is null)
        {
            error = $"no battle map named {mapName}";
            return null;
        }

        if (!GameModeInstaller.Install(map.Scene))
        {
            error = $"the map {mapName} names no game mode ({map.Scene})";
            return null;
        }

        var computer = opponent is null ? null : AIPlayer.Find(assets, opponent);
        if (opponent is not null && computer is null)
        {
            error = $"no computer opponent named {opponent}";
            return null;
        }

        computer ??= AIPlayer.Find(assets, DefaultOpponent) ?? assets.OfType<AIPlayer>().FirstOrDefault();
        string? Guid(string name) => assets.FindByName<UnitSpec>(name)?.Guid;
        string[] Deck(string[] names) => [.. names.Select(Guid).OfType<string>()];
        var localDeck = Deck(LocalDeck);
        var opponentDeck = Deck(OpponentDeck);
        if (localDeck.Length == 0 || opponentDeck.Length == 0 || Guid(LocalHero) is not { } localHero || Guid(OpponentHero) is not { } opponentHero)
        {
            error = "the battle content lacks the units of the decks";
            return null;
        }

        var config = new RuntimeConfig
        {
            Seed = seed,
            Map = new AssetLink(map.Guid),
            SimulationConfig = assets.OfType<SimulationConfig>().FirstOrDefault() is { } sc ? new AssetLink(sc.Guid) : default,
        };
        var input = new LocalInput();
        SimUtils.SetLocalPlayerIndex(-1);
        var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            ClientId = "LOCAL",
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(config, assets),
            Config = new SessionConfig(),
            PlayerCount = 2,
            LocalPlayerCount = 2,
            Mode = SessionMode.Local,
            AutoAdvance = false,
            Input = input,
            RecordingFlags = recording,
        });
        Send(session, assets, 0, 0x10000, localHero, localDeck, autoplay ? computer : null);
        Send(session, assets, 1, 0x20000, opponentHero, opponentDeck, computer);
        var seats = new List<IBattleSeatPlayer> { new ComputerSeat(1, input, session, seed + 1) };
        if (autoplay) seats.Add(new ComputerSeat(0, input, session, seed + 2));
        return new OfflineBattle { Session = session, Input = input, Seats = seats, Map = map };
    }

    private static void Send(Session<Frame> session, AssetDatabase assets, int slot, int nameHash, string hero, string[] deck, AIPlayer? computer)
    {
        var record = new RuntimePlayer
        {
            LinkData = [.. deck.Select(d => new AssetLink(d)), new AssetLink(hero)],
            IntData = [.. deck.Select(_ => 1), 0, nameHash],
            FPData = computer is null ? [] : [.. computer.GetAIParams()],
        };
        session.SendPlayerData(slot, RuntimePlayer.ToByteArray(record, assets));
    }
}
