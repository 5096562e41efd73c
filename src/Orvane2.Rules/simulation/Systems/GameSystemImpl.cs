using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>
/// Base of a game mode: receives the battle's start, every tick and the game signals. Holds no battle state; a mode
/// keeps its state in the frame's store. Every hook does nothing here.
/// </summary>
public unsafe class GameSystemImpl
{
    public virtual void OnInit(Frame f)
    {
    }

    public virtual void Update(Frame f)
    {
    }

    public virtual void OnPlayerDataSet(Frame f, int player)
    {
    }

    public virtual void OnTriggerDynamic(Frame f, DynamicCollisionInfo info)
    {
    }

    public virtual void OnTriggerStatic(Frame f, StaticCollisionInfo info)
    {
    }

    /// <summary>A unit slot was taken; its components still hold their defaults.</summary>
    public virtual void OnUnitCreated(Frame f, Unit* unit)
    {
    }

    /// <summary>A unit is being removed; its components are still intact.</summary>
    public virtual void OnUnitDestroy(Frame f, Unit* unit)
    {
    }

    public virtual void OnUnitSpawned(Frame f, Unit* unit)
    {
    }

    public virtual void OnUnitDied(Frame f, Unit* unit)
    {
    }

    public virtual void OnUnitMorphed(Frame f, Unit* unit)
    {
    }

    public virtual void OnUnitDamaged(Frame f, EffectContext context, FP amount)
    {
    }

    public virtual void OnUnitHealed(Frame f, EffectContext context, FP amount)
    {
    }

    public virtual void OnUserEffect(Frame f, EffectContext context, long data)
    {
    }
}
