using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of an item (it has none); fields in declaration order, written plain fields first, nested records after.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct ItemFields
{
    public void Serialize(BitStream stream)
    {
    }
}
