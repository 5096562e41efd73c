using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The view spawns a visual at the source, optionally turned toward the target.</summary>
public sealed class SourceVisualEffect : PresentationEffect
{
    public override void Execute(Frame frame, EffectContext context) =>
        Raise(frame, context.Source.Unit.ToInt64(), context.Target.Unit.ToInt64(), PositionOf(frame, context.Source));
}
