using BenchmarkDotNet.Attributes;
using Orvane2.BattleClient;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;

namespace Orvane2.Bench.Content;

/// <summary>
/// One tick of a "Level27" battle on the shipped content at its fullest: a scripted battle between two five-card decks
/// is played through a local session and the verified frame with the most living units (both armies out at a late
/// wave) is kept; each call restores it and runs the whole tick pipeline with the installed versus mode. Allocated
/// bytes per call are the figure to keep at 0.
/// </summary>
[MemoryDiagnoser]
public unsafe class ShippedBattleBenchmarks
{
    private static readonly string[][] decks = [["Footman", "Archer", "Knight", "Priest", "Gunbot"], ["Goblin", "Wolf", "Troll", "Wraith", "Dragon"]];
    private static readonly string[] heroes = ["Paladin", "Shaman"];

    private Frame fullest = null!;
    private Frame work = null!;

    /// <summary>Living units in the kept frame.</summary>
    public int Units { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        AssetDatabase assets = BattleContent.LoadShipped();
        Map map = assets.FindByName<Map>("Level27")!;
        GameModeInstaller.Install(map.Scene);
        var config = new RuntimeConfig
        {
            Seed = 11,
            Map = new AssetLink(map.Guid),
            SimulationConfig = new AssetLink(assets.FindByName<SimulationConfig>("SimulationConfig")!.Guid),
        };
        var input = new LocalInput();
        Session<Frame> session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(config, assets),
            Config = new SessionConfig(),
            PlayerCount = 2,
            LocalPlayerCount = 2,
            Mode = SessionMode.Local,
            AutoAdvance = false,
            Input = input,
        });
        for (int p = 0; p < 2; p++)
        {
            var record = new RuntimePlayer
            {
                LinkData = [.. decks[p].Append(heroes[p]).Select(name => new AssetLink(assets.FindByName<UnitSpec>(name)!.Guid))],
                IntData = [.. decks[p].Select(_ => 1), 0, (p + 1) << 16],
            };
            session.SendPlayerData(p, RuntimePlayer.ToByteArray(record, assets));
            session.SendCommand(p, new Command { Params = new InputParams { Int0 = (sbyte)Level27.InputType.SetReady } }.ToByteArray());
        }

        fullest = NewFrame(config, assets);
        work = NewFrame(config, assets);
        var state = new GameStateWrapper();
        state.Init(new StateContext { Frame = session.VerifiedFrame }, 0, 0, 0);
        int fullestTick = 0;
        for (int tick = 0; tick < 30 * 60 * 8 && state.Phase != GameStatePhase.Ended; tick++)
        {
            session.Update(session.Config.TickDuration);
            state.Frame = session.VerifiedFrame;
            for (int s = 0; s < state.NumberOfPlayers && state.Phase == GameStatePhase.Started; s++)
            {
                // Each seat takes the first barracks of its hand.
                PlayerStateWrapper seat = state.Player[s];
                for (int k = 0; k < seat.NumberOfBarracks; k++)
                {
                    if (seat.Barracks[k].CardCount > 0)
                    {
                        input.AddInput(seat.RealIndex, InputWord.Build((int)global::Orvane2.Modes.InputType.SelectCards, 0, 0, seat.Barracks[k].UnitId));
                        break;
                    }
                }
            }

            int living = Living(session.VerifiedFrame);
            if (living > Units && state.Phase == GameStatePhase.Started)
            {
                Units = living;
                fullestTick = tick;
                fullest.CopyFrom(session.VerifiedFrame);
            }
        }

        Console.WriteLine($"// fullest frame: tick {fullestTick}, wave {WaveAt(fullest)}, {Units} living units");
        SessionRunner<Frame>.ShutdownAll();

        // Warm the caches (flow fields, pools) the measured ticks use.
        SixtyTicksOnFromTheFullestWave();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        fullest.Dispose();
        work.Dispose();
        GameSystem.Impl = null;
    }

    [Benchmark]
    public void TickAtTheFullestWave()
    {
        work.CopyFrom(fullest);
        Step(work);
    }

    /// <summary>Two seconds of the battle going on from the fullest frame: allocated bytes / 60 is the figure per tick.</summary>
    [Benchmark]
    public void SixtyTicksOnFromTheFullestWave()
    {
        work.CopyFrom(fullest);
        for (int i = 0; i < 60; i++)
        {
            Step(work);
        }
    }

    private static int WaveAt(Frame frame) => new GameStateWrapper(frame, 0, 0, 0).WaveIndex;

    private static Frame NewFrame(RuntimeConfig config, AssetDatabase assets) =>
        new(SystemSetup.CreateSystems(config, null), config, SessionConfig.Default, assets);

    private static void Step(Frame frame)
    {
        frame.Number++;
        foreach (var system in frame.Systems)
        {
            system.Update(frame);
        }

        frame.PostTick(null!);
    }

    private static int Living(Frame frame)
    {
        int count = 0;
        var units = frame.GetAllUnits();
        while (units.Next())
        {
            count += units.Current->Fields.State != UnitState.Dead ? 1 : 0;
        }

        return count;
    }
}
