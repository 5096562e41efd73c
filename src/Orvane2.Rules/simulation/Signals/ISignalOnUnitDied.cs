using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnUnitDied signal.</summary>
public unsafe interface ISignalOnUnitDied
{
    void OnUnitDied(Frame f, Unit* unit);
}
