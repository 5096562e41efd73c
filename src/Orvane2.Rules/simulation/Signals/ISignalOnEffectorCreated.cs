using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnEffectorCreated signal.</summary>
public unsafe interface ISignalOnEffectorCreated
{
    void OnEffectorCreated(Frame f, Effector* effector);
}
