using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>Keeps the object's up axis pointing back at the main camera, its forward kept as close as it can.</summary>
public sealed class Billboard : Component
{
    private Vector3 cameraBack = Vector3.UnitY;

    protected override void Start()
    {
        if (Camera.Main is { } main) cameraBack = -main.Transform.Forward;
    }

    protected override void LateUpdate()
    {
        var forward = Transform.Forward;
        forward -= cameraBack * Vector3.Dot(forward, cameraBack);
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.Cross(cameraBack, Vector3.UnitX);
        Transform.Rotation = LookRotation(Vector3.Normalize(forward), cameraBack);
    }

    /// <summary>The rotation whose forward and up are the given (orthogonal) directions.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
