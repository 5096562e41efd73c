using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnUnitCreated signal.</summary>
public unsafe interface ISignalOnUnitCreated
{
    void OnUnitCreated(Frame f, Unit* unit);
}
