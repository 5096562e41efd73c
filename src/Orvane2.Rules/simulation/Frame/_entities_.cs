/*
 * Lays out the entity pools as one flat block; FreshPoolTails walks it front to back, so the slot
 * arrays must stay in EntityTypes order with the headers behind them.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvane2.Simulation;

/// <summary>The frame's entity block: every slot of each kind, then one pool header per kind.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct _entities_
{
    public UnitSlots Units;
    public EffectorSlots Effectors;
    public ObstacleSlots Obstacles;
    public ItemSlots Items;
    public EntityCollectionHeader UnitHeader;
    public EntityCollectionHeader EffectorHeader;
    public EntityCollectionHeader ObstacleHeader;
    public EntityCollectionHeader ItemHeader;

    /// <summary>
    /// The runtime repeats the single field MaxCount times in place, so the slots count towards
    /// sizeof and need no allocation of their own.
    /// </summary>
    [InlineArray(Unit.MaxCount)]
    public struct UnitSlots
    {
        private Unit slot;
    }

    [InlineArray(Effector.MaxCount)]
    public struct EffectorSlots
    {
        private Effector slot;
    }

    [InlineArray(Obstacle.MaxCount)]
    public struct ObstacleSlots
    {
        private Obstacle slot;
    }

    [InlineArray(Item.MaxCount)]
    public struct ItemSlots
    {
        private Item slot;
    }
}
