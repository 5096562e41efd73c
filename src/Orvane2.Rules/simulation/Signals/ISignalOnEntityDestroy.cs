using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnEntityDestroy signal.</summary>
public unsafe interface ISignalOnEntityDestroy
{
    void OnEntityDestroy(Frame f, Entity* entity);
}
