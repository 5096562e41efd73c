namespace Orvane2.Lockstep;

/// <summary>Fixed-point rotation quaternion (x, y, z, w); left-handed like the view: +Z forward, +Y up.</summary>
public readonly struct FPQuaternion : IEquatable<FPQuaternion>
{
    public readonly FP X;
    public readonly FP Y;
    public readonly FP Z;
    public readonly FP W;

    public FPQuaternion(FP x, FP y, FP z, FP w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static readonly FPQuaternion Identity = new(FP.Zero, FP.Zero, FP.Zero, FP.One);

    public static FPQuaternion operator *(FPQuaternion a, FPQuaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y + a.Y * b.W + a.Z * b.X - a.X * b.Z,
        a.W * b.Z + a.Z * b.W + a.X * b.Y - a.Y * b.X,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>v rotated by q.</summary>
    public static FPVector3 operator *(FPQuaternion q, FPVector3 v)
    {
        var u = new FPVector3(q.X, q.Y, q.Z);
        FPVector3 t = FPVector3.Cross(u, v) * FP.Two;
        return v + t * q.W + FPVector3.Cross(u, t);
    }

    public static bool operator ==(FPQuaternion a, FPQuaternion b) => a.Equals(b);
    public static bool operator !=(FPQuaternion a, FPQuaternion b) => !a.Equals(b);

    public static FP Dot(FPQuaternion a, FPQuaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public FPQuaternion Conjugate => new(-X, -Y, -Z, W);

    public FPQuaternion Normalized
    {
        get
        {
            FP length = FPMath.Sqrt(Dot(this, this));
            return length.RawValue == 0 ? Identity : new FPQuaternion(X / length, Y / length, Z / length, W / length);
        }
    }

    /// <summary>Rotation by the angle (radians) about the axis, counter-clockwise looking down the axis in a right-handed view.</summary>
    public static FPQuaternion AngleAxis(FP angle, FPVector3 axis)
    {
        FPVector3 n = FPMath.Normalize(axis);
        if (n == FPVector3.Zero)
        {
            return Identity;
        }

        FP half = angle / 2;
        FP s = FPMath.Sin(half);
        return new FPQuaternion(n.X * s, n.Y * s, n.Z * s, FPMath.Cos(half));
    }

    /// <summary>
    /// Rotation that turns +Z onto the forward direction and keeps +Y as close to up as it can.
    /// The zero direction gives the identity; a direction along up uses +Z (or +X) as the reference instead.
    /// </summary>
    public static FPQuaternion LookRotation(FPVector3 forward, FPVector3 up)
    {
        FPVector3 f = FPMath.Normalize(forward);
        if (f == FPVector3.Zero)
        {
            return Identity;
        }

        FPVector3 r = FPMath.Normalize(FPVector3.Cross(up, f));
        if (r == FPVector3.Zero)
        {
            FPVector3 reference = FPMath.Abs(f.Z) < FP.Half ? FPVector3.Forward : FPVector3.Right;
            r = FPMath.Normalize(FPVector3.Cross(reference, f));
        }

        FPVector3 u = FPVector3.Cross(f, r);

        // Rotation matrix with columns r, u, f, turned into a quaternion along its largest diagonal term.
        FP m00 = r.X, m01 = u.X, m02 = f.X;
        FP m10 = r.Y, m11 = u.Y, m12 = f.Y;
        FP m20 = r.Z, m21 = u.Z, m22 = f.Z;
        FP trace = m00 + m11 + m22;
        FPQuaternion q;
        if (trace > FP.Zero)
        {
            FP s = FPMath.Sqrt(trace + FP.One) * 2;
            q = new FPQuaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, s / 4);
        }
        else if (m00 > m11 && m00 > m22)
        {
            FP s = FPMath.Sqrt(FP.One + m00 - m11 - m22) * 2;
            q = new FPQuaternion(s / 4, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            FP s = FPMath.Sqrt(FP.One + m11 - m00 - m22) * 2;
            q = new FPQuaternion((m01 + m10) / s, s / 4, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            FP s = FPMath.Sqrt(FP.One + m22 - m00 - m11) * 2;
            q = new FPQuaternion((m02 + m20) / s, (m12 + m21) / s, s / 4, (m10 - m01) / s);
        }

        return q.Normalized;
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to [0, 1]; nearly equal rotations interpolate linearly.</summary>
    public static FPQuaternion Slerp(FPQuaternion a, FPQuaternion b, FP t)
    {
        t = FPMath.Clamp01(t);
        FP dot = Dot(a, b);
        if (dot < FP.Zero)
        {
            b = new FPQuaternion(-b.X, -b.Y, -b.Z, -b.W);
            dot = -dot;
        }

        FP wa;
        FP wb;
        if (dot > FP.FromRaw(65503)) // about 0.9995: the sine below would be too small to divide by
        {
            wa = FP.One - t;
            wb = t;
        }
        else
        {
            FP theta = FPMath.Acos(dot);
            FP sinTheta = FPMath.Sin(theta);
            wa = FPMath.Sin((FP.One - t) * theta) / sinTheta;
            wb = FPMath.Sin(t * theta) / sinTheta;
        }

        return new FPQuaternion(
            a.X * wa + b.X * wb,
            a.Y * wa + b.Y * wb,
            a.Z * wa + b.Z * wb,
            a.W * wa + b.W * wb).Normalized;
    }

    public bool Equals(FPQuaternion other) => X == other.X && Y == other.Y && Z == other.Z && W == other.W;
    public override bool Equals(object? obj) => obj is FPQuaternion other && Equals(other);

    public override int GetHashCode() =>
        unchecked(((X.GetHashCode() * 31 + Y.GetHashCode()) * 31 + Z.GetHashCode()) * 31 + W.GetHashCode());

    public override string ToString() => $"({X}, {Y}, {Z}, {W})";

    /// <summary>For drawing only.</summary>
    public System.Numerics.Quaternion AsQuaternionForView() =>
        new(X.AsFloatForView(), Y.AsFloatForView(), Z.AsFloatForView(), W.AsFloatForView());
}
