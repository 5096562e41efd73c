using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// Prepares the map at battle start, meters the spells' target searches and forwards its hooks and the game signals
/// to the installed mode, unchanged.
/// </summary>
public sealed unsafe class GameSystem : SimulationSystem<Frame>,
    ISignalOnPlayerDataSet, ISignalOnTriggerDynamic, ISignalOnTriggerStatic, ISignalOnUnitCreated, ISignalOnUnitDestroy,
    ISignalOnUnitSpawned, ISignalOnUnitDied, ISignalOnUnitMorphed, ISignalOnUnitDamaged, ISignalOnUnitHealed,
    ISignalOnUserEffect
{
    /// <summary>Tickets admitted per tick beyond those admitted before.</summary>
    public const int FindTargetTicketsPerTick = 16;

    private static readonly AsyncLocal<GameSystemImpl?> installed = new();

    private GameSystemImpl? mode;

    /// <summary>A game system that takes the installed mode (<see cref="Impl"/>) when its battle starts.</summary>
    public GameSystem()
    {
    }

    /// <summary>A game system of a battle that runs <paramref name="mode"/>, whatever is installed.</summary>
    public GameSystem(GameSystemImpl mode)
    {
        this.mode = mode ?? throw new ArgumentNullException(nameof(mode));
    }

    /// <summary>
    /// The mode installed for the next battle started in this flow of execution (tests running side by side each keep
    /// their own). A battle takes it when it starts and keeps it, so installing another one changes no running battle;
    /// a mode object holds one battle's rules state, so each battle needs its own (the installer makes one per call).
    /// </summary>
    public static GameSystemImpl? Impl
    {
        get => installed.Value;
        set => installed.Value = value;
    }

    /// <summary>This battle's mode: the one given or taken at the start; the empty base mode when none was installed.</summary>
    public GameSystemImpl Mode => mode ??= Impl ?? new GameSystemImpl();

    /// <summary>The flow field of this battle's map; none when its data has no grid.</summary>
    public FlowField? FlowField { get; private set; }

    public override void OnInit(Frame f)
    {
        var started = Mode;
        if (f.Map?.UserAsset is CustomMapData data)
        {
            SetUpMap(f, data);
        }

        f.Global->TimeScale = FP.One;
        f.Global->FindTargetTicketIn = 1;
        f.Global->FindTargetTicketOut = 1;
        started.OnInit(f);
    }

    public override void Update(Frame f)
    {
        var g = f.Global;
        g->FindTargetTicketOut = Math.Min(g->FindTargetTicketIn, g->FindTargetTicketOut) + FindTargetTicketsPerTick;
        Mode.Update(f);
    }

    /// <summary>
    /// A target search may run now for the holder of <paramref name="ticket"/> (0 = none yet; one is taken). When it
    /// may, the ticket is dropped back to 0; otherwise it is kept for a later tick.
    /// </summary>
    public static bool TryAdmitTargetSearch(Frame f, ref long ticket)
    {
        var g = f.Global;
        if (ticket == 0)
        {
            ticket = g->FindTargetTicketIn++;
        }

        if (ticket < g->FindTargetTicketOut)
        {
            ticket = 0;
            return true;
        }

        return false;
    }

    public void OnPlayerDataSet(Frame f, int player) => Mode.OnPlayerDataSet(f, player);

    public void OnTriggerDynamic(Frame f, DynamicCollisionInfo info) => Mode.OnTriggerDynamic(f, info);

    public void OnTriggerStatic(Frame f, StaticCollisionInfo info) => Mode.OnTriggerStatic(f, info);

    public void OnUnitCreated(Frame f, Unit* unit) => Mode.OnUnitCreated(f, unit);

    public void OnUnitDestroy(Frame f, Unit* unit) => Mode.OnUnitDestroy(f, unit);

    public void OnUnitSpawned(Frame f, Unit* unit) => Mode.OnUnitSpawned(f, unit);

    public void OnUnitDied(Frame f, Unit* unit) => Mode.OnUnitDied(f, unit);

    public void OnUnitMorphed(Frame f, Unit* unit) => Mode.OnUnitMorphed(f, unit);

    public void OnUnitDamaged(Frame f, EffectContext context, FP amount) => Mode.OnUnitDamaged(f, context, amount);

    public void OnUnitHealed(Frame f, EffectContext context, FP amount) => Mode.OnUnitHealed(f, context, amount);

    public void OnUserEffect(Frame f, EffectContext context, long data) => Mode.OnUserEffect(f, context, data);

    private void SetUpMap(Frame f, CustomMapData data)
    {
        // Data without a grid leaves no field, so walkers head straight for their goals instead of standing.
        FlowField = data.GridSizeX > 0 && data.GridSizeY > 0
            ? new FlowField(data.GridNodeSize, data.GridSizeX, data.GridSizeY, data.CostField)
            : null;
        foreach (var entry in data.Obstacles)
        {
            Obstacle* obstacle = f.CreateObstacle();
            if (obstacle == null)
            {
                break;
            }

            obstacle->Transform2D.Position = entry.Position;
            obstacle->DynamicBody = DynamicBody.CreateKinematic(entry.Shape);
            obstacle->DynamicBody.Layer = entry.Layer;
        }
    }
}
