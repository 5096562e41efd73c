using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Bench.Engine;

/// <summary>
/// How long the built program takes to start, beside a one-cube Raylib-cs program started the same way: seconds
/// from starting the process to the end of a run of one frame (<c>--frames 1</c>), and to the line "scene: Main" on a
/// data folder that already holds an account (made once first with <c>--match Regular</c>, which also fills the
/// folder's caches). Each figure is the median of several processes. Build the program first
/// (<c>dotnet build src/Orvane2.App -c Release</c>) and run under Xvfb with software GL:
/// <c>LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet Orvane2.Bench.dll start [RUNS]</c>.
/// </summary>
public static class StartFigures
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(60);

    public static int Run(TextWriter output, string[] args)
    {
        if (args is ["one-cube"])
        {
            return OneCube();
        }

        int runs = args is [var n] && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 5;
        string? program = FindProgram();
        if (program is null)
        {
            output.WriteLine("start: no built program; run dotnet build src/Orvane2.App -c Release first");
            return 2;
        }

        string data = Directory.CreateTempSubdirectory("orvane2-start-").FullName;
        try
        {
            if (Time(Program(program, data, "--match", "Regular", "--frames", "100000"), "scene: Main") is null)
            {
                output.WriteLine("start: the program did not reach the main menu to make the account");
                return 1;
            }

            var cube = new List<double>();
            var first = new List<double>();
            var main = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                cube.Add(Time(Bench("start", "one-cube"), null) ?? double.NaN);
                first.Add(Time(Program(program, data, "--frames", "1"), null) ?? double.NaN);
                main.Add(Time(Program(program, data, "--frames", "100000"), "scene: Main") ?? double.NaN);
            }

            double peer = Median(cube);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start runs={runs} one_cube_s={peer:0.000} first_frame_s={Median(first):0.000} ({Median(first) / peer:0.0}x) scene_main_s={Median(main):0.000} ({Median(main) / peer:0.0}x)"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The peer: a window, one lit cube drawn once, and out.</summary>
    private static int OneCube()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "one cube");
        var camera = new Camera3D(new Vector3(4, 4, 4), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        RL.BeginDrawing();
        RL.ClearBackground(new Color((byte)23, (byte)28, (byte)38, (byte)255));
        RL.BeginMode3D(camera);
        RL.DrawCube(Vector3.Zero, 1, 1, 1, new Color((byte)200, (byte)80, (byte)60, (byte)255));
        RL.EndMode3D();
        RL.EndDrawing();
        RL.CloseWindow();
        return 0;
    }

    private static ProcessStartInfo Program(string program, string data, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["ORVANE2_DATA"] = data;
        start.Environment["ORVANE2_NO_AUDIO"] = "1";
        return start;
    }

    private static ProcessStartInfo Bench(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(StartFigures).Assembly.Location);
        }

        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Seconds until the line appears (then the process is ended), or until the process ends when none is awaited.</summary>
    private static double? Time(ProcessStartInfo start, string? line)
    {
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seconds = null;
        if (line is null)
        {
            process.StandardOutput.ReadToEnd();
            if (process.WaitForExit(patience)) seconds = clock.Elapsed.TotalSeconds;
        }
        else
        {
            while (clock.Elapsed < patience && process.StandardOutput.ReadLine() is { } text)
            {
                if (text.StartsWith(line, StringComparison.Ordinal))
                {
                    seconds = clock.Elapsed.TotalSeconds;
                    break;
                }
            }
        }

        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return seconds;
    }

    private static string? FindProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Orvane2.App", "bin", "Release", "net10.0", "Orvane2.dll");
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
