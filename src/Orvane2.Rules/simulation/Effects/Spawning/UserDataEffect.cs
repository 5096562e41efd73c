namespace Orvane2.Simulation;

/// <summary>Changes a living unit's free user value, which the game mode gives its meaning.</summary>
public sealed unsafe class UserDataEffect : Effect
{
    public long Delta;

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* unit = UnitEffects.LivingTarget(frame, context);
        if (unit != null)
        {
            unit->Fields.UserData = unchecked(unit->Fields.UserData + Delta);
        }
    }
}
