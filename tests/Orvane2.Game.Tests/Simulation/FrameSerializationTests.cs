/*
 * Pins down how a frame's state is written to bytes, read back, copied, hashed and dumped as text.
 * The byte form consists of three packed blocks: player records, globals and entities. Tests take
 * it apart with BlockPacking to check lengths and offsets, or feed it to a second frame and
 * compare bytes and checksums. The checksum has two modes, one over the byte form and one over the
 * raw memory of the two unmanaged blocks, and both must agree between equal frames. Sessions
 * supply frames that have really been played, and all of them are shut down after each test.
 */
using System.Buffers.Binary;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Serialization;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using GoldenMode = Orvane2.GoldenScene.GameSystemImpl;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class FrameSerializationTests : IDisposable
{
    private readonly OwnedSessions sessions = new();

    // Slot and header sizes of the byte form, in bytes: a change of layout or order must change these on purpose.
    private const int GlobalsBlockLength = 40 + 6 * 8 + (32 * 4 + 8) + 16 + 4 + 32 + (4096 * 8 * 2 + 128 * 4);
    // A unit: header to view template 112, animator 32, mover 156, caster 392, health 40, processor 180, fields 420.
    private const int UnitLength = 112 + 32 + 156 + 392 + 40 + 180 + 420;
    // An effector: header to view template 84, fields 152 (timers 16, counter 4, definition 4, context 64, hit set 64).
    private const int EffectorLength = 84 + 152;
    /// <summary>
    /// Each slot is written whether taken or not, so the length is constant: 512 × 1332 + 1024 ×
    /// 236 + 864 + 896 + 48 = 925456 bytes. The last 48 are the four pool headers of 12 bytes each.
    /// </summary>
    private const int EntityBlockLength = 512 * UnitLength + 1024 * EffectorLength + 8 * 108 + 8 * 112 + 4 * 12;

    public void Dispose()
    {
        sessions.ShutdownAll();
        GameSystem.Impl = null;
    }

    /// <summary>
    /// Copying and hashing these blocks as raw memory works only while they hold no managed
    /// references. The pointer checks fix the ends of the layout: unit slot 0 opens the entity
    /// block, and the last item slot ends exactly where the unit pool's header begins.
    /// </summary>
    [Fact]
    public void Both_blocks_are_plain_data_without_managed_references()
    {
        Assert.False(System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<_globals_>());
        Assert.False(System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<_entities_>());
        using var frame = SimulationKit.NewFrame();
        Assert.True((nint)frame.GetSlot(EntityTypes.Unit, 0) == (nint)frame.EntityBlock);
        Assert.True((byte*)frame.GetSlot(EntityTypes.Item, Item.MaxCount - 1) + sizeof(Item) == (byte*)&frame.EntityBlock->UnitHeader);
    }

    [Fact]
    public void A_fresh_frame_round_trips_into_another_with_equal_checksums_in_both_modes()
    {
        using var source = SimulationKit.NewFrame(new GameSystem());
        using var target = SimulationKit.NewFrame(new GameSystem());
        // Makes the target differ beforehand, so that equal checksums prove the read overwrote it.
        target.Global->GameState.IntData[1] = 99;

        target.Deserialize(source.Serialize());

        Assert.Equal(source.CalculateChecksum(false), target.CalculateChecksum(false));
        Assert.Equal(source.CalculateChecksum(true), target.CalculateChecksum(true));
        // With true the checksum is the CRC-64 of the byte form itself; with false it is taken
        // from raw memory.
        Assert.Equal(Crc64.Compute(source.Serialize()), source.CalculateChecksum(true));
    }

    [Fact]
    public void The_blocks_have_fixed_lengths_and_an_empty_player_map_is_its_count_alone()
    {
        using var frame = SimulationKit.NewFrame();
        byte[][] empty = BlockPacking.Unpack(frame.Serialize(), 3);
        // Four zero bytes: a player count of 0 with no records after it.
        Assert.Equal(new byte[4], empty[0]);
        Assert.Equal(GlobalsBlockLength, empty[1].Length);
        Assert.Equal(EntityBlockLength, empty[2].Length);

        // Stays below the 512 unit and 1024 effector slots, so every creation gets a slot; only
        // the contents of the block may change, not its length.
        for (int i = 0; i < 300; i++)
        {
            frame.CreateUnit()->DynamicBody = DynamicBody.CreateDynamic(Shape2D.Box(new FPVector2(FP.One, FP.Two)));
            frame.CreateEffector();
        }

        byte[][] full = BlockPacking.Unpack(frame.Serialize(), 3);
        Assert.Equal(EntityBlockLength, full[2].Length);
        Assert.NotEqual(empty[2], full[2]);
    }

    [Fact]
    public void The_entity_block_writes_header_fields_next_before_previous_and_pool_headers_at_the_end()
    {
        using var frame = SimulationKit.NewFrame();
        frame.CreateUnit();
        frame.CreateUnit(); // slot 1: next 0, previous -1; slot 0: next -1, previous 1
        byte[] entities = BlockPacking.Unpack(frame.Serialize(), 3)[2];

        // The second number is the slot index and the last two are the next and previous links. A
        // new unit goes to the head of the live list, so slot 1 points on to slot 0 and the pool's
        // live head is 1.
        int[] slot0 = Ints(entities, 0, 6);
        Assert.Equal([1, 0, 2, 1, -1, 1], slot0);
        Assert.Equal([1, 1, 2, 1, 0, -1], Ints(entities, UnitLength, 6));
        Assert.Equal([2, -1, 1], Ints(entities, EntityBlockLength - 48, 3)); // unit pool: count, free, live
        // The pool after the units is untouched: count 0, with -1 marking its free and live lists
        // as empty.
        Assert.Equal([0, -1, -1], Ints(entities, EntityBlockLength - 36, 3));
    }

    [Fact]
    public void A_played_frame_round_trips_its_entities_store_random_stream_and_player_records()
    {
        GameSystem.Impl = new GoldenMode();
        var assets = SimulationKit.Assets();
        var input = new ScriptedInput(new() { [(1, 0)] = new InputParams { Int0 = 1, Int3 = 2 }, [(2, 1)] = new InputParams { Int0 = 1 } });
        var session = sessions.Add(SimulationKit.StartSession(assets, SimulationKit.Config(), input));
        session.SendPlayerData(1, RuntimePlayer.ToByteArray(new RuntimePlayer { FPData = [FP.Pi], LinkData = [new AssetLink(SimulationKit.MapGuid)] }, assets));
        SimulationKit.Step(session, 4);
        var played = session.VerifiedFrame;

        using var copy = new Frame(SystemSetup.CreateSystems(null, null), SimulationKit.Config(), SessionConfig.Default, assets);
        copy.Deserialize(played.Serialize());

        Assert.Equal(played.Serialize(), copy.Serialize());
        Assert.Equal(played.CalculateChecksum(false), copy.CalculateChecksum(false));
        Assert.Equal([FP.Pi], copy.GetPlayerData(1)!.FPData);
        // Drawing advances a random stream, so this comes after the byte and checksum comparisons;
        // equal draws show that the stream's position was carried over.
        Assert.Equal(played.RNG.NextUInt32(), copy.RNG.NextUInt32());
        Assert.Equal(4, copy.Global->GameState.IntData[0]);
    }

    [Fact]
    public void Writing_the_byte_form_again_into_a_reused_buffer_gives_the_new_state_alone()
    {
        using var frame = SimulationKit.NewFrame();
        var output = new System.Buffers.ArrayBufferWriter<byte>();
        frame.Serialize(output);
        for (int i = 0; i < 5; i++)
        {
            frame.CreateUnit()->Transform2D.Position = new FPVector2(FP.FromInt(i), FP.One);
        }

        frame.Global->GameState.IntData[7] = -3;
        // Resets the write position but leaves the old bytes in the buffer, so any byte the second
        // write skipped would show stale data.
        output.ResetWrittenCount();
        frame.Serialize(output);

        byte[] bytes = frame.Serialize();
        Assert.Equal(bytes, output.WrittenSpan.ToArray());
        Assert.Equal(Crc64.Compute(bytes), frame.CalculateChecksum(true));
        using var copy = SimulationKit.NewFrame();
        copy.Deserialize(bytes);
        Assert.Equal(frame.CalculateChecksum(false), copy.CalculateChecksum(false));
    }

    [Fact]
    public void The_raw_checksum_covers_both_whole_blocks_however_many_slots_were_ever_taken()
    {
        using var frame = SimulationKit.NewFrame();
        AssertWholeBlocks(frame);
        for (int i = 0; i < 40; i++)
        {
            frame.CreateUnit()->Transform2D.Position = new FPVector2(FP.FromInt(i), FP.One);
            frame.CreateEffector();
        }

        frame.DestroyUnit(frame.GetSlot(EntityTypes.Unit, 3)->CastToUnit());
        // Hashed again after a slot has been given up, so that the pool holds a gap among the
        // taken slots.
        frame.PostTick(null!);
        AssertWholeBlocks(frame);

        // A slot past the count that something wrote into anyway still counts as it is.
        ((Unit*)frame.GetSlot(EntityTypes.Unit, 300))->Transform2D.Position = new FPVector2(FP.One, FP.One);
        ((Effector*)frame.GetSlot(EntityTypes.Effector, Effector.MaxCount - 1))->Transform3D.Position = new FPVector3(FP.One, FP.One, FP.One);
        AssertWholeBlocks(frame);

        // A frame built without config, systems or assets must still hash both blocks in full.
        using var bare = new Frame();
        AssertWholeBlocks(bare);

        static void AssertWholeBlocks(Frame frame)
        {
            ulong g = Crc64.Compute(new ReadOnlySpan<byte>(frame.Global, sizeof(_globals_)));
            ulong e = Crc64.Compute(new ReadOnlySpan<byte>(frame.EntityBlock, sizeof(_entities_)));
            // A running hash that starts at 17 and multiplies by 31 before adding each part: 17 ×
            // 31 × 31 = 16337, then 31 times the globals, then the entities. The sum wraps around
            // at 64 bits, and swapping the blocks would change it.
            Assert.Equal(unchecked(16337UL + 31UL * g + e), frame.CalculateChecksum(false));
        }
    }

    [Fact]
    public void A_copy_is_the_same_state_and_shares_the_player_records()
    {
        GameSystem.Impl = new GoldenMode();
        var assets = SimulationKit.Assets();
        var session = sessions.Add(SimulationKit.StartSession(assets, SimulationKit.Config()));
        session.SendPlayerData(0, RuntimePlayer.ToByteArray(new RuntimePlayer(), assets));
        SimulationKit.Step(session, 2);
        var frame = session.VerifiedFrame;
        // Gives the source a unit that a fresh frame lacks, so a copy that missed the entity block
        // would be noticed.
        frame.CreateUnit()->Transform2D.Position = new FPVector2(FP.One, FP.One);

        using var copy = SimulationKit.NewFrame();
        copy.CopyFrom(frame);

        Assert.Equal(frame.CalculateChecksum(false), copy.CalculateChecksum(false));
        Assert.Equal(frame.Serialize(), copy.Serialize());
        // The record is the same object in both frames, so changing it through one frame shows in
        // the other.
        Assert.Same(frame.PlayerRecords[0], copy.PlayerRecords[0]);

        // The copy that takes the checksum in the same pass.
        using var kept = SimulationKit.NewFrame();
        // The target already holds a unit of its own, which the copy has to replace.
        kept.CreateUnit();
        Assert.Equal(frame.CalculateChecksum(false), kept.CopyFromWithChecksum(frame));
        Assert.Equal(frame.Serialize(), kept.Serialize());
        Assert.Equal(frame.CalculateChecksum(false), kept.CalculateChecksum(false));
    }

    [Fact]
    public void The_dump_lists_the_start_record_each_player_and_both_blocks()
    {
        var assets = SimulationKit.Assets();
        var session = sessions.Add(SimulationKit.StartSession(assets, SimulationKit.Config(seed: 42)));
        // Both players send empty records, so the dump shows their headings with nothing beneath.
        session.SendPlayerData(0, RuntimePlayer.ToByteArray(new RuntimePlayer(), assets));
        session.SendPlayerData(1, RuntimePlayer.ToByteArray(new RuntimePlayer(), assets));
        SimulationKit.Step(session);

        string dump = session.VerifiedFrame.Dump();

        Assert.StartsWith("RuntimeConfig\n\nSeed: 42\nMap.Guid: map-golden\nSimulationConfig.Guid: config-golden\nRecordingFlags: None\n\n", dump);
        Assert.Contains("\nRuntimePlayer 0\n\nRuntimePlayer 1\n\nGlobals\n", dump);
        // Fixed-point numbers are dumped as value and raw integer; one is 65536 raw, which means
        // 16 fractional bits.
        Assert.Contains("\nTimeScale: 1 (raw 65536)\n", dump);
        Assert.Contains("\nGameState.IntData[4095]: 0\n", dump);
        Assert.Contains("\nEntities\nUnits[0].Entity._flags: None\n", dump);
        Assert.Contains("\nItemHeader.Count: 0\n", dump);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 4, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 7 })]
    public void Bytes_that_are_not_three_whole_blocks_fail_to_read(byte[] data)
    {
        using var frame = SimulationKit.NewFrame();
        frame.CreateUnit();
        // Taken with a unit in the frame, so that a failed read which cleared or half filled it
        // would be caught.
        byte[] before = frame.Serialize();
        Assert.Throws<BitStreamException>(() => frame.Deserialize(data));
        Assert.Equal(before, frame.Serialize());
    }

    [Fact]
    public void A_block_that_ends_early_fails_and_leaves_the_frame_as_it_was()
    {
        using var frame = SimulationKit.NewFrame();
        frame.CreateUnit()->Transform2D.Position = new FPVector2(FP.One, FP.Two);
        byte[] before = frame.Serialize();
        byte[][] blocks = BlockPacking.Unpack(SimulationKit.NewFrame().Serialize(), 3);

        // The first two blocks are whole and only the last lacks one byte. They come from an empty
        // frame, so applying them before the third is checked would change this frame's bytes.
        Assert.Throws<BitStreamException>(() => frame.Deserialize(BlockPacking.Pack(blocks[0], blocks[1], blocks[2][..^1])));

        Assert.Equal(before, frame.Serialize());
    }

    /// <summary>
    /// Reads consecutive four-byte little-endian integers from a byte offset, whatever the
    /// machine's own byte order.
    /// </summary>
    private static int[] Ints(byte[] data, int offset, int count) =>
        Enumerable.Range(0, count).Select(i => BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset + 4 * i))).ToArray();
}
