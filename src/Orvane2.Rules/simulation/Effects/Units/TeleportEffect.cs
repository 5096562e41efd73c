namespace Orvane2.Simulation;

/// <summary>Puts the target (in any state) on the source position; velocity, task and facing stay.</summary>
public sealed unsafe class TeleportEffect : Effect
{
    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = context.Target.GetUnit(frame);
        if (target != null && context.Source.GetPosition(frame, out var position))
        {
            target->Transform2D.Position = position;
        }
    }
}
