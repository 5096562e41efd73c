using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnEntityCreated signal.</summary>
public unsafe interface ISignalOnEntityCreated
{
    void OnEntityCreated(Frame f, Entity* entity);
}
