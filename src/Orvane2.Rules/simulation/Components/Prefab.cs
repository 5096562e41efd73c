using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>The view template an entity is shown with, as an asset id (0 = none).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Prefab
{
    public int Id;

    public readonly bool IsSet => Id != 0;

    public void Serialize(BitStream stream) => stream.Serialize(ref Id);
}
