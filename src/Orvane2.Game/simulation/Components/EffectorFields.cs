using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of an effector's own fields; fields in declaration order, written plain fields first, nested records after.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct EffectorFields
{
    /// <summary>The behaviour of the effector.</summary>
    public AssetRefEffectorSpec Spec;

    public void Serialize(BitStream stream)
    {
        Spec.Serialize(stream);
    }
}
