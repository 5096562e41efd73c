/*
 * Turns each player's input code into one action on the frame, giving a scripted battle that
 * touches units, physics bodies, events, random numbers and the flag store. Update does the work
 * of a tick: it first advances a counter and a random sum, then serves the players in ascending
 * order. The other overrides change nothing in the frame and only add a line to Hooks, so a test
 * can read which callbacks ran and in what order.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Simulation;

namespace Orvane2.GoldenScene;

/// <summary>
/// The test mode of the scene "GoldenScene": input code 1 creates a unit at x = Int3, code 2 destroys the newest
/// unit, code 3 raises an event; every tick it draws from the random stream and counts into the store.
/// </summary>
public sealed unsafe class GameSystemImpl : Orvane2.Simulation.GameSystemImpl
{
    /// <summary>
    /// Lives on this object and not in the frame, so a rollback does not shorten it and a tick
    /// simulated again adds its lines again.
    /// </summary>
    public List<string> Hooks { get; } = [];

    public override void OnInit(Frame f) => Hooks.Add("OnInit");

    public override void Update(Frame f)
    {
        ref GameState state = ref f.Global->GameState;
        state.IntData[0]++;
        // Drawn on each tick whatever the input, so the sum in slot 1 depends on the random
        // stream's state and on the number of ticks run.
        state.FPData(1) += f.RNG.Next(FP.Zero, FP.One);
        // The order is part of the result: player 0's unit is created before player 1's in the
        // same tick. A code other than 1, 2 or 3 does nothing.
        for (int p = 0; p < f.PlayerCount; p++)
        {
            InputParams input = f.GetPlayerInput(p).Params;
            switch (input.Int0)
            {
                case 1:
                    Unit* unit = f.CreateUnit();
                    unit->Transform2D.Position = new FPVector2(FP.FromInt(input.Int3), FP.FromInt(p));
                    unit->DynamicBody = DynamicBody.CreateKinematic(Shape2D.Circle(FP.Half));
                    // No definition: kept alive and out of the health rules, so only this script removes it.
                    unit->Health.Life = FP.One;
                    unit->Health.Invincible = 1;
                    // Marks the unit's entity index. Code 2 leaves the bit set, so the flags
                    // record indices that have been used, not units that still exist.
                    state.BitData.Set(unit->EntityRef.Index);
                    break;
                case 2:
                    var it = f.GetAllUnits();
                    // With no unit on the map the command is simply ignored.
                    if (it.Next())
                    {
                        f.DestroyUnit(it.Current);
                    }

                    break;
                case 3:
                    f.Events.Output(new OutputParams { Int0 = 3, Int1 = (sbyte)p, Int3 = input.Int3 });
                    break;
            }
        }
    }

    public override void OnPlayerDataSet(Frame f, int player) => Hooks.Add($"OnPlayerDataSet {player}");

    public override void OnTriggerDynamic(Frame f, DynamicCollisionInfo info) => Hooks.Add($"OnTriggerDynamic {info.EntityA.Index}");

    public override void OnTriggerStatic(Frame f, StaticCollisionInfo info) => Hooks.Add($"OnTriggerStatic {info.StaticIndex}");

    public override void OnUnitCreated(Frame f, Unit* unit) => Hooks.Add($"OnUnitCreated x={unit->Transform2D.Position.X}");

    public override void OnUnitDestroy(Frame f, Unit* unit) => Hooks.Add($"OnUnitDestroy x={unit->Transform2D.Position.X}");

    public override void OnUnitSpawned(Frame f, Unit* unit) => Hooks.Add("OnUnitSpawned");

    public override void OnUnitDied(Frame f, Unit* unit) => Hooks.Add("OnUnitDied");

    public override void OnUnitMorphed(Frame f, Unit* unit) => Hooks.Add("OnUnitMorphed");

    public override void OnUnitDamaged(Frame f, EffectContext context, FP amount) => Hooks.Add($"OnUnitDamaged {context.Origin.Index} {amount}");

    public override void OnUnitHealed(Frame f, EffectContext context, FP amount) => Hooks.Add($"OnUnitHealed {amount}");

    public override void OnUserEffect(Frame f, EffectContext context, long data) => Hooks.Add($"OnUserEffect {data}");
}
