using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnUnitMorphed signal.</summary>
public unsafe interface ISignalOnUnitMorphed
{
    void OnUnitMorphed(Frame f, Unit* unit);
}
