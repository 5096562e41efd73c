using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Orvane2.Engine.Hosting;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;

namespace Orvane2.Bench.Shell;

/// <summary>
/// Opening the list of the 30 saved replays a device keeps, each a three-minute battle: reading the list's figures
/// against decoding every battle (what the list did before, and what playing one costs), for files saved now (the
/// battle last) and older ones (the battle before the figures).
/// </summary>
[MemoryDiagnoser]
public class SavedReplayListBenchmarks
{
    [Params(true, false)]
    public bool BattleLast;

    string folder = "";
    EngineHarness harness = null!;
    List<string> names = [];

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("orvane2-bench-replays-").FullName;
        harness = new EngineHarness();
        harness.Loop.Paths.PersistentDataPath = folder;
        harness.Loop.MakeCurrent();
        var replay = new ReplayFile { PlayerCount = 2 };
        for (int t = 1; t <= 30 * 180; t++)
        {
            replay.AddTick([(ulong)t * 0x9E37_79B9_7F4A_7C15UL, (ulong)t << 20]);
            replay.Checksums.Add(new ReplayChecksum(t, (ulong)t * 0xC2B2_AE3D_27D4_EB4FUL));
        }
        var start = new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);
        for (int i = 0; i < ReplayUtils.MaxLocalReplays; i++)
        {
            var about = new LocalReplay { Map = "Level27", Player = "Ann", Opponent = "Bot" + i, Won = i % 2 == 0, Seat = i % 2, SavedAt = start.AddHours(i) };
            string name = $"{start.AddHours(i):yyyyMMddHHmmss}_Level27_Ann_VS_Bot{i}";
            ReplayUtils.SaveReplayToFile(name, replay, about);
            if (!BattleLast)
                WriteOlder(Path.Combine(ReplayUtils.FolderOf(name), ReplayUtils.ReplayFileName), replay, about);
        }
        names = ReplayUtils.ListAllReplays();
    }

    /// <summary>The order files were written in before: the battle between the start figures and the list's.</summary>
    static void WriteOlder(string path, ReplayFile replay, LocalReplay about)
    {
        using var file = File.Create(path);
        using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("PlayerCount", replay.PlayerCount);
        json.WriteNumber("TickCount", replay.TickCount);
        json.WriteNumber("UpdateFps", replay.UpdateFps);
        json.WriteString("Data", Convert.ToBase64String(replay.ToBytes()));
        json.WriteString("Map", about.Map);
        json.WriteString("Player", about.Player);
        json.WriteString("Opponent", about.Opponent);
        json.WriteBoolean("Won", about.Won == true);
        json.WriteNumber("Seat", about.Seat);
        json.WriteNumber("SavedAt", about.SavedAt!.Value.ToUnixTimeSeconds());
        json.WriteEndObject();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int DecodeEveryBattle()
    {
        int read = 0;
        foreach (string name in names)
            read += ReplayUtils.ReadReplayFile(name, out _) is null ? 0 : 1;
        return read;
    }

    [Benchmark]
    public int ListFigures() => ReplayUtils.ListLocalReplays().Count(r => r.Readable);
}
