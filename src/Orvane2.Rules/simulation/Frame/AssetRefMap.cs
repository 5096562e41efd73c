using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>The battle map as frame state: its asset id (0 = none).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct AssetRefMap
{
    public int Id;

    public void Serialize(BitStream stream) => stream.Serialize(ref Id);
}
