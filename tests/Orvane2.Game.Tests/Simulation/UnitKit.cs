using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Small unit definitions for tests (not the game's content) and a frame with the whole system list that is ticked by hand:
/// each tick sets the tick number, runs every system in order and carries out the requested destructions.
/// </summary>
internal static unsafe class UnitKit
{
    public const string Soldier = "kind-soldier";
    public const string Brute = "kind-brute";
    public const string Tower = "kind-tower";
    public const string Flyer = "kind-flyer";
    public const string Phoenix = "kind-phoenix";

    /// <summary>The fixed step of the default session: 1/30 s.</summary>
    public static readonly FP Dt = SessionConfig.Default.DeltaTime;

    public static FP F(double value) => FP.FromRaw((long)Math.Round(value * FP.OneRaw));

    public static FPVector2 V(double x, double y) => new(F(x), F(y));

    public static UnitSpec Spec(string guid, double radius = 0.5, double moveSpeed = 2, double life = 10, double perish = 0.5) => new()
    {
        Guid = guid,
        Prefab = guid + "-view",
        MaxLife = F(life),
        InitialLife = F(life),
        PerishTime = F(perish),
        CastSpeed = FP.One,
        MoveSpeed = F(moveSpeed),
        Radius = F(radius),
        Height = F(1),
        EnableCollision = true,
    };

    /// <summary>Soldier, brute (larger and slower), tower (immobile), flyer (air) and phoenix (revives), plus extra assets.</summary>
    public static AssetDatabase Assets(params AssetObject[] extra) => Assets(null, extra);

    /// <summary>The same, on a map whose custom data holds <paramref name="mapData"/>'s obstacles.</summary>
    public static AssetDatabase Assets(CustomMapData? mapData, params AssetObject[] extra)
    {
        var map = new Map { Guid = SimulationKit.MapGuid, Scene = "UnitBattle" };
        if (mapData is not null)
        {
            mapData.Guid = "map-data";
            map.UserAssetLink = mapData.Guid;
            extra = [.. extra, mapData];
        }

        var list = new List<AssetObject>
        {
            map,
            new SimulationConfig { Guid = SimulationKit.ConfigGuid },
            Spec(Soldier),
            Spec(Brute, radius: 0.8, moveSpeed: 1, life: 40),
            Spec(Tower, radius: 1, moveSpeed: 0, life: 100),
        };
        var flyer = Spec(Flyer);
        flyer.Altitude = F(0.5);
        var phoenix = Spec(Phoenix, perish: 0.2);
        phoenix.AutoRevive = true;
        list.AddRange([flyer, phoenix]);
        list.AddRange(extra);
        return AssetDatabase.FromAssets(list);
    }

    /// <summary>A frame of a battle of <paramref name="players"/> players, its systems started.</summary>
    public static Frame NewFrame(AssetDatabase assets, int players = 2)
    {
        var config = players == SessionConfig.Default.PlayerCount ? SessionConfig.Default : new SessionConfig { PlayerCount = players };
        var frame = new Frame(SystemSetup.CreateSystems(null, null), SimulationKit.Config(), config, assets);
        foreach (var system in frame.Systems)
        {
            system.OnInit(frame);
        }

        return frame;
    }

    public static Unit* Spawn(Frame frame, string spec, FPVector2 position, int team = 1) =>
        frame.Assets.Find<UnitSpec>(spec)!.CreateUnit(frame, position, FP.Zero, team, 0);

    public static void Tick(Frame frame, int ticks = 1)
    {
        for (int t = 0; t < ticks; t++)
        {
            frame.Number++;
            foreach (var system in frame.Systems)
            {
                system.Update(frame);
            }

            SimulationKit.EndTick(frame);
        }
    }

    /// <summary>Replaces the unit's orders with a standing order and a task on top of it, requested next.</summary>
    public static void Order(Unit* unit, TaskData standing, TaskData? top = null)
    {
        ref Processor processor = ref unit->Processor;
        processor.TaskCount = 0;
        processor.PushTask(standing);
        if (top is { } task)
        {
            processor.PushTask(task);
        }

        processor.PopTask();
    }

    public static bool IsLive(Frame frame, EntityRefUnit unit) => frame.GetUnit(unit) != null;
}

/// <summary>A test effect that hands every execution to a callback.</summary>
internal sealed class ProbeEffect : Effect
{
    public Action<Frame, EffectContext>? OnExecute { get; set; }

    public override void Execute(Frame frame, EffectContext context) => OnExecute?.Invoke(frame, context);
}
