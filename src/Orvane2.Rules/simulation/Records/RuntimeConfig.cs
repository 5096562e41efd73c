/*
 * Describes how a battle starts and turns that description into bytes and back. Serialize handles
 * both directions in one sequence: the stream's mode decides whether a field is written or
 * overwritten, so the order of the calls is the format. The asset database is needed because the
 * list links travel as ids, whereas the map and configuration travel as GUID texts.
 */
using System.Text;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Serialization;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>The start record every client of a battle holds identically: seed, map and free arguments.</summary>
public sealed class RuntimeConfig
{
    public const int ByteCapacity = 1024;

    public List<int> IntData = [];
    public List<FP> FPData = [];
    public List<AssetLink> LinkData = [];
    public int Seed;
    public AssetLink Map;
    public AssetLink SimulationConfig;
    public RecordingFlags RecordingFlags;

    /// <summary>The start record of a match on a map: its seed, the map and the content's simulation settings.</summary>
    public static RuntimeConfig ForMatch(AssetDatabase assets, Map map, int seed) => new()
    {
        Seed = seed,
        Map = new AssetLink(map.Guid),
        SimulationConfig = assets.OfType<SimulationConfig>().FirstOrDefault() is { } sc ? new AssetLink(sc.Guid) : default,
    };

    /// <summary>Seed, the map's and the configuration's GUID texts, the flags, then the three lists.</summary>
    public void Serialize(BitStream stream, AssetDatabase assets)
    {
        stream.Serialize(ref Seed);
        // An empty link is written as a null text. When reading, these two locals merely hold the
        // fresh record's values until the stream replaces them.
        string? map = Map.IsEmpty ? null : Map.Guid;
        string? config = SimulationConfig.IsEmpty ? null : SimulationConfig.Guid;
        stream.Serialize(ref map);
        stream.Serialize(ref config);
        // Rebuilding the links matters when reading; when writing it puts back the same GUIDs.
        Map = new AssetLink(map);
        SimulationConfig = new AssetLink(config);
        // The enum passes through an int local because the stream takes a reference to an integer.
        int flags = (int)RecordingFlags;
        stream.Serialize(ref flags);
        RecordingFlags = (RecordingFlags)flags;
        SerializeUserData(stream, assets);
    }

    public void SerializeUserData(BitStream stream, AssetDatabase assets) =>
        UserDataLists.Serialize(stream, assets, nameof(RuntimeConfig), ref IntData, ref FPData, ref LinkData);

    public static byte[] ToByteArray(RuntimeConfig record, AssetDatabase assets)
    {
        var stream = BitStream.ForWriting(ByteCapacity);
        record.Serialize(stream, assets);
        return stream.ToArray();
    }

    public static RuntimeConfig FromByteArray(byte[] data, AssetDatabase assets)
    {
        var record = new RuntimeConfig();
        record.Serialize(BitStream.ForReading(data), assets);
        return record;
    }

    /// <summary>
    /// Leaves out the three lists, so two records with equal dumps can still differ.
    /// </summary>
    public string Dump() => new StringBuilder()
        .Append('\n')
        .Append("Seed: ").Append(Seed).Append('\n')
        .Append("Map.Guid: ").Append(Map.Guid).Append('\n')
        .Append("SimulationConfig.Guid: ").Append(SimulationConfig.Guid).Append('\n')
        .Append("RecordingFlags: ").Append(RecordingFlags).Append('\n')
        .ToString();
}
