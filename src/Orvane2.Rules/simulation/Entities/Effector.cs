/*
 * Lays out one effector slot as sequential data, with the header first so that an Entity pointer
 * can be cast to the slot.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>An effector slot: the header, then its components in declaration order.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Effector
{
    public const int MaxCount = 1024;

    public Entity Entity;
    public Transform3D Transform3D;
    public Prefab Prefab;
    public EffectorFields Fields;

    public readonly EntityRefEffector EntityRef => new(Entity._ref.Index, Entity._ref.Version);

    /// <summary>
    /// The header is left alone, so the slot keeps its flags, index, version and list links.
    /// </summary>
    internal void ResetComponents()
    {
        Transform3D = default;
        Prefab = default;
        Fields = default;
    }

    /// <summary>
    /// A new component must be added here and in ResetComponents.
    /// </summary>
    public void Serialize(BitStream stream)
    {
        Entity.Serialize(stream);
        Transform3D.Serialize(stream);
        Prefab.Serialize(stream);
        Fields.Serialize(stream);
    }
}
