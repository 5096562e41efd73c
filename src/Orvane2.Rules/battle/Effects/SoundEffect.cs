using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The view plays the sound set on its asset; the context is not read.</summary>
public sealed class SoundEffect : PresentationEffect
{
    public override void Execute(Frame frame, EffectContext context) => Raise(frame);
}
