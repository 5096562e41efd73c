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

    private Vector3 _position, _introPosition;
    private Quaternion _rotation, _introRotation;
    private float _remaining;

    public bool IsPlaying { get; private set; }

    public Vector3 FinalPosition => _position;
    public Quaternion FinalRotation => _rotation;

    protected override void Awake() => Place();

    /// <summary>Chooses the poses for the current screen and puts the camera at the intro pose (or the final one without an intro).</summary>
    public void Place()
    {
        if (Presets.Count == 0)
        {
            _position = _introPosition = Transform.Position;
            _rotation = _introRotation = Transform.Rotation;
            return;
        }

        float aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        var (k, t) = CameraMath.PresetBlend(Presets.Select(p => p.AspectRatio).ToList(), aspect);
        var a = Presets[k];
        var b = Presets[Math.Max(0, k - 1)];
        _position = Vector3.Lerp(a.Position, b.Position, t);
        _introPosition = Vector3.Lerp(a.IntroPosition, b.IntroPosition, t);
        _rotation = Quaternion.Slerp(Euler(a.Rotation), Euler(b.Rotation), t);
        _introRotation = Quaternion.Slerp(Euler(a.IntroRotation), Euler(b.IntroRotation), t);
        SetPose(IntroTime > 0 ? _introPosition : _position, IntroTime > 0 ? _introRotation : _rotation);
    }

    public void Play()
    {
        IsPlaying = true;
        _remaining = IntroTime;
        if (IntroTime <= 0) Finish();
        else Pose();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _remaining -= Time.DeltaTime;
        if (_remaining <= 0) Finish();
        else Pose();
    }

    private void Pose()
    {
        float s = EaseFunctions.Evaluate(Ease.InOutCubic, Math.Clamp(_remaining / IntroTime, 0f, 1f));
        SetPose(_position + (_introPosition - _position) * Math.Clamp(s, 0f, 1f), Quaternion.Slerp(_rotation, _introRotation, s));
    }

    private void Finish()
    {
        SetPose(_position, _rotation);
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
