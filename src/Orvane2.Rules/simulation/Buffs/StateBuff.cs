using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Runs an effect when the unit enters a state and another when it leaves it, while the buff lasts.</summary>
public sealed unsafe class StateBuff : BuffSpec
{
    public UnitState State;
    public EffectLink EnterEffect;
    public EffectLink LeaveEffect;

    private Effect? enterEffect;
    private Effect? leaveEffect;

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        enterEffect = EnterEffect.Resolve(resolver, nameof(EnterEffect));
        leaveEffect = LeaveEffect.Resolve(resolver, nameof(LeaveEffect));
    }

    // EffectCount is 1 while the unit is known to be in the state; it is read back after the effect ran.
    protected internal override void OnBuffApply(Frame frame, Unit* unit, Effector* effector)
    {
        effector->Fields.EffectCount = 0;
        if (unit->Fields.State == State)
        {
            Enter(frame, effector);
        }
    }

    protected internal override void OnBuffReapply(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUpdate(Frame frame, Unit* unit, Effector* effector)
    {
        bool inState = unit->Fields.State == State;
        if (inState && effector->Fields.EffectCount == 0)
        {
            Enter(frame, effector);
        }
        else if (!inState && effector->Fields.EffectCount == 1)
        {
            Leave(frame, effector);
        }
    }

    protected internal override void OnBuffUnapply(Frame frame, Unit* unit, Effector* effector)
    {
        if (effector->Fields.EffectCount == 1)
        {
            Leave(frame, effector);
        }
    }

    private void Enter(Frame frame, Effector* effector)
    {
        enterEffect?.Execute(frame, effector->Fields.Context);
        effector->Fields.EffectCount += 1;
    }

    private void Leave(Frame frame, Effector* effector)
    {
        leaveEffect?.Execute(frame, effector->Fields.Context);
        effector->Fields.EffectCount -= 1;
    }
}
