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

    /// <summary>
    /// The installed mode, process-wide: not frame state, so every frame the framework simulates reaches the same
    /// object. Set before a battle starts; not replaced while it runs.
    /// </summary>
    public static GameSystemImpl? Impl { get; set; }

    public override void OnInit(Frame f)
    {
        Impl ??= new GameSystemImpl();
        // The field is process-wide: a map without data must not walk on the grid of the battle before it.
        FlowField.Instance = null;
        if (f.Map?.UserAsset is CustomMapData data)
        {
            SetUpMap(f, data);
        }

        f.Global->TimeScale = FP.One;
        f.Global->FindTargetTicketIn = 1;
        f.Global->FindTargetTicketOut = 1;
        Impl.OnInit(f);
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

    // A battle started with the slot emptied after its start hook still runs, with the empty base mode.
    private static GameSystemImpl Mode => Impl ??= new GameSystemImpl();

    private static void SetUpMap(Frame f, CustomMapData data)
    {
        // Data without a grid leaves no field, so walkers head straight for their goals instead of standing.
        FlowField.Instance = data.GridSizeX > 0 && data.GridSizeY > 0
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
