using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>One pool's lists: free slots, live slots (newest first) and the high-water mark.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct EntityCollectionHeader
{
    public int FreePtr;
    public int UsedPtr;

    /// <summary>Slots ever handed out; never decreases.</summary>
    public int Count;

    /// <summary>Count, free head, live head (32-bit each).</summary>
    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Count);
        stream.Serialize(ref FreePtr);
        stream.Serialize(ref UsedPtr);
    }
}
