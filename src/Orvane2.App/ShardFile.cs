using System.Globalization;
using System.Text.Json;
using Runner = Orvane2.Level27.AI.AIGameController;

namespace Orvane2.App;

/// <summary>
/// The results of one share of a batch run, for merge: a first line with the run's choices, the share and the time it
/// took, then one line per battle of the share (its index in the run, its decks, its outcome), each line JSON.
/// </summary>
internal static class ShardFile
{
    public const string Format = "Orvane2 batch shard 1";
    public const string NamePattern = "AIShard.K-of-N.jsonl";

    private static readonly JsonSerializerOptions json = new() { Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };

    /// <summary>Share <see cref="K"/> of <see cref="N"/>: the battles whose index in the run is K - 1 more than a multiple of N.</summary>
    public readonly record struct Share(int K, int N)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{K}/{N}");
    }

    public static string Name(Share share) => string.Create(CultureInfo.InvariantCulture, $"AIShard.{share.K}-of-{share.N}.jsonl");

    public static bool TryShare(string text, out Share? value)
    {
        value = null;
        string[] parts = text.Split('/');
        if (parts.Length == 2 && CommandLine.TryWhole(parts[0], out int? k) && CommandLine.TryWhole(parts[1], out int? n) && k >= 1 && k <= n)
        {
            value = new Share(k.Value, n.Value);
        }

        return value is not null;
    }

    /// <summary>The first line: the run as the shard drew it; the same on every shard but for the share and the time.</summary>
    private sealed record Header(string Format, int Shard, int Shards, Runner.Mode Mode, int Matches, int Seed, string? Players,
        int GroupSize, bool Mirrored, bool Ordered, double Seconds)
    {
        public Header SameRun() => this with { Shard = 0, Seconds = 0 };
    }

    /// <summary>Writes the shard's file whole, or leaves none: a shard stopped half way gives merge nothing to take.</summary>
    public static void Write(string path, BatchCommand.Options options, TimeSpan time, IEnumerable<Runner.ShardBattle> battles)
    {
        Share share = options.Shard!.Value;
        var header = new Header(Format, share.K, share.N, options.Mode, options.Matches, options.Seed!.Value, options.Players,
            options.GroupSize, options.Mirrored, options.Ordered, time.TotalSeconds);
        string part = path + ".part";
        using (var writer = new StreamWriter(part))
        {
            writer.WriteLine(JsonSerializer.Serialize(header, json));
            foreach (var battle in battles)
            {
                writer.WriteLine(JsonSerializer.Serialize(battle, json));
            }
        }

        File.Move(part, path, overwrite: true);
    }

    /// <summary>Every share of one run, read and checked: the run's choices, each battle's outcome by its index, the time.</summary>
    public sealed class Run(BatchCommand.Options options, Runner.ShardBattle[] battles, TimeSpan time)
    {
        public BatchCommand.Options Options { get; } = options;

        /// <summary>The longest share's time: the run's when the shares run side by side.</summary>
        public TimeSpan Time { get; } = time;

        public IReadOnlyList<Runner.BattleOutcome> Outcomes { get; } = [.. battles.Select(b => b.Outcome)];

        /// <summary>The first battle whose decks this folder draws otherwise than the shard that played it; null when none.</summary>
        public string? Mismatch(IReadOnlyList<Runner.ShardBattle> drawn)
        {
            for (int i = 0; i < battles.Length; i++)
            {
                if (i >= drawn.Count || drawn[i].Deck1 != battles[i].Deck1 || drawn[i].Deck2 != battles[i].Deck2)
                {
                    string here = i < drawn.Count ? $"{drawn[i].Deck1} against {drawn[i].Deck2}" : "no battle";
                    return $"Battle {i + 1} of the run was played as {battles[i].Deck1} against {battles[i].Deck2}, but here the run draws {here}:"
                        + " merge needs the players file, configuration and content the shards had.";
                }
            }

            return null;
        }
    }

    /// <summary>The run of these shard files; null, with the first fault written, unless they are every share of one run once.</summary>
    public static Run? ReadRun(IReadOnlyList<string> files, string folder, TextWriter errors)
    {
        var shares = new SortedDictionary<int, (string File, Header Header, List<Runner.ShardBattle> Battles)>();
        (string File, Header Header)? first = null;
        foreach (string file in files)
        {
            if (Read(Path.Combine(folder, file), file, errors) is not var (header, battles))
            {
                return null;
            }

            first ??= (file, header);
            if (header.SameRun() != first.Value.Header.SameRun())
            {
                errors.WriteLine($"{file} is a shard of another run than {first.Value.File}: the mode, matches, seed, players, group size,"
                    + " switches and number of shares must be the same.");
                return null;
            }

            if (!shares.TryAdd(header.Shard, (file, header, battles)))
            {
                errors.WriteLine($"Shard {header.Shard}/{header.Shards} is given twice: {shares[header.Shard].File} and {file}.");
                return null;
            }
        }

        Header run = first!.Value.Header;
        var all = new Runner.ShardBattle[run.Matches];
        for (int k = 1; k <= run.Shards; k++)
        {
            if (!shares.TryGetValue(k, out var share))
            {
                errors.WriteLine($"Shard {k}/{run.Shards} is missing: merge needs every share of the run.");
                return null;
            }

            int expected = run.Matches >= k ? (run.Matches - k) / run.Shards + 1 : 0;
            for (int i = 0; i < share.Battles.Count; i++)
            {
                int index = k - 1 + i * run.Shards;
                if (share.Battles[i].Index != index || index >= run.Matches)
                {
                    expected = -1;
                    break;
                }

                all[index] = share.Battles[i];
            }

            if (expected != share.Battles.Count)
            {
                errors.WriteLine($"{share.File} does not hold the battles of shard {k}/{run.Shards} in order: {share.Battles.Count} results, "
                    + $"{Math.Max(expected, 0)} expected.");
                return null;
            }
        }

        var options = new BatchCommand.Options(BatchCommand.BatchVerb)
        {
            Mode = run.Mode,
            Matches = run.Matches,
            Seed = run.Seed,
            Players = run.Players,
            GroupSize = run.GroupSize,
            Mirrored = run.Mirrored,
            Ordered = run.Ordered,
        };
        return new Run(options, all, TimeSpan.FromSeconds(shares.Values.Max(s => s.Header.Seconds)));
    }

    private static (Header, List<Runner.ShardBattle>)? Read(string path, string file, TextWriter errors)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Cannot read the shard {file}: {e.Message}");
            return null;
        }

        int at = 0;
        try
        {
            var header = lines.Length > 0 ? JsonSerializer.Deserialize<Header>(lines[0], json) : null;
            if (header is null || header.Format != Format || header.Shards < 1 || header.Shard < 1 || header.Shard > header.Shards || header.Matches < 0)
            {
                errors.WriteLine($"{file} is not the result file of a batch shard.");
                return null;
            }

            var battles = new List<Runner.ShardBattle>(lines.Length - 1);
            for (at = 1; at < lines.Length; at++)
            {
                var battle = JsonSerializer.Deserialize<Runner.ShardBattle>(lines[at], json);
                battles.Add(battle is { Outcome: not null, Deck1: not null, Deck2: not null } ? battle : throw new JsonException("its decks or outcome are missing"));
            }

            return (header, battles);
        }
        catch (JsonException e)
        {
            errors.WriteLine(at == 0 ? $"{file} is not the result file of a batch shard." : $"{file}, line {at + 1}, is not a battle's result: {e.Message}");
            return null;
        }
    }
}
