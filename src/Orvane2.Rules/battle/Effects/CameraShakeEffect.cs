using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The view shakes the camera as its asset says; the context is not read.</summary>
public sealed class CameraShakeEffect : PresentationEffect
{
    public override void Execute(Frame frame, EffectContext context) => Raise(frame);
}
