using Orvane2.Engine.Rendering;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>Shakes the main camera, exactly as its controller's shake does; nothing without one.</summary>
public sealed class CameraShakeEffectAsset : PlayableEffectAsset
{
    public float CameraShakeAmplitude = 0.35f;
    public float CameraShakeDamping = 0.9f;
    public float CameraShakeFrequency = 14f;

    protected override Effect CreateSettings() => new CameraShakeEffect();

    public override void Play(OutputParams values) =>
        Camera.Main?.GetComponent<CameraController>()?.Shake(CameraShakeAmplitude, CameraShakeDamping, CameraShakeFrequency);
}
