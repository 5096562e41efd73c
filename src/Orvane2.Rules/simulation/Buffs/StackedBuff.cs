namespace Orvane2.Simulation;

/// <summary>A buff applied in stacks up to a depth; EffectCount counts the stacks, and all of them go when it ends.</summary>
public abstract unsafe class StackedBuff : BuffSpec
{
    /// <summary>Stacks at most; 0 applies nothing and a negative depth never stops stacking.</summary>
    public int MaxDepth;

    protected internal override void OnBuffApply(Frame frame, Unit* unit, Effector* effector)
    {
        effector->Fields.EffectCount = 0;
        OnBuffReapply(frame, unit, effector);
    }

    protected internal override void OnBuffReapply(Frame frame, Unit* unit, Effector* effector)
    {
        if (effector->Fields.EffectCount != MaxDepth)
        {
            ApplyOnce(frame, unit);
            effector->Fields.EffectCount++;
        }
    }

    protected internal override void OnBuffUpdate(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUnapply(Frame frame, Unit* unit, Effector* effector)
    {
        for (int i = 0; i < effector->Fields.EffectCount; i++)
        {
            UnapplyOnce(frame, unit);
        }
    }

    protected abstract void ApplyOnce(Frame frame, Unit* unit);

    protected abstract void UnapplyOnce(Frame frame, Unit* unit);
}
