using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnTriggerDynamic signal.</summary>
public unsafe interface ISignalOnTriggerDynamic
{
    void OnTriggerDynamic(Frame f, DynamicCollisionInfo info);
}
