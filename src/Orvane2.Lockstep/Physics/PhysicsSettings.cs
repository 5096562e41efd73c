using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Physics;

/// <summary>
/// Settings of the physics step, plain data so that they live in the frame's globals: which layers touch which
/// (row i holds the layers layer i collides with) and the cell size of the broad phase grid.
/// </summary>
public struct PhysicsSettings
{
    public const int LayerCount = 32;

    public static readonly FP DefaultCellSize = FP.FromInt(2);

    public LayerRows LayerMatrix;

    /// <summary>Edge of one broad phase cell; 0 or less means <see cref="DefaultCellSize"/>.</summary>
    public FP CellSize;

    /// <summary>Every layer collides with every layer.</summary>
    public static PhysicsSettings CreateDefault()
    {
        var settings = new PhysicsSettings { CellSize = DefaultCellSize };
        for (int i = 0; i < LayerCount; i++)
        {
            settings.LayerMatrix[i] = -1;
        }

        return settings;
    }

    public readonly bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA < LayerCount && (uint)layerB < LayerCount && ((LayerMatrix[layerA] >> layerB) & 1) != 0;

    /// <summary>Sets the pair both ways, so the matrix stays symmetric.</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)layerA, (uint)LayerCount, nameof(layerA));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)layerB, (uint)LayerCount, nameof(layerB));
        SetBit(layerA, layerB, collide);
        SetBit(layerB, layerA, collide);
    }

    /// <summary>The 32 rows of the layer matrix (32-bit each, row 0 first), then the cell size.</summary>
    public void Serialize(BitStream stream)
    {
        for (int i = 0; i < LayerCount; i++)
        {
            stream.Serialize(ref LayerMatrix[i]);
        }

        stream.Serialize(ref CellSize);
    }

    private void SetBit(int row, int bit, bool value)
    {
        if (value)
        {
            LayerMatrix[row] |= 1 << bit;
        }
        else
        {
            LayerMatrix[row] &= ~(1 << bit);
        }
    }

    internal readonly FP EffectiveCellSize => CellSize.RawValue > 0 ? CellSize : DefaultCellSize;
}
