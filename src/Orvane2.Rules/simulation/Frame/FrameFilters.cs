namespace Orvane2.Simulation;

/// <summary>Walks over every live entity that carries a component, across kinds.</summary>
public sealed class FrameFilters
{
    private readonly Frame frame;

    internal FrameFilters(Frame frame)
    {
        this.frame = frame;
    }

    /// <summary>Entities with a 2D transform and a physics body: units, then obstacles, then items.</summary>
    public DynamicBody2DIterator DynamicBody2D(bool excludeCulled = false) => new(frame, excludeCulled);

    /// <summary>Entities with a view template: units, then effectors, then items.</summary>
    public PrefabIterator Prefab(bool excludeCulled = false) => new(frame, excludeCulled);

    /// <summary>No kind carries a 3D physics body.</summary>
    public DynamicBody3DIterator DynamicBody3D(bool excludeCulled = false) => default;
}
