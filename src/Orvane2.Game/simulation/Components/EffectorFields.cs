using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of an effector's own fields; fields in declaration order, written plain fields first, nested records after.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct EffectorFields
{
    public void Serialize(BitStream stream)
    {
    }
}
