using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnCollisionStatic signal.</summary>
public unsafe interface ISignalOnCollisionStatic
{
    void OnCollisionStatic(Frame f, StaticCollisionInfo info);
}
