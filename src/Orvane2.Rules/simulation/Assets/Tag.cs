using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// A number for the simulation: a unit tag is a bit of the unit's 128-bit tag set (0 to 127), a buff tag a buff slot
/// (0 to 31), a spell tag is compared by value.
/// </summary>
public sealed class Tag : AssetObject
{
    public int TagId;
}
