using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using Orvane2.Simulator;
using GameStateWrapper = Orvane2.Simulator.GameStateWrapper;
using InputType = Orvane2.Simulator.InputType;
using OutputType = Orvane2.Simulator.OutputType;

namespace Orvane2.Game.Tests.Modes;

/// <summary>
/// A sandbox battle through a real local session of one player, on a map of the scene "Simulator": its inputs queued
/// tick by tick, the scores of its synced battle ends kept.
/// </summary>
internal sealed class SandboxKit : IDisposable
{
    private readonly OwnedSessions sessions = new();

    public SandboxKit(AssetDatabase assets, Map map)
    {
        Assets = assets;
        Map = map;
    }

    public AssetDatabase Assets { get; }

    public Map Map { get; }

    public LocalInput Input { get; } = new();

    public Session<Frame> Session { get; private set; } = null!;

    public GameStateWrapper State { get; } = new();

    /// <summary>The score of every battle end, with the tick it came in.</summary>
    public List<(int Tick, FP Score)> Scores { get; } = [];

    public int Tick { get; private set; }

    public int Id(string guid) => Assets.Find<AssetObject>(guid)!.Id;

    public void Start(int seed = 5)
    {
        Assert.True(GameModeInstaller.Install(Map.Scene));
        var config = new RuntimeConfig
        {
            Seed = seed,
            Map = new AssetLink(Map.Guid),
            SimulationConfig = new AssetLink(Assets.OfType<SimulationConfig>().First().Guid),
        };
        Session = sessions.Add(SimulationKit.StartSession(Assets, config, Input, players: 1));
        Session.EventRaised += e =>
        {
            if (e is EventSyncedOutput { Params.Int0: (sbyte)OutputType.BattleEnded } end)
            {
                Scores.Add((Tick, end.Params.FP0));
            }
        };
        State.Init(new StateContext { Frame = Session.VerifiedFrame }, 0, 0, 0);
    }

    public void Queue(InputType code, int int1 = 0, int int2 = 0, int int3 = 0) => Input.AddInput(0, InputWord.Build((int)code, int1, int2, int3));

    /// <summary>One slot of a side (1 self, 2 other): its unit, amount and skill.</summary>
    public void Deploy(int side, int slot, int unitId, int amount, bool skilled = false)
    {
        Queue(InputType.DeployUnit, side, slot, unitId);
        Queue(InputType.UpdateAmount, side, slot, amount);
        Queue(InputType.ToggleSkill, side, slot, skilled ? 1 : 0);
    }

    public GameStateWrapper Step(int ticks = 1)
    {
        for (int t = 0; t < ticks; t++)
        {
            Tick++;
            SimulationKit.Step(Session);
            Assert.Null(Session.Error);
        }

        State.Frame = Session.VerifiedFrame;
        return State;
    }

    /// <summary>Steps until a battle end has come in; its score, or nothing when none came within the limit.</summary>
    public FP? RunToScore(int maxTicks)
    {
        int seen = Scores.Count;
        for (int t = 0; t < maxTicks && Scores.Count == seen; t++)
        {
            Step();
        }

        return Scores.Count > seen ? Scores[^1].Score : null;
    }

    /// <summary>The units on the field: kind, team, state, life and place, for a message.</summary>
    public string Field() => Living();

    private unsafe string Living()
    {
        var text = new System.Text.StringBuilder();
        var all = Session.VerifiedFrame.GetAllUnits();
        while (all.Next())
        {
            Unit* u = all.Current;
            text.Append($"[{u->Fields.Spec.GetAsset(Session.VerifiedFrame)?.Name} t{u->Fields.OriginalTeam} {u->Fields.State} {u->Health.Life.AsDoubleForView():0.0} at {u->Transform2D.Position.X.AsDoubleForView():0.0},{u->Transform2D.Position.Y.AsDoubleForView():0.0} task {u->Processor.NewTask.Type} n{u->Processor.TaskCount}] ");
        }

        return text.ToString();
    }

    public void Dispose()
    {
        sessions.ShutdownAll();
        GameSystem.Impl = null;
    }
}
