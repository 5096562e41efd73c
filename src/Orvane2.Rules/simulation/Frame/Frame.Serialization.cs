using System.Buffers;
using System.Collections.Immutable;
using System.Runtime.InteropServices;
using System.Text;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

public sealed unsafe partial class Frame
{
    public const int PlayerRecordBlockCapacity = 10240;
    public const int GlobalsBlockCapacity = 132848;
    public const int EntityBlockCapacity = 1948320;

    private BitStream? playerStream, globalsStream, entityStream;

    /// <summary>Two block copies; the player-record map is immutable and shared.</summary>
    public void CopyFrom(Frame source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
        {
            return;
        }

        Buffer.MemoryCopy(source.globals, globals, sizeof(_globals_), sizeof(_globals_));
        Buffer.MemoryCopy(source.entities, entities, sizeof(_entities_), sizeof(_entities_));
        players = source.players;
    }

    /// <summary>
    /// <see cref="CopyFrom"/> and the raw checksum in one pass over the source (the CRC costs about what the copy
    /// does); the copy is written past the caches, as one kept for later rather than worked on.
    /// </summary>
    public ulong CopyFromWithChecksum(Frame source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
        {
            return CalculateChecksum(crossPlatform: false);
        }

        ulong g = Crc64.AppendCopy(0, new ReadOnlySpan<byte>(source.globals, sizeof(_globals_)), new Span<byte>(globals, sizeof(_globals_)), bypassCache: true);
        ulong e = Crc64.AppendCopy(0, new ReadOnlySpan<byte>(source.entities, sizeof(_entities_)), new Span<byte>(entities, sizeof(_entities_)), bypassCache: true);
        players = source.players;
        return RawChecksum(g, e);
    }

    /// <summary>The player-record block, the globals block and the entity block, packed.</summary>
    public byte[] Serialize()
    {
        var result = new byte[WriteBlocks()];
        CopyPacked(result);
        return result;
    }

    /// <summary>The byte form into <paramref name="output"/>; once the frame has been written, nothing is allocated.</summary>
    public void Serialize(IBufferWriter<byte> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        int length = WriteBlocks();
        CopyPacked(output.GetSpan(length));
        output.Advance(length);
    }

    /// <summary>
    /// Reads the byte form into this frame. Bytes that do not hold three whole blocks fail with a
    /// <see cref="BitStreamException"/> and leave the frame as it was.
    /// </summary>
    public void Deserialize(ReadOnlySpan<byte> data)
    {
        byte[][] blocks = BlockPacking.Unpack(data, 3);
        var stream = BitStream.ForReading(blocks[0]);
        var map = ImmutableSortedDictionary.CreateBuilder<int, RuntimePlayerData>();
        int count = stream.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            int player = stream.ReadInt32();
            int actor = stream.ReadInt32();
            byte[] raw = stream.ReadBytes() ?? [];
            var record = new RuntimePlayer();
            record.SerializeUserData(stream, Assets);
            map[player] = new RuntimePlayerData(actor, raw, record);
        }

        // Read into scratch blocks and copy them over the frame's own, so that a block that ends early loses nothing
        // and the blocks stay where pointers into them expect them.
        _globals_* ownGlobals = globals;
        _entities_* ownEntities = entities;
        AllocateBlocks();
        _globals_* readGlobals = globals;
        _entities_* readEntities = entities;
        try
        {
            SerializeGlobals(BitStream.ForReading(blocks[1]));
            SerializeEntities(BitStream.ForReading(blocks[2]));
            Buffer.MemoryCopy(readGlobals, ownGlobals, sizeof(_globals_), sizeof(_globals_));
            Buffer.MemoryCopy(readEntities, ownEntities, sizeof(_entities_), sizeof(_entities_));
        }
        finally
        {
            globals = ownGlobals;
            entities = ownEntities;
            NativeMemory.Free(readGlobals);
            NativeMemory.Free(readEntities);
        }

