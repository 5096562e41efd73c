/*
 * Ends the engaged spell, then lowers all four spell counters and the mover's counter by one;
 * unapplying raises each by one, so a stun and a silence can overlap without one cancelling the
 * other.
 */
namespace Orvane2.Simulation;

/// <summary>Ends the unit's cast and holds it: no spell of any tag, no movement.</summary>
public sealed unsafe class StunBuff : BuffSpec
{
    protected internal override void OnBuffApply(Frame frame, Unit* unit, Effector* effector)
    {
        // Also lets go of a spell that is engaged but not yet casting, and does nothing when none
        // is engaged.
        unit->Caster.FinishCurrentSpell(frame, unit);
        for (int i = 0; i < Caster.SpellEnablesSize; i++)
        {
            unit->Caster.SpellEnables(i)--;
        }

        unit->Mover.Enable--;
    }

    protected internal override void OnBuffReapply(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUpdate(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUnapply(Frame frame, Unit* unit, Effector* effector)
    {
        unit->Mover.Enable++;
        for (int i = 0; i < Caster.SpellEnablesSize; i++)
        {
            unit->Caster.SpellEnables(i)++;
        }
    }
}
