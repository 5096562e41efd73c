using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>A system that visits every unit once a tick, newest first, with the tick's scaled time.</summary>
public abstract unsafe class UnitSystem : SimulationSystem<Frame>
{
    public sealed override void Update(Frame f)
    {
        FP dt = Utils.GetDeltaTime(f);
        var units = f.GetAllUnits();
        while (units.Next())
        {
            Step(f, units.Current, dt);
        }
    }

    protected abstract void Step(Frame f, Unit* unit, FP dt);
}
