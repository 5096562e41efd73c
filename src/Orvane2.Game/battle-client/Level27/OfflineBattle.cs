/*
 * Sets up a complete battle on one device. Start first resolves the map, its game mode, the
 * computer opponent and both decks, and returns null with an error text if one of these steps
 * fails, before a session exists. It then starts a local session in which each slot is a local
 * player, sends one player record per slot, and creates the computer seats that share the
 * session's LocalInput. The session is started with AutoAdvance off, so the holder of the returned
 * object has to update both Session and Seats.
 */
using Orvane2.BattleClient;
using Orvane2.Level27.AI;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// An offline battle against computer opponents: the mode installed by the map's scene name, a local session of every
/// seat of the level on this device (two, or four in a two-against-two battle), a deck and hero for each side, and the
/// computer seats (every other seat, and with autoplay the local one too).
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

        // Reached with no computer only when no opponent was asked for, since an unknown name has
        // already returned. It can still be null when the content has no AIPlayer; the records
        // then carry empty FPData.
        computer ??= AIPlayer.Find(assets, DefaultOpponent) ?? assets.OfType<AIPlayer>().FirstOrDefault();
        string? Guid(string name) => assets.FindByName<UnitSpec>(name)?.Guid;
        // Names without a UnitSpec are dropped, so a deck may come out shorter than its list. Only
        // an empty deck or a missing hero stops the battle.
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
        // Every seat of the level is filled: the player's own, the others by computer players, teams taking turns.
        int players = map.UserAsset is LevelData { MaxPlayers: > 2 } level ? Math.Min(level.MaxPlayers, GameStateWrapper.PlayerSize) : 2;
        var input = new LocalInput();
        // Forgets the seat kept from an earlier battle; otherwise GetLocalPlayerIndex would return
        // that one instead of working it out from the new records.
        SimUtils.SetLocalPlayerIndex(-1);
        var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            ClientId = "LOCAL",
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(config, assets),
            Config = new SessionConfig(),
            PlayerCount = players,
            LocalPlayerCount = players,
            Mode = SessionMode.Local,
            AutoAdvance = false,
            Input = input,
            RecordingFlags = recording,
        });
        var seats = new List<IBattleSeatPlayer>();
        for (int slot = 0; slot < players; slot++)
        {
            bool home = slot % 2 == 0;
            // Even slots get the local deck and hero, odd ones the opponent's, so with four
            // players slots 0 and 2 match. The hashes rise with the slot (65536, 131072, ...),
            // which makes SimUtils.SeatOf sort the seats into slot order.
            Send(session, assets, slot, (slot + 1) << 16, home ? localHero : opponentHero, home ? localDeck : opponentDeck, slot > 0 || autoplay ? computer : null);
            if (slot > 0) seats.Add(new ComputerSeat(slot, input, session, seed + slot));
        }

        // Slots 1 and up use seed + slot, so seed + players is a value none of them has: with two
        // players, slot 1 gets seed + 1 and slot 0 gets seed + 2.
        if (autoplay) seats.Add(new ComputerSeat(0, input, session, seed + players));
        return new OfflineBattle { Session = session, Input = input, Seats = seats, Map = map };
    }

    private static void Send(Session<Frame> session, AssetDatabase assets, int slot, int nameHash, string hero, string[] deck, AIPlayer? computer)
    {
        // SimUtils.SeatOf reads the name hash at IntData[LinkData.Count], so both lists must keep
        // their lengths in step. Five cards and a hero make six links; five ones and a zero fill
        // indexes 0 to 5, and the hash lands at 6.
        var record = new RuntimePlayer
        {
            LinkData = [.. deck.Select(d => new AssetLink(d)), new AssetLink(hero)],
            IntData = [.. deck.Select(_ => 1), 0, nameHash],
            FPData = computer is null ? [] : [.. computer.GetAIParams()],
        };
        session.SendPlayerData(slot, RuntimePlayer.ToByteArray(record, assets));
    }
}
