using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnItemDestroy signal.</summary>
public unsafe interface ISignalOnItemDestroy
{
    void OnItemDestroy(Frame f, Item* item);
}
