using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnItemCreated signal.</summary>
public unsafe interface ISignalOnItemCreated
{
    void OnItemCreated(Frame f, Item* item);
}
