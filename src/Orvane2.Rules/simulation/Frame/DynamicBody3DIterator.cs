namespace Orvane2.Simulation;

/// <summary>Finds nothing: no entity kind carries a 3D physics body.</summary>
public unsafe struct DynamicBody3DIterator
{
    public readonly Entity* Current => null;

    public readonly bool Next() => false;
}
