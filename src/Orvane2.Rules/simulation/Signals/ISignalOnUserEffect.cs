using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnUserEffect signal.</summary>
public unsafe interface ISignalOnUserEffect
{
    void OnUserEffect(Frame f, EffectContext context, long data);
}
