/*
 * Flies first and sweeps only when a check is due, relying on the hit set so that overlapping
 * checks do not strike a unit twice.
 */
using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>Flies straight for its duration and hits every matching unit along its path once.</summary>
public sealed unsafe class PiercingProjectile : SweepingProjectile
{
    protected override bool OnUpdate(Frame frame, Effector* effector)
    {
        FP dt = Utils.GetDeltaTime(frame);
        effector->Fields.TimeElapsed += dt;
        if (effector->Fields.TimeElapsed >= Duration)
        {
            return false;
        }

        Fly(effector, Speed, dt);
        if (!CheckDue(effector, dt))
        {
            return true;
        }

        if (!Sweep(frame, effector, Direction(effector), all: true, out _))
        {
            return false;
        }

        // Adds to the overshoot instead of resetting: with −0.02 left and an interval of 0.1, the
        // next wait is 0.08.
        NextCheck(effector);
        return true;
    }
}
