/*
 * Checks the layout of the data that enters a battle, namely input words, commands, player records
 * and the start record, and also the hashes of events. Most tests write a record, read it back and
 * compare the fields, and several pin exact bytes or lengths so that a change of layout is
 * noticed. Records with asset links need an asset database for writing and for reading, and the
 * two may hold different assets.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Serialization;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

public sealed class RecordTests
{
    /// <summary>
    /// Shared by the tests as the writing side. A link can only be written if its asset is in here.
    /// </summary>
    private static readonly AssetDatabase assets = SimulationKit.Assets();

    [Theory]
    [InlineData(7, 1, 0, 0, 0x107UL)]
    [InlineData(-1, -1, -1, -1, ulong.MaxValue)]
    [InlineData(1, 0, -2, int.MinValue, 0x80000000_FFFE0001UL)]
    public void Input_words_pack_each_field_in_its_bits(sbyte int0, sbyte int1, short int2, int int3, ulong word)
    {
        // Int0 takes bits 0 to 7, Int1 bits 8 to 15, Int2 bits 16 to 31 and Int3 the upper half,
        // so 7 and 1 give 0x107. Negative fields must be cut to their width: -2 in Int2 is FFFE,
        // and its sign must not spill into Int3.
        var input = new InputParams { Int0 = int0, Int1 = int1, Int2 = int2, Int3 = int3 };
        Assert.Equal(word, input.ToWord());
        Assert.Equal(input, InputParams.FromWord(word));

        var stream = BitStream.ForWriting(8);
        Input.Write(stream, new Input { Params = input });
        Assert.Equal(BitConverter.GetBytes(word), stream.ToArray());
        Assert.Equal(input, Input.Read(BitStream.ForReading(stream.ToArray())).Params);
    }

    [Fact]
    public void A_command_round_trips_its_four_fields_and_other_bytes_are_no_command()
    {
        var command = new Command { Params = new InputParams { Int0 = 9, Int1 = -1, Int2 = 300, Int3 = -5 } };
        Assert.Equal(command.Params, Command.TryFromByteArray(command.ToByteArray())!.Params);
        // Bytes that do not form a command give null rather than an exception, so a caller has to
        // check the result.
        Assert.Null(Command.TryFromByteArray([1, 2, 3]));
    }

    [Fact]
    public void Event_hashes_fold_the_record_after_the_event_seed()
    {
        var values = new OutputParams { Int0 = 3, Int1 = -1, Int4 = 1L << 40, FP3 = FP.One };
        int inner = values.GetHashCode();
        using var frame = SimulationKit.NewFrame();
        // Each kind of event adds the record's hash to its own constant, so equal values hash
        // differently as plain and as synced output. The sum may wrap around, hence unchecked.
        Assert.Equal(unchecked(1147 + inner), frame.Events.Output(values).ValueHash);
        Assert.Equal(unchecked(1271 + inner), frame.Events.SyncedOutput(values).ValueHash);
        Assert.NotEqual(inner, (values with { Int1 = 1 }).GetHashCode());
        Assert.Equal(3503 + new InputParams { Int0 = 1 }.GetHashCode(), new Input { Params = new InputParams { Int0 = 1 } }.GetHashCode());
    }

    [Fact]
    public void A_player_record_with_empty_lists_is_three_zero_counts()
    {
        byte[] bytes = RuntimePlayer.ToByteArray(new RuntimePlayer(), assets);
        // Each of the three lists is written as a one-byte count followed by its entries, so an
        // empty list costs one byte.
        Assert.Equal(new byte[3], bytes);
        var back = RuntimePlayer.FromByteArray(bytes, assets);
        Assert.Empty(back.IntData);
        Assert.Empty(back.FPData);
        Assert.Empty(back.LinkData);
    }

    [Fact]
    public void A_player_record_round_trips_and_an_unknown_asset_id_reads_as_an_empty_link()
    {
        var record = new RuntimePlayer
        {
            IntData = [1, -2, int.MaxValue],
            FPData = [FP.Half, FP.FromRaw(-1)],
            LinkData = [new AssetLink(SimulationKit.MapGuid), new AssetLink(SimulationKit.UnitAssetGuid), new AssetLink(SimulationKit.ConfigGuid)],
        };
        byte[] bytes = RuntimePlayer.ToByteArray(record, assets);

        // The reading side lacks the unit asset. The middle link therefore comes back empty, while
        // its neighbours keep their values and their places in the list.
        var reader = AssetDatabase.FromAssets([new Map { Guid = SimulationKit.MapGuid }, new SimulationConfig { Guid = SimulationKit.ConfigGuid }]);
        var back = RuntimePlayer.FromByteArray(bytes, reader);

        Assert.Equal(record.IntData, back.IntData);
        Assert.Equal(record.FPData, back.FPData);
        Assert.Equal([new AssetLink(SimulationKit.MapGuid), AssetLink.None, new AssetLink(SimulationKit.ConfigGuid)], back.LinkData);
        Assert.Equal(bytes.Length, RuntimePlayer.ToByteArray(back, reader).Length); // an empty link writes again, as id 0
    }

    [Theory]
    [InlineData("IntData")]
    [InlineData("FPData")]
    [InlineData("LinkData")]
    public void A_list_over_127_entries_is_refused_when_written(string list)
    {
        var record = new RuntimePlayer();
        switch (list)
        {
            case "IntData": record.IntData = [.. Enumerable.Range(0, 128)]; break;
            case "FPData": record.FPData = [.. Enumerable.Repeat(FP.One, 128)]; break;
            // The last theory row, LinkData, lands here. Its links all point to an existing asset,
            // so only the count can be the reason for the refusal.
            default: record.LinkData = [.. Enumerable.Repeat(new AssetLink(SimulationKit.MapGuid), 128)]; break;
        }

        var error = Assert.Throws<ArgumentException>(() => RuntimePlayer.ToByteArray(record, assets));
        Assert.Contains($"RuntimePlayer.{list} has 128 entries", error.Message);
        Assert.Contains("at most 127", error.Message);

        // The largest allowed count is tried as well, which pins the limit between 127 and 128.
        record = new RuntimePlayer { IntData = [.. Enumerable.Range(0, 127)] };
        Assert.Equal(127, RuntimePlayer.FromByteArray(RuntimePlayer.ToByteArray(record, assets), assets).IntData.Count);
    }

    [Fact]
    public void A_link_to_no_asset_cannot_be_written()
    {
        var record = new RuntimePlayer { LinkData = [new AssetLink("nowhere")] };
        // Writing fails on an unknown link, whereas reading an unknown id only yields an empty
        // one. The message names the list, the index and the guid.
        var error = Assert.Throws<ArgumentException>(() => RuntimePlayer.ToByteArray(record, assets));
        Assert.Contains("RuntimePlayer.LinkData[0] links to 'nowhere'", error.Message);
    }

    [Fact]
    public void A_start_record_round_trips_and_a_missing_map_is_one_bit()
    {
        var config = new RuntimeConfig { Seed = -3, SimulationConfig = new AssetLink(SimulationKit.ConfigGuid), RecordingFlags = RecordingFlags.Input, IntData = [4] };
        byte[] bytes = RuntimeConfig.ToByteArray(config, assets);
        var back = RuntimeConfig.FromByteArray(bytes, assets);

        Assert.Equal(-3, back.Seed);
        Assert.True(back.Map.IsEmpty);
        Assert.Equal(config.SimulationConfig, back.SimulationConfig);
        Assert.Equal(RecordingFlags.Input, back.RecordingFlags);
        Assert.Equal([4], back.IntData);

        // seed 32 bits, map 1 bit, configuration 1 + 16 + 13 × 8 bits, flags 32 bits, lists 8 + 32 + 8 + 8 bits
        int bits = 32 + 1 + 1 + 16 + 8 * SimulationKit.ConfigGuid.Length + 32 + 8 + 32 + 8 + 8;
        // The sum is 242 bits, and the stream is filled up to whole bytes: (242 + 7) ÷ 8 gives 31.
        Assert.Equal((bits + 7) / 8, bytes.Length);
        // The seed fills bytes 0 to 3, and bits are packed from the lowest upward, so the mark is
        // the lowest bit of byte 4. Here 1 stands for a missing map.
        Assert.Equal(1, (bytes[4] & 1)); // the map's missing mark is the first bit after the seed
    }

    [Fact]
    public void The_start_record_dump_names_the_seed_guids_and_flags()
    {
        var config = new RuntimeConfig { Seed = 42, Map = new AssetLink("m"), RecordingFlags = RecordingFlags.Default };
        // A missing configuration still gets its line, with nothing after the colon, while empty
        // lists are left out. That is why an empty player record dumps to nothing at all.
        Assert.Equal("\nSeed: 42\nMap.Guid: m\nSimulationConfig.Guid: \nRecordingFlags: Default\n", config.Dump());
        Assert.Equal("", new RuntimePlayer().Dump());
    }
}
