using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnUnitSpawned signal.</summary>
public unsafe interface ISignalOnUnitSpawned
{
    void OnUnitSpawned(Frame f, Unit* unit);
}
