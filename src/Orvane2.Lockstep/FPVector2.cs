/*
 * Holds a pair of FP values as an immutable vector and does its arithmetic component by component.
 * Sums, dot and cross products stay in FP, while length, distance and direction go through FPMath,
 * which squares the raw values in 128 bits and takes an integer root. No step uses floating point
 * except the conversion for drawing.
 */
namespace Orvane2.Lockstep;

/// <summary>2D fixed-point vector; the simulation plane (x, y).</summary>
public readonly struct FPVector2 : IEquatable<FPVector2>
{
    public readonly FP X;
    public readonly FP Y;

    public FPVector2(FP x, FP y)
    {
        X = x;
        Y = y;
    }

    public static readonly FPVector2 Zero = new(FP.Zero, FP.Zero);
    public static readonly FPVector2 One = new(FP.One, FP.One);
    public static readonly FPVector2 Up = new(FP.Zero, FP.One);
    public static readonly FPVector2 Down = new(FP.Zero, FP.MinusOne);
    public static readonly FPVector2 Left = new(FP.MinusOne, FP.Zero);
    public static readonly FPVector2 Right = new(FP.One, FP.Zero);

    /// <summary>x × x + y × y with fixed-point products.</summary>
    public FP SqrMagnitude => X * X + Y * Y;

    /// <summary>
    /// Not the root of SqrMagnitude: the squares are summed exactly before the root. For raw (100,
    /// 0) this gives raw 100, while the FP square, 10000/65536 of a raw unit, is too small to
    /// represent.
    /// </summary>
    public FP Magnitude => FPMath.Magnitude(this);

    /// <summary>
    /// Components are truncated toward zero, so the length can fall just short of one: (3, 4) gives
    /// raw (39321, 52428). The zero vector stays zero.
    /// </summary>
    public FPVector2 Normalized => FPMath.Normalize(this);

    public static FPVector2 operator +(FPVector2 a, FPVector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static FPVector2 operator -(FPVector2 a, FPVector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static FPVector2 operator -(FPVector2 a) => new(-a.X, -a.Y);
    public static FPVector2 operator *(FPVector2 a, FP s) => new(a.X * s, a.Y * s);
    public static FPVector2 operator *(FP s, FPVector2 a) => new(a.X * s, a.Y * s);
    public static FPVector2 operator /(FPVector2 a, FP s) => new(a.X / s, a.Y / s);
    public static bool operator ==(FPVector2 a, FPVector2 b) => a.Equals(b);
    public static bool operator !=(FPVector2 a, FPVector2 b) => !a.Equals(b);

    public static FP Dot(FPVector2 a, FPVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>z of the 3D cross product: positive when b lies counter-clockwise of a.</summary>
    public static FP Cross(FPVector2 a, FPVector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The difference is taken in FP first, so it must itself fit there.
    /// </summary>
    public static FP Distance(FPVector2 a, FPVector2 b) => FPMath.Magnitude(a - b);

    /// <summary>
    /// Exact comparison with no tolerance; results reached by different rounding steps can differ
    /// by one raw unit and compare unequal.
    /// </summary>
    public bool Equals(FPVector2 other) => X == other.X && Y == other.Y;
    public override bool Equals(object? obj) => obj is FPVector2 other && Equals(other);
    public override int GetHashCode() => unchecked(X.GetHashCode() * 31 + Y.GetHashCode());
    public override string ToString() => $"({X}, {Y})";

    /// <summary>For drawing only.</summary>
    public System.Numerics.Vector2 AsVector2ForView() => new(X.AsFloatForView(), Y.AsFloatForView());
}
