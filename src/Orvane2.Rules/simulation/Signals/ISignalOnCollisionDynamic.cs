using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnCollisionDynamic signal.</summary>
public unsafe interface ISignalOnCollisionDynamic
{
    void OnCollisionDynamic(Frame f, DynamicCollisionInfo info);
}
