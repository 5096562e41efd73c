using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnPlayerDataSet signal.</summary>
public unsafe interface ISignalOnPlayerDataSet
{
    void OnPlayerDataSet(Frame f, int player);
}
