using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;

namespace Orvane2.BattleClient;

/// <summary>
/// Places the main camera for the screen's shape (blending the two nearest presets) and plays the opening move from
/// the intro pose to the final one; the battle view waits until it has finished.
/// </summary>
public sealed class CameraIntro : Component
{
    // Set in the scene.
    public float IntroTime = 2.5f;
    public List<CameraPreset> Presets = [];

    private Vector3 position, introPosition;
    private Quaternion rotation, introRotation;
    private float remaining;

    public bool IsPlaying { get; private set; }

    public Vector3 FinalPosition => position;
    public Quaternion FinalRotation => rotation;

    protected override void Awake() => Place();

    /// <summary>Chooses the poses for the current screen and puts the camera at the intro pose (or the final one without an intro).</summary>
    public void Place()
    {
        if (Presets.Count == 0)
        {
            position = introPosition = Transform.Position;
            rotation = introRotation = Transform.Rotation;
            return;
        }

        float aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        var (k, t) = CameraMath.PresetBlend(Presets.Select(p => p.AspectRatio).ToList(), aspect);
        var a = Presets[k];
        var b = Presets[Math.Max(0, k - 1)];
        position = Vector3.Lerp(a.Position, b.Position, t);
        introPosition = Vector3.Lerp(a.IntroPosition, b.IntroPosition, t);
        rotation = Quaternion.Slerp(Euler(a.Rotation), Euler(b.Rotation), t);
        introRotation = Quaternion.Slerp(Euler(a.IntroRotation), Euler(b.IntroRotation), t);
        SetPose(IntroTime > 0 ? introPosition : position, IntroTime > 0 ? introRotation : rotation);
    }

    public void Play()
    {
        IsPlaying = true;
        remaining = IntroTime;
        if (IntroTime <= 0) Finish();
        else Pose();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        remaining -= Time.DeltaTime;
        if (remaining <= 0) Finish();
        else Pose();
    }

    private void Pose()
    {
        float s = EaseFunctions.Evaluate(Ease.InOutCubic, Math.Clamp(remaining / IntroTime, 0f, 1f));
        SetPose(position + (introPosition - position) * Math.Clamp(s, 0f, 1f), Quaternion.Slerp(rotation, introRotation, s));
    }

    private void Finish()
    {
        SetPose(position, rotation);
        IsPlaying = false;
    }

    private void SetPose(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    private static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180f, degrees.X * MathF.PI / 180f, degrees.Z * MathF.PI / 180f);
}
