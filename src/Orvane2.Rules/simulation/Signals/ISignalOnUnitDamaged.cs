using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnUnitDamaged signal.</summary>
public unsafe interface ISignalOnUnitDamaged
{
    void OnUnitDamaged(Frame f, EffectContext context, FP amount);
}
