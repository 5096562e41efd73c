using System.Numerics;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>Spins the object by degrees per second about its local axes; disabled, it turns back to where it started.</summary>
public sealed class Rotator : Component
{
    public Vector3 AngularVelocity = new(0, 180, 0);
    private Quaternion originalRotation = Quaternion.Identity;

    protected override void Awake() => originalRotation = Transform.LocalRotation;

    protected override void Update()
    {
        var d = AngularVelocity * (Time.DeltaTime * MathF.PI / 180f);
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z);
    }

    protected override void OnDisable() => Transform.LocalRotation = originalRotation;
}
