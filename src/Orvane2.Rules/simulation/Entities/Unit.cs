/*
 * Lays out one unit slot, the entity kind with the most components, as sequential data behind a
 * shared header. Effects and filters reach it through a raw pointer and read or write the
 * component fields in place.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A unit slot: the header, then its components in declaration order.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public unsafe struct Unit
{
    public const int MaxCount = 512;

    public Entity Entity;
    public Transform2D Transform2D;
    public DynamicBody DynamicBody;
    public Prefab Prefab;
    public CustomAnimator CustomAnimator;
    public Mover Mover;
    public Caster Caster;
    public Health Health;
    public Processor Processor;
    public UnitFields Fields;

    /// <summary>The unit's slot in the pool.</summary>
    public readonly int EntityIndex => Entity._ref.Index;

    /// <summary>
    /// Built from the header at each call, so a copy kept elsewhere stops matching once the slot's
    /// version changes.
    /// </summary>
    public readonly EntityRefUnit EntityRef => new(Entity._ref.Index, Entity._ref.Version);

    /// <summary>
    /// Zeroes each component but not the header; a component left out would carry its old state
    /// into the slot's next use.
    /// </summary>
    internal void ResetComponents()
    {
        Transform2D = default;
        DynamicBody = default;
        Prefab = default;
        CustomAnimator = default;
        Mover = default;
        Caster = default;
        Health = default;
        Processor = default;
        Fields = default;
    }

    /// <summary>
    /// The call order fixes the stream layout, so reordering it changes the format.
    /// </summary>
    public void Serialize(BitStream stream)
    {
        Entity.Serialize(stream);
        Transform2D.Serialize(stream);
        DynamicBody.Serialize(stream);
        Prefab.Serialize(stream);
        CustomAnimator.Serialize(stream);
        Mover.Serialize(stream);
        Caster.Serialize(stream);
        Health.Serialize(stream);
        Processor.Serialize(stream);
        Fields.Serialize(stream);
    }
}
