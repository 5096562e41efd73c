using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnEffectorDestroy signal.</summary>
public unsafe interface ISignalOnEffectorDestroy
{
    void OnEffectorDestroy(Frame f, Effector* effector);
}
