/*
 * Lays out one obstacle slot, header first, so that the casts in Entity can reach its components.
 * It has no Prefab component, and Entity.GetPrefab returns null for this kind.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>An obstacle slot: the header, then its components in declaration order.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Obstacle
{
    public const int MaxCount = 8;

    public Entity Entity;
    public Transform2D Transform2D;
    public DynamicBody DynamicBody;
    public ObstacleFields Fields;

    public readonly EntityRefObstacle EntityRef => new(Entity._ref.Index, Entity._ref.Version);

    /// <summary>
    /// Clears all but the header, whose version and list links must outlast the components.
    /// </summary>
    internal void ResetComponents()
    {
        Transform2D = default;
        DynamicBody = default;
        Fields = default;
    }

    public void Serialize(BitStream stream)
    {
        Entity.Serialize(stream);
        Transform2D.Serialize(stream);
        DynamicBody.Serialize(stream);
        Fields.Serialize(stream);
    }
}
