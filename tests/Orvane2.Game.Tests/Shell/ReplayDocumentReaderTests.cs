/*
 * Checks that ReplayDocumentReader can take a saved replay's list figures (map, players, result,
 * seat, date) from JSON without handing back the battle itself. Documents are built as bytes and
 * passed through Read, which asserts success and reports through CountingStream how much was
 * consumed. The cases cover the order of members, tokens cut by the reading buffer, refusals with
 * their reasons, and unknown members.
 */
using System.Text;
using System.Text.Json;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Shell;

public sealed class ReplayDocumentReaderTests
{
    /// <summary>Counts what the reader takes from the file.</summary>
    sealed class CountingStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// Adds up the bytes actually returned, not those asked for, so whatever the reader buffers
        /// ahead counts as taken.
        /// </summary>
        public long Taken;

        /// <summary>
        /// MemoryStream sends a span read on a derived class through this overload, so those reads
        /// are counted too.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = base.Read(buffer, offset, count);
            Taken += n;
            return n;
        }
    }

    /// <summary>A long battle: its Base64 runs to a few hundred kilobytes and holds '+' (escaped by the writer).</summary>
    static string LongBattle()
    {
        var replay = new ReplayFile { PlayerCount = 2 };
        // The byte F8 starts with the bits 111110, which is 62, and Base64 writes 62 as '+'. One
        // at the start of a three-byte group is enough, and the assertion below confirms that it
        // happened.
        for (int t = 0; t < 20_000; t++)
            replay.AddTick([(ulong)t * 0xF8F8_F8F8_F8F8_F8F8UL, ~(ulong)t]);
        string data = Convert.ToBase64String(replay.ToBytes());
        Assert.Contains('+', data);
        return data;
    }

    static readonly DateTimeOffset at = DateTimeOffset.FromUnixTimeSeconds(1_798_000_000);

    static ReplayDocument Read(byte[] json, out long taken)
    {
        using var stream = new CountingStream(json);
        Assert.True(ReplayDocumentReader.TryRead(stream, long.MaxValue, out ReplayDocument document, out string error), error);
        taken = stream.Taken;
        return document;
    }

    [Fact]
    public void A_saved_replay_lists_from_its_first_kilobytes_and_an_older_file_with_the_battle_first_still_lists()
    {
        string data = LongBattle();
        var saved = new ReplayDocument { PlayerCount = 2, TickCount = 20_000, UpdateFps = 30, Data = data, Map = "Level27", Player = "Ann", Opponent = "Bot", Won = true, Seat = 1, SavedAt = at.ToUnixTimeSeconds() };
        // In this order the figures stand ahead of the battle, so the reader can stop early; the
        // 8192-byte bound below depends on it.
        byte[] now = JsonSerializer.SerializeToUtf8Bytes(saved, ReplayJson.Default.ReplayDocument);
        // The order files were written in before: the battle between the start figures and the list's.
        byte[] before = JsonSerializer.SerializeToUtf8Bytes(new { saved.PlayerCount, saved.TickCount, saved.UpdateFps, saved.Data, saved.Map, saved.Player, saved.Opponent, saved.Won, saved.Seat, saved.SavedAt },
            new JsonSerializerOptions { WriteIndented = true });
        // Makes sure the escaped form is really in the input, so that the reader has to get past
        // escapes inside the long string.
        Assert.Contains("\\u002B", Encoding.UTF8.GetString(before));

        foreach ((byte[] json, bool early) in new[] { (now, true), (before, false) })
        {
            ReplayDocument read = Read(json, out long taken);
            Assert.Equal(("Level27", "Ann", "Bot", (bool?)true, 1, (long?)at.ToUnixTimeSeconds(), 2), (read.Map, read.Player, read.Opponent, read.Won, read.Seat, read.SavedAt, read.PlayerCount));
            // The battle is left out on purpose of the result: a list needs only the figures, and
            // Data may be huge.
            Assert.Null(read.Data);
            // With the battle first, the figures come after it, so the whole file has to be read
            // to find them.
            if (early)
                Assert.True(taken <= 8192, $"{taken} of {json.Length} bytes read");
            else
                Assert.Equal(json.Length, taken);
        }
    }

    [Fact]
    public void Figures_split_across_the_reading_buffer_read_whole()
    {
        // Padding moves every token of the document across the end of the first buffer in turn.
        const string body = "\"Map\": \"Level27\", \"Player\": \"Ann\", \"Won\": false, \"Seat\": 3, \"PlayerCount\": 4, \"Data\": \"AAAA\"}";
        // The first round ends the document at byte 4095, just inside a 4096-byte buffer; the last
        // starts the body at offset 4097, beyond it. In between, the boundary falls once on every
        // character of the body.
        for (int pad = 4096 - body.Length - 2; pad <= 4096; pad++)
        {
            ReplayDocument read = Read(Encoding.UTF8.GetBytes("{" + new string(' ', pad) + body), out _);
            Assert.Equal(("Level27", "Ann", (bool?)false, 3, 4), (read.Map, read.Player, read.Won, read.Seat, read.PlayerCount));
        }
    }

    /// <summary>
    /// A member of the wrong type is refused by its quoted name. 1.5 is no whole number of seconds,
    /// and 999999999999999 seconds lies beyond the last date DateTimeOffset can hold (the year
    /// 9999).
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("{", "")]
    [InlineData("[]", "not a replay document")]
    [InlineData("{ \"Map\": \"Level27\" }", "no replay data")]
    [InlineData("{ \"Data\": null }", "no replay data")]
    [InlineData("{ \"Data\": \"not base64\" }", "Base64")]
    [InlineData("{ \"Data\": 5 }", "\"Data\"")]
    [InlineData("{ \"Seat\": \"two\", \"Data\": \"AAAA\" }", "\"Seat\"")]
    [InlineData("{ \"Won\": 1, \"Data\": \"AAAA\" }", "\"Won\"")]
    [InlineData("{ \"SavedAt\": 1.5, \"Data\": \"AAAA\" }", "\"SavedAt\"")]
    [InlineData("{ \"SavedAt\": 999999999999999, \"Data\": \"AAAA\" }", "\"SavedAt\"")]
    [InlineData("{ \"Map\": [\"Level27\"], \"Data\": \"AAAA\" }", "\"Map\"")]
    public void A_document_that_is_not_a_replay_says_why(string json, string reason)
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(json));
        Assert.False(ReplayDocumentReader.TryRead(stream, long.MaxValue, out _, out string error));
        Assert.NotEmpty(error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Members_this_build_does_not_know_are_passed_over()
    {
        // The nested Map and Seat must not be taken for the document's own: Map stays null and
        // Seat is 1, not 9. An unknown member after Data does no harm either.
        ReplayDocument read = Read(Encoding.UTF8.GetBytes("{ \"Extra\": { \"Map\": \"no\", \"List\": [1, {\"Seat\": 9}] }, \"Seat\": 1, \"Data\": \"AAAA\", \"Later\": [] }"), out _);
        Assert.Equal((null, 1), (read.Map, read.Seat));
    }
}