        players = map.ToImmutable();
    }

    /// <summary>
    /// Across platforms: the CRC-64 of the byte form. Otherwise from the raw blocks, 16337 + 31 × g + e with g and e
    /// the CRC-64 of the globals and of the entity block, comparable only between identical builds.
    /// </summary>
    public ulong CalculateChecksum(bool crossPlatform)
    {
        if (crossPlatform)
        {
            WriteBlocks();
            ulong crc = BlockPacking.AppendCrc(0, playerStream!.WrittenSpan);
            crc = BlockPacking.AppendCrc(crc, globalsStream!.WrittenSpan);
            return BlockPacking.AppendCrc(crc, entityStream!.WrittenSpan);
        }

        ulong g = Crc64.Compute(new ReadOnlySpan<byte>(globals, sizeof(_globals_)));
        return RawChecksum(g, FreshPoolTails.Checksum(entities));
    }

    private static ulong RawChecksum(ulong globalsCrc, ulong entitiesCrc) => unchecked(16337UL + 31UL * globalsCrc + entitiesCrc);

    public string Dump()
    {
        var text = new StringBuilder();
        text.Append("RuntimeConfig\n").Append(RuntimeConfig.Dump()).Append('\n');
        foreach (var (player, entry) in players)
        {
            text.Append("RuntimePlayer ").Append(player).Append('\n');
            text.Append(entry.Player?.Dump() ?? "NULL").Append('\n');
        }

        BlockDumper.Dump(text, "Globals", globals);
        BlockDumper.Dump(text, "Entities", entities);
        return text.ToString();
    }

    /// <summary>
    /// Writes the three blocks into this frame's own streams, made on the first call and reused after, and returns
    /// the length of the packed form.
    /// </summary>
    private int WriteBlocks()
    {
        playerStream ??= BitStream.ForWriting(PlayerRecordBlockCapacity);
        globalsStream ??= BitStream.ForWriting(GlobalsBlockCapacity);
        entityStream ??= BitStream.ForWriting(EntityBlockCapacity);
        playerStream.Restart();
        globalsStream.Restart();
        entityStream.Restart();
        WritePlayerRecords(playerStream);
        SerializeGlobals(globalsStream);
        SerializeEntities(entityStream);
        return 12 + playerStream.BytePosition + globalsStream.BytePosition + entityStream.BytePosition;
    }

    private void CopyPacked(Span<byte> destination)
    {
        int at = BlockPacking.Write(destination, playerStream!.WrittenSpan);
        at += BlockPacking.Write(destination[at..], globalsStream!.WrittenSpan);
        BlockPacking.Write(destination[at..], entityStream!.WrittenSpan);
    }

    private void WritePlayerRecords(BitStream stream)
    {
        stream.WriteInt32(players.Count);
        foreach (var (player, entry) in players)
        {
            stream.WriteInt32(player);
            stream.WriteInt32(entry.ActorId);
            stream.WriteBytes(entry.Data);
            (entry.Player ?? new RuntimePlayer()).SerializeUserData(stream, Assets);
        }
    }

    private void SerializeGlobals(BitStream stream)
    {
        var g = globals;
        stream.Serialize(ref g->DeltaTime);
        stream.Serialize(ref g->NavMeshRegions);
        stream.Serialize(ref g->TimeScale);
        stream.Serialize(ref g->FindTargetTicketIn);
        stream.Serialize(ref g->FindTargetTicketOut);
        Input.Serialize(ref g->input0, stream);
        Input.Serialize(ref g->input1, stream);
        Input.Serialize(ref g->input2, stream);
        Input.Serialize(ref g->input3, stream);
        Input.Serialize(ref g->input4, stream);
        Input.Serialize(ref g->input5, stream);
        g->PhysicsSettings.Serialize(stream);
        g->RngSession.Serialize(stream);
        g->Map.Serialize(stream);
        g->Systems.Serialize(stream);
        g->GameState.Serialize(stream);
    }

    private void SerializeEntities(BitStream stream)
    {
        var e = entities;
        for (int i = 0; i < Unit.MaxCount; i++)
        {
            e->Units[i].Serialize(stream);
        }

        for (int i = 0; i < Effector.MaxCount; i++)
        {
            e->Effectors[i].Serialize(stream);
        }

        for (int i = 0; i < Obstacle.MaxCount; i++)
        {
            e->Obstacles[i].Serialize(stream);
        }

        for (int i = 0; i < Item.MaxCount; i++)
        {
            e->Items[i].Serialize(stream);
        }

        e->UnitHeader.Serialize(stream);
        e->EffectorHeader.Serialize(stream);
        e->ObstacleHeader.Serialize(stream);
        e->ItemHeader.Serialize(stream);
    }
}
