using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnUnitDestroy signal.</summary>
public unsafe interface ISignalOnUnitDestroy
{
    void OnUnitDestroy(Frame f, Unit* unit);
}
