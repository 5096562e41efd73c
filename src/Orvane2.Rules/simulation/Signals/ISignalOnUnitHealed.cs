using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnUnitHealed signal.</summary>
public unsafe interface ISignalOnUnitHealed
{
    void OnUnitHealed(Frame f, EffectContext context, FP amount);
}
