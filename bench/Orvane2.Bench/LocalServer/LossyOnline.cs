using System.Globalization;
using Orvane2.LocalServer.Tests.Online;

namespace Orvane2.Bench.LocalServer;

/// <summary>
/// "lossy-online [SEEDS] [--loss P] [--delay MIN-MAX] [--players N]": whole online battles of computer players, each
/// client reaching the room relay through a bad network of its own (drop P, duplicate 2%, delay MIN-MAX ms both ways,
/// which reorders), all seeds at once at real speed; prints per seed whether the end lines are equal, whether every
/// side finished and confirmed the end, and the battle's ticks a second.
/// </summary>
public static class LossyOnline
{
    public static int Run(TextWriter output, string[] args)
    {
        int seeds = 20, players = 2, min = 50, max = 150;
        double loss = 0.05;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--loss" when i + 1 < args.Length:
                    loss = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--delay" when i + 1 < args.Length:
                    string[] range = args[++i].Split('-');
                    min = int.Parse(range[0], CultureInfo.InvariantCulture);
                    max = int.Parse(range[1], CultureInfo.InvariantCulture);
                    break;
                case "--players" when i + 1 < args.Length:
                    players = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    seeds = int.Parse(args[i], CultureInfo.InvariantCulture);
                    break;
            }
        }
        string map = players == 4 ? "Level28" : "Level27";
        output.WriteLine($"lossy-online: {seeds} seeds, {players} players on {map}, drop {loss:P0}, duplicate 2%, delay {min}-{max} ms each way per client");
        var outcomes = new OnlineBattle.Outcome?[seeds];
        var failures = new string?[seeds];
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = seeds }, seed =>
        {
            try
            {
                outcomes[seed] = OnlineBattle.PlayLossy(map, players, seed + 1, loss, min, max, speed: 1, TimeSpan.FromMinutes(15), seeds == 1 ? output.WriteLine : null);
            }
            catch (Exception e)
            {
                failures[seed] = e.Message;
            }
        });
        int equal = 0, finished = 0;
        var speeds = new List<double>();
        for (int seed = 0; seed < seeds; seed++)
        {
            if (outcomes[seed] is not { } o)
            {
                output.WriteLine($"seed {seed + 1}: failed: {failures[seed]}");
                continue;
            }
            if (o.LinesEqual) equal++;
            if (o.AllFinished && o.AllConfirmed) finished++;
            speeds.Add(o.TicksPerSecond);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed + 1}: lines equal {o.LinesEqual}, finished {o.AllFinished}, confirmed {o.AllConfirmed}, {o.TicksPerSecond:F1} ticks/s, {o.Clients[0].Line ?? "no end line"}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"lossy-online: {equal}/{seeds} equal end lines, {finished}/{seeds} finished and confirmed on every side, ticks/s min {(speeds.Count > 0 ? speeds.Min() : 0):F1} mean {(speeds.Count > 0 ? speeds.Average() : 0):F1}"));
        return equal == seeds && finished == seeds ? 0 : 1;
    }
}
