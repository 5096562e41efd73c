using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;
using InputType = Orvane2.Modes.InputType;

namespace Orvane2.Game.Tests.Content;

/// <summary>
/// A versus battle on a shipped map with the shipped content, two local players whose scripted seats pick the cards of
/// their decks in turn (each wave the first barracks of the hand in deck rotation) and cast their hero's signature
/// spell at the middle of the enemy army when they can, until the battle ends.
/// </summary>
internal sealed unsafe class ShippedBattle : IDisposable
{
    public const int SeatHashLow = 0x10000;
    public const int SeatHashHigh = 0x20000;

    private static readonly Lazy<AssetDatabase> Content = new(BattleContent.LoadShipped);
    private readonly LocalInput input = new();
    private readonly (string Hero, string[] Deck)[] players;
    private readonly int[] rotation = new int[2];

    public ShippedBattle(string map, (string Hero, string[] Deck) player0, (string Hero, string[] Deck) player1)
    {
        Assets = Content.Value;
        Map = Assets.FindByName<Map>(map)!;
        players = [player0, player1];
    }

    public AssetDatabase Assets { get; }

    public Map Map { get; }

    /// <summary>The players' input words, for a test that plays some ticks itself.</summary>
    public LocalInput Input => input;

    public Session<Frame> Session { get; private set; } = null!;

    public GameStateWrapper State { get; } = new();

    /// <summary>Checksums of the verified frame at every 60th tick.</summary>
    public List<ulong> Checksums { get; } = [];

    public int Id(string name) => Assets.FindByName<AssetObject>(name)!.Id;

    public void Start(int seed, SessionMode mode = SessionMode.Local)
    {
        Assert.True(GameModeInstaller.Install(Map.Scene));
        var config = StartConfig(Assets, Map, seed);
        Session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Definition = new SimulationDefinition(Assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(config, Assets),
            Config = new SessionConfig(),
            PlayerCount = 2,
            LocalPlayerCount = 2,
            Mode = mode,
            AutoAdvance = false,
            Input = input,
            RecordingFlags = RecordingFlags.Checksums,
        });
        State.Init(new StateContext { Frame = Session.VerifiedFrame }, 0, 0, 0);
        for (int p = 0; p < 2; p++)
        {
            var (hero, deck) = players[p];
            SendRecordAndReady(Session, Assets, p, hero, deck, p == 0 ? SeatHashLow : SeatHashHigh);
        }
    }

    /// <summary>The start record of a battle on the map with the shipped simulation settings.</summary>
    public static RuntimeConfig StartConfig(AssetDatabase assets, Map map, int seed) => new()
    {
        Seed = seed,
        Map = new AssetLink(map.Guid),
        SimulationConfig = new AssetLink(assets.FindByName<SimulationConfig>("SimulationConfig")!.Guid),
    };

    /// <summary>A player's record (the deck by unit names at level 1, then the hero, the name hash) and its ready signal.</summary>
    public static void SendRecordAndReady(Session<Frame> session, AssetDatabase assets, int player, string hero, string[] deck, int nameHash)
    {
        var record = new RuntimePlayer
        {
            LinkData = [.. deck.Select(d => new AssetLink(assets.FindByName<UnitSpec>(d)!.Guid)), new AssetLink(assets.FindByName<UnitSpec>(hero)!.Guid)],
            IntData = [.. deck.Select(_ => 1), 0, nameHash],
        };
        session.SendPlayerData(player, RuntimePlayer.ToByteArray(record, assets));
        session.SendCommand(player, new Command { Params = new InputParams { Int0 = (sbyte)Level27.InputType.SetReady } }.ToByteArray());
    }

    /// <summary>Plays until the battle has ended or the tick limit; returns the last tick simulated.</summary>
    public int Run(int maxTicks)
    {
        for (int tick = 1; tick <= maxTicks; tick++)
        {
            SimulationKit.Step(Session);
            Assert.Null(Session.Error);
            State.Frame = Session.VerifiedFrame;
            if (tick % 60 == 0)
            {
                Checksums.Add(Session.VerifiedFrame.CalculateChecksum(false));
            }

            if (State.Phase == GameStatePhase.Ended)
            {
                return tick;
            }

            if (State.Phase == GameStatePhase.Started)
            {
                for (int p = 0; p < 2; p++)
                {
                    Play(p);
                }
            }
        }

        return maxTicks;
    }

    /// <summary>Units of the verified frame that are not dead.</summary>
    public int LivingUnits()
    {
        int count = 0;
        var units = Session.VerifiedFrame.GetAllUnits();
        while (units.Next())
        {
            count += units.Current->Fields.State != UnitState.Dead ? 1 : 0;
        }

        return count;
    }

    public void Dispose()
    {
        // Only this kit's battle: tests beside it run their own.
        Session?.Shutdown();
        GameSystem.Impl = null;
    }

    private void Play(int player)
    {
        PlayerStateWrapper seat = SeatOf(player);
        if (seat.GetMaxCardCount() > 0)
        {
            string[] deck = players[player].Deck;
            for (int k = 0; k < deck.Length; k++)
            {
                int id = Id(deck[(rotation[player] + k) % deck.Length]);
                if (seat.GetBarracks(id) is { CardCount: > 0 })
                {
                    input.AddInput(player, InputWord.Build((int)InputType.SelectCards, 0, 0, id));
                    rotation[player] = (rotation[player] + k + 1) % deck.Length;
                    return;
                }
            }
        }

        Unit* hero = Session.VerifiedFrame.GetUnit(seat.HeroUnit);
        if (hero != null && hero->Caster.SpellCount > 1 && hero->Caster.Spells(1).TimeCooldown <= FP.Zero
            && hero->Caster.Energy >= hero->Caster.Spells(1).Spec.GetAsset(Session.VerifiedFrame)!.EnergyCost)
        {
            FP y = FP.FromInt(seat.Index % 2 == 0 ? 4 : -4);
            input.AddInput(player, InputWord.Build((int)InputType.UseSpell, 1, 0, InputWord.PackPosition(new FPVector2(FP.Zero, y))));
        }
    }

    private PlayerStateWrapper SeatOf(int player)
    {
        for (int s = 0; s < State.NumberOfPlayers; s++)
        {
            if (State.Player[s].RealIndex == player)
            {
                return State.Player[s];
            }
        }

        throw new InvalidOperationException($"player {player} has no seat");
    }
}
