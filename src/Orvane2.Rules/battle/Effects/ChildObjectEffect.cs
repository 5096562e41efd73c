using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The view shows or hides a part of the target unit's view.</summary>
public sealed class ChildObjectEffect : PresentationEffect
{
    public override void Execute(Frame frame, EffectContext context) => Raise(frame, int4: context.Target.Unit.ToInt64());
}
