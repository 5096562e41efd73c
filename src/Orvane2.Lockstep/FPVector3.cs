/*
 * Holds three fixed-point components and does its arithmetic component by component, returning a
 * new value and leaving the operands unchanged. Dot, Cross and SqrMagnitude are built from FP
 * products and sums alone, while lengths and unit vectors go through FPMath. Equality compares the
 * components exactly, with no tolerance. Only the view conversion leaves fixed point for float.
 */
namespace Orvane2.Lockstep;

/// <summary>3D fixed-point vector; for effectors x and z are the simulation plane and y the height.</summary>
public readonly struct FPVector3 : IEquatable<FPVector3>
{
    public readonly FP X;
    public readonly FP Y;
    public readonly FP Z;

    public FPVector3(FP x, FP y, FP z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static readonly FPVector3 Zero = new(FP.Zero, FP.Zero, FP.Zero);
    public static readonly FPVector3 One = new(FP.One, FP.One, FP.One);
    public static readonly FPVector3 Up = new(FP.Zero, FP.One, FP.Zero);
    public static readonly FPVector3 Down = new(FP.Zero, FP.MinusOne, FP.Zero);
    public static readonly FPVector3 Right = new(FP.One, FP.Zero, FP.Zero);
    public static readonly FPVector3 Left = new(FP.MinusOne, FP.Zero, FP.Zero);
    public static readonly FPVector3 Forward = new(FP.Zero, FP.Zero, FP.One);
    public static readonly FPVector3 Back = new(FP.Zero, FP.Zero, FP.MinusOne);

    /// <summary>Sum of the squares with fixed-point products.</summary>
    public FP SqrMagnitude => X * X + Y * Y + Z * Z;

    public FP Magnitude => FPMath.Magnitude(this);

    public FPVector3 Normalized => FPMath.Normalize(this);

    public static FPVector3 operator +(FPVector3 a, FPVector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static FPVector3 operator -(FPVector3 a, FPVector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static FPVector3 operator -(FPVector3 a) => new(-a.X, -a.Y, -a.Z);
    public static FPVector3 operator *(FPVector3 a, FP s) => new(a.X * s, a.Y * s, a.Z * s);
    public static FPVector3 operator *(FP s, FPVector3 a) => new(a.X * s, a.Y * s, a.Z * s);
    public static FPVector3 operator /(FPVector3 a, FP s) => new(a.X / s, a.Y / s, a.Z / s);
    public static bool operator ==(FPVector3 a, FPVector3 b) => a.Equals(b);
    public static bool operator !=(FPVector3 a, FPVector3 b) => !a.Equals(b);

    /// <summary>
    /// Positive when the vectors point broadly the same way, zero when they are perpendicular,
    /// negative when opposed: Up with Down gives 1 * -1 = -1.
    /// </summary>
    public static FP Dot(FPVector3 a, FPVector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>
    /// The order matters, as swapping a and b negates the result. Right and Up give Forward: z is 1
    /// * 1 - 0 * 0 = 1, while x and y come out as 0.
    /// </summary>
    public static FPVector3 Cross(FPVector3 a, FPVector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static FP Distance(FPVector3 a, FPVector3 b) => FPMath.Magnitude(a - b);

    public bool Equals(FPVector3 other) => X == other.X && Y == other.Y && Z == other.Z;
    public override bool Equals(object? obj) => obj is FPVector3 other && Equals(other);
    /// <summary>
    /// Weights the components by 961, 31 and 1, so their order counts; unchecked lets the products
    /// wrap around instead of throwing.
    /// </summary>
    public override int GetHashCode() => unchecked((X.GetHashCode() * 31 + Y.GetHashCode()) * 31 + Z.GetHashCode());
    public override string ToString() => $"({X}, {Y}, {Z})";

    /// <summary>For drawing only.</summary>
    public System.Numerics.Vector3 AsVector3ForView() => new(X.AsFloatForView(), Y.AsFloatForView(), Z.AsFloatForView());
}
