namespace Orvane2.Lockstep.Physics;

/// <summary>A shape placed in the world, with its box axes and bounds worked out once.</summary>
internal readonly struct ShapePose
{
    public readonly ShapeType Type;
    public readonly FP X;
    public readonly FP Y;
    public readonly FP Radius;
    public readonly FP ExtentX;
    public readonly FP ExtentY;

    // The box's local x axis is (Cos, Sin), its local y axis (-Sin, Cos).
    public readonly FP Cos;
    public readonly FP Sin;

    public readonly FP MinX;
    public readonly FP MinY;
    public readonly FP MaxX;
    public readonly FP MaxY;

    public ShapePose(FPVector2 position, FP rotation, in Shape2D shape)
    {
        Type = shape.Type;
        X = position.X;
        Y = position.Y;
        Radius = shape.Radius;
        ExtentX = shape.Extents.X;
        ExtentY = shape.Extents.Y;
        Cos = FP.One;
        Sin = FP.Zero;
        FP halfX, halfY;
        if (Type == ShapeType.Box)
        {
            if (rotation.RawValue != 0)
            {
                Cos = FPMath.Cos(rotation);
                Sin = FPMath.Sin(rotation);
            }

            FP absCos = FPMath.Abs(Cos), absSin = FPMath.Abs(Sin);
            halfX = ExtentX * absCos + ExtentY * absSin;
            halfY = ExtentX * absSin + ExtentY * absCos;
        }
        else
        {
            halfX = Radius;
            halfY = Radius;
        }

        MinX = X - halfX;
        MaxX = X + halfX;
        MinY = Y - halfY;
        MaxY = Y + halfY;
    }

    public bool IsSolid => (Type == ShapeType.Circle && Radius.RawValue >= 0)
        || (Type == ShapeType.Box && ExtentX.RawValue >= 0 && ExtentY.RawValue >= 0);

    public bool BoundsOverlap(in ShapePose other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;

    /// <summary>A point given in the box's own axes, in world coordinates.</summary>
    public FPVector2 ToWorld(FP localX, FP localY) =>
        new(X + localX * Cos - localY * Sin, Y + localX * Sin + localY * Cos);

    public FPVector2 DirectionToWorld(FP localX, FP localY) =>
        new(localX * Cos - localY * Sin, localX * Sin + localY * Cos);
}
