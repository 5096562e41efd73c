using Orvane2.BattleClient;
using Orvane2.Game.Tests.Content;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;

namespace Orvane2.Game.Tests.Modes;

/// <summary>
/// A two-against-two battle on a shipped wave map with the shipped content: four local players, each seat played by a
/// computer opponent through its input words, from the records and ready signals to the end.
/// </summary>
internal sealed unsafe class ShippedWaveBattle : IDisposable
{
    public const int Seats = 4;

    private static readonly (string Hero, string[] Deck)[] players =
    [
        (OfflineBattle.LocalHero, OfflineBattle.LocalDeck),
        (OfflineBattle.OpponentHero, OfflineBattle.OpponentDeck),
        (OfflineBattle.OpponentHero, OfflineBattle.OpponentDeck),
        (OfflineBattle.LocalHero, OfflineBattle.LocalDeck),
    ];

    private readonly LocalInput input = new();
    private readonly List<ComputerSeat> computers = [];

    private readonly int seatCount;

    public ShippedWaveBattle(string map = "Level28", int seats = Seats)
    {
        Assets = ShippedScripts.Load();
        Map = Assets.FindByName<Map>(map)!;
        seatCount = seats;
    }

    public AssetDatabase Assets { get; }

    public Map Map { get; }

    public Session<Frame> Session { get; private set; } = null!;

    public GameStateWrapper State { get; } = new();

    /// <summary>Checksums of the verified frame at every 60th tick.</summary>
    public List<ulong> Checksums { get; } = [];

    /// <summary>The synced end event's winner, or nothing before it.</summary>
    public int? Winner { get; private set; }

    public void Start(int seed)
    {
        Assert.True(GameModeInstaller.Install(Map.Scene));
        Session = SimulationKit.StartSession(Assets, ShippedBattle.StartConfig(Assets, Map, seed), input, players: seatCount);
        Session.EventRaised += e =>
        {
            if (e is OutputEvent { Params.Int0: (sbyte)Level27.OutputType.GameEnded } end)
            {
                Winner = end.Params.Int2;
            }
        };
        State.Init(new StateContext { Frame = Session.VerifiedFrame }, 0, 0, 0);
        for (int p = 0; p < seatCount; p++)
        {
            ShippedBattle.SendRecordAndReady(Session, Assets, p, players[p].Hero, players[p].Deck, (p + 1) << 16);
            computers.Add(new ComputerSeat(p, input, Session, seed + p));
        }
    }

    /// <summary>Plays until the battle has ended or the tick limit; returns the last tick simulated.</summary>
    public int Run(int maxTicks, Action<GameStateWrapper>? watch = null)
    {
        float step = (float)Session.Config.TickDuration.TotalSeconds;
        for (int tick = 1; tick <= maxTicks; tick++)
        {
            SimulationKit.Step(Session);
            Assert.Null(Session.Error);
            State.Frame = Session.VerifiedFrame;
            if (tick % 60 == 0)
            {
                Checksums.Add(Session.VerifiedFrame.CalculateChecksum(false));
            }

            watch?.Invoke(State);
            if (State.Phase == GameStatePhase.Ended)
            {
                Checksums.Add(Session.VerifiedFrame.CalculateChecksum(false));
                return tick;
            }

            foreach (ComputerSeat seat in computers)
            {
                seat.Update(Session.VerifiedFrame, step);
            }
        }

        return maxTicks;
    }

    public bool CastleFell(int seat)
    {
        Unit* castle = Session.VerifiedFrame.GetUnit(State.Player[seat].HeroUnit);
        return castle == null || castle->Fields.State == UnitState.Dead;
    }

    public void Dispose()
    {
        // Only this battle's session: others run beside it.
        Session?.Shutdown();
        GameSystem.Impl = null;
    }
}
