using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>One player's record (deck, levels, hero and the like), sent once the battle runs.</summary>
public sealed class RuntimePlayer
{
    public const int ByteCapacity = 8192;

    public List<int> IntData = [];
    public List<FP> FPData = [];
    public List<AssetLink> LinkData = [];

    public void Serialize(BitStream stream, AssetDatabase assets) => SerializeUserData(stream, assets);

    public void SerializeUserData(BitStream stream, AssetDatabase assets) =>
        UserDataLists.Serialize(stream, assets, nameof(RuntimePlayer), ref IntData, ref FPData, ref LinkData);

    public static byte[] ToByteArray(RuntimePlayer record, AssetDatabase assets)
    {
        var stream = BitStream.ForWriting(ByteCapacity);
        record.Serialize(stream, assets);
        return stream.ToArray();
    }

    /// <summary>Reads a record from the start of the bytes; fails with a <see cref="BitStreamException"/> when they end early.</summary>
    public static RuntimePlayer FromByteArray(byte[] data, AssetDatabase assets) => FromByteArray(data, 0, data.Length, assets);

    public static RuntimePlayer FromByteArray(byte[] data, int offset, int length, AssetDatabase assets)
    {
        var record = new RuntimePlayer();
        record.Serialize(BitStream.ForReading(data, offset, length), assets);
        return record;
    }

    public string Dump() => "";
}
