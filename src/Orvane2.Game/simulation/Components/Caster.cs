using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of a unit's spell casting; fields in declaration order, written plain fields first, nested records after.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Caster
{
    public void Serialize(BitStream stream)
    {
    }
}
