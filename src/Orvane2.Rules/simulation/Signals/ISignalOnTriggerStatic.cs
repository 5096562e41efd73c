using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnTriggerStatic signal.</summary>
public unsafe interface ISignalOnTriggerStatic
{
    void OnTriggerStatic(Frame f, StaticCollisionInfo info);
}
