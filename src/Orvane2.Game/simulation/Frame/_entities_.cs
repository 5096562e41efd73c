/*
 * Holds the entities inline rather than through references, so copying this struct copies every
 * slot and header with it. Sequential layout makes field order part of the memory format.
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
    /// The runtime repeats the single field MAX_COUNT times; changing that count resizes the block
    /// and shifts whatever follows it.
    /// </summary>
    [InlineArray(Unit.MAX_COUNT)]
    public struct UnitSlots
    {
        private Unit _slot;
    }

    [InlineArray(Effector.MAX_COUNT)]
    public struct EffectorSlots
    {
        private Effector _slot;
    }

    [InlineArray(Obstacle.MAX_COUNT)]
    public struct ObstacleSlots
    {
        private Obstacle _slot;
    }

    [InlineArray(Item.MAX_COUNT)]
    public struct ItemSlots
    {
        private Item _slot;
    }
}
