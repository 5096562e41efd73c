using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>The framework's 2D physics step over every live body of the frame; contacts go to the frame's signals.</summary>
public sealed unsafe class PhysicsSystem2D : SimulationSystem<Frame>
{
    public override void Update(Frame f)
    {
        var bodies = f.PhysicsBodies;
        bodies.Clear();
        var it = f.Filters.DynamicBody2D();
        while (it.Next())
        {
            var r = it.Current->_ref;
            bodies.Add(new EntityHandle(r.Index, r.Version, (int)r.Type), it.Transform, it.Body);
        }

        f.Physics.Step(bodies.Span, [], f.Global->PhysicsSettings, f.DeltaTime, f.Signals, f.ContactFilter);
    }
}
