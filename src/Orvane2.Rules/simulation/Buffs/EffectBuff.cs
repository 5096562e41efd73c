/*
 * Keeps the timer and the count of fired effects in the effector, not in this shared asset, and
 * fires at most one effect per update.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Fires its effects on the unit at intervals: the first after a delay, the last one repeating.</summary>
public sealed unsafe class EffectBuff : BuffSpec
{
    public List<EffectLink> Effects = [];
    public int EffectCount;
    public FP EffectDelay;
    public FP EffectInterval;

    private Effect?[] effects = [];

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        effects = EffectLists.Resolve(resolver, Effects, nameof(Effects));
    }

    protected internal override void OnBuffApply(Frame frame, Unit* unit, Effector* effector)
    {
        // Starting below zero makes the delay a countdown: with a delay of 2, updates must add up
        // to 2 seconds before the first effect fires.
        effector->Fields.TimeElapsed = -EffectDelay;
        effector->Fields.EffectCount = 0;
    }

    protected internal override void OnBuffReapply(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUpdate(Frame frame, Unit* unit, Effector* effector)
    {
        // Equality is the only stop, so 0 fires nothing and a negative count fires for as long as
        // the buff lasts.
        if (effector->Fields.EffectCount == EffectCount)
        {
            return;
        }

        effector->Fields.TimeElapsed += Utils.GetDeltaTime(frame);
        if (effector->Fields.TimeElapsed < FP.Zero)
        {
            return;
        }

        int fired = effector->Fields.EffectCount;
        EffectLists.RunNth(effects, fired, frame, effector->Fields.Context);
        // Subtracting rather than resetting keeps the overshoot: at 0.1 with an interval of 0.5
        // the timer goes to -0.4.
        effector->Fields.TimeElapsed -= EffectInterval;
        effector->Fields.EffectCount = fired + 1;
    }

    protected internal override void OnBuffUnapply(Frame frame, Unit* unit, Effector* effector)
    {
    }
}
