using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// Updates every live effector once per tick, newest first, and ends those whose update says so. Effectors created
/// during the walk wait for the next tick; those ended before their turn are skipped.
/// </summary>
public sealed unsafe class EffectorSystem : SimulationSystem<Frame>
{
    public override void Update(Frame f)
    {
        var effectors = f.GetAllEffectors();
        while (effectors.Next())
        {
            Effector* effector = effectors.Current;
            EffectorSpec? spec = effector->Fields.Spec.GetAsset(f);
            if (spec == null)
            {
                throw new InvalidOperationException($"effector {effector->Entity._ref.Index} has no loaded definition ({effector->Fields.Spec.Id})");
            }

            if (!spec.UpdateEffector(f, effector))
            {
                spec.DestroyEffector(f, effector);
            }
        }
    }
}
