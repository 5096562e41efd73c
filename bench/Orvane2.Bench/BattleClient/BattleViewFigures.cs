using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Bench.BattleClient;

/// <summary>
/// The battle view's frame with 100, 400 and 1000 animated units (walking, fighting, each with its life bar and blob
/// shadow) on the arena: draw calls and view time per frame on the headless host, and, when a display is there, the
/// whole frame's time in the window (median and 99th percentile). Run with
/// <c>dotnet run -c Release --project bench/Orvane2.Bench -- battle-view [UNITS...] [--antialiasing automatic|off|foursamples] [--uncapped] [--shadows] [--screenshots DIR]</c>
/// (under xvfb-run for the window part); with --shadows the units cast shadows through the shadow camera (the High quality's) instead of blobs; with --screenshots each window run leaves its last frame in DIR/battle-view-UNITS.png.
/// </summary>
public static class BattleViewFigures
{
    public static readonly int[] Counts = [100, 400, 1000];
    private const int Frames = 240;
    private static UnitBatchRenderer? lastBatch;
    private static bool castShadows;

    public static int Run(TextWriter output, string[] args)
    {
        var counts = new List<int>();
        var antialiasing = Antialiasing.Automatic;
        bool uncapped = false;
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--antialiasing" && i + 1 < args.Length && Enum.TryParse(args[++i], true, out antialiasing)) continue;
            if (args[i] == "--screenshots" && i + 1 < args.Length)
            {
                shots = args[++i];
                continue;
            }

            if (args[i] == "--shadows")
            {
                castShadows = true;
                continue;
            }

            if (args[i] == "--uncapped")
            {
                uncapped = true;
                continue;
            }

            if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) counts.Add(n);
            else
            {
                output.WriteLine($"battle-view: unknown argument {args[i]}");
                return 2;
            }
        }

        if (counts.Count == 0) counts.AddRange(Counts);
        foreach (int n in counts)
        {
            var (median, p99, draws, vertices, triangles) = Headless(n);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless units={n} draw_calls={draws} unit_vertices={vertices} unit_triangles={triangles} view_ms_median={median:0.000} view_ms_p99={p99:0.000}"));
        }

        output.WriteLine(HudFrameCost.Figures(600));

        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine("window: no display (run under xvfb-run for the window figures)");
            return 0;
        }

        var viewFps = new List<(double Fps, double CpuMs)>();
        output.WriteLine($"window antialiasing={antialiasing} multisampled={GraphicsDevice.Multisamples(antialiasing)} software={GraphicsDevice.IsSoftware()}");
        foreach (int n in counts)
        {
            string? shot = shots is null ? null : Path.Combine(shots, $"battle-view-{n}.png");
            var (median, p99, fps, draws, cpu, all) = Window(n, antialiasing, uncapped, shot);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window units={n} draw_calls={draws} frame_ms_median={median:0.00} frame_ms_p99={p99:0.00} fps={fps:0.0} window_thread_cpu_ms={cpu:0.00} process_cpu_ms={all:0.00}"));
            viewFps.Add((fps, all));
        }

        // The peer runs after the view in the same window and run, so both see the same load on the machine.
        for (int i = 0; i < counts.Count; i++)
        {
            (double Fps, double CpuMs) peer = default;
            int units = counts[i];
            // Inside a run's set-up, on the window's own thread where its GL context lives; the run then draws one empty frame.
            GameHost.Run(new HostOptions { Frames = 1, Antialiasing = antialiasing, TargetFrameRate = 0 }, _ => peer = NaiveLitLoop.FramesPerSecond(units, Frames, shots is null ? null : Path.Combine(shots, $"naive-lit-{units}.png")));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peer units={counts[i]} view_fps={viewFps[i].Fps:0.0} naive_lit_fps={peer.Fps:0.0} ratio={viewFps[i].Fps / peer.Fps:0.00} view_process_cpu_ms={viewFps[i].CpuMs:0.00} naive_lit_process_cpu_ms={peer.CpuMs:0.00}{(uncapped ? "" : " (view capped at 60: pass --uncapped)")}"));
        }

        GameHost.CloseWindow();
        return 0;
    }

    private static (double Median, double P99, int DrawCalls, int Vertices, int Triangles) Headless(int units)
    {
        var host = new HeadlessHost();
        host.Loop.MakeCurrent();
        var army = Build(units);
        var times = new List<double>();
        var sw = new Stopwatch();
        for (int f = 0; f < Frames; f++)
        {
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }

        int draws = host.Renderer.LastWorldFrame.Count;
        int vertices = lastBatch?.VertexCount ?? 0, triangles = lastBatch?.TriangleCount ?? 0;
        army.Clear();
        return (Percentile(times, 0.5), Percentile(times, 0.99), draws, vertices, triangles);
    }

    private static (double Median, double P99, double Fps, int DrawCalls, double CpuMs, double ProcessCpuMs) Window(int units, Antialiasing antialiasing, bool uncapped, string? screenshot)
    {
        var times = new List<double>();
        var sw = new Stopwatch();
        long cpuStart = 0, cpuEnd = 0;
        TimeSpan allStart = default, allEnd = default;
        int frame = 0;
        GameHost.Run(new HostOptions { Frames = Frames, Antialiasing = antialiasing, TargetFrameRate = uncapped ? 0 : 60, ScreenshotPath = screenshot }, loop =>
        {
            loop.Scenes.Register("bench", _ => Build(units));
            loop.Scenes.Load("bench");
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                if (sw.IsRunning) times.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
                if (++frame == 21)
                {
                    cpuStart = ThreadCpuNanoseconds();
                    allStart = Process.GetCurrentProcess().TotalProcessorTime;
                }

                cpuEnd = ThreadCpuNanoseconds();
                allEnd = Process.GetCurrentProcess().TotalProcessorTime;
            });
        });
        var steady = times.Skip(20).ToList();
        double cpu = frame > 21 && cpuStart > 0 ? (cpuEnd - cpuStart) / 1e6 / (frame - 21) : 0;
        // Every thread of the process: the software renderer's rasteriser threads work here too.
        double all = frame > 21 ? (allEnd - allStart).TotalMilliseconds / (frame - 21) : 0;
        return (Percentile(steady, 0.5), Percentile(steady, 0.99), steady.Count / (steady.Sum() / 1000), RenderStats.WorldDrawCalls, cpu, all);
    }

    /// <summary>The arena, camera, batches and an army of baked units that march and strike in place.</summary>
    private static List<Marcher> Build(int units)
    {
        var root = new GameObject("Bench");
        ArenaBuilder.Build(root.Transform, 8, 16, [(-5, 0, 1), (5, 0, 1)]);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(48, -35, 0);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 11;
        camera.FarClipPlane = 200;
        camera.Transform.EulerAngles = new Vector3(BattleScene.Pitch, 0, 0);
        camera.Transform.Position = -camera.Transform.Forward * 40;
        lastBatch = root.AddComponent<UnitBatchRenderer>();
        if (castShadows)
        {
            lastBatch.BlobShadows = false;
            BattleScene.CastShadows(root.Transform, camera, sun, 8 + 11, 16 + ArenaBuilder.EndMargin);
        }

        root.AddComponent<LifeBarBatch>();
        root.AddComponent<EffectBatch>();
        var assets = new BattleViewAssets(UnitArtLibrary.Shipped, BattleScene.Pitch);
        string[] kinds = ["Footman", "Archer", "Knight", "Goblin", "Wolf", "Gunbot", "Drone", "Wraith"];
        var army = new List<Marcher>();
        for (int i = 0; i < units; i++)
        {
            var template = assets.UnitTemplate(kinds[i % kinds.Length], i + 1);
            var go = ObjectPool.Instantiate(template.Template);
            go.SetActive(true);
            var m = go.AddComponent<Marcher>();
            m.Index = i;
            army.Add(m);
        }

        return army;
    }

    // The window thread's own processor time (Linux), which other work on a shared machine hardly moves.
    private static long ThreadCpuNanoseconds()
    {
        try { return long.Parse(File.ReadAllText("/proc/thread-self/schedstat").Split(' ')[0], CultureInfo.InvariantCulture); }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
    }

    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * q) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Drives one unit view as the view updater would: a place on the field, an animation record, a life.</summary>
    private sealed class Marcher : Component
    {
        public int Index;
        private SimMeshAnimator? animator;
        private LifeBar? bar;
        private float time;

        protected override void Start()
        {
            animator = GetComponent<SimMeshAnimator>();
            bar = GetComponent<LifeBar>();
            animator!.Init(Index % 2 == 0 ? TeamRelationship.Friendly : TeamRelationship.Hostile, Record(0));
            bar?.Init();
            bar?.SetTeam(Index % 2 == 0 ? TeamRelationship.Friendly : TeamRelationship.Hostile);
            time = Index * 0.37f;
        }

        protected override void Update()
        {
            time += Time.DeltaTime;
            int columns = 40;
            float x = (Index % columns - columns / 2) * 0.38f;
            float z = (Index / columns - 12) * 0.6f + MathF.Sin(time * 0.5f + Index) * 0.5f;
            Transform.Position = new Vector3(x, 0, z);
            animator!.Animate(Record(time));
            bar?.SetLife(50 + 40 * MathF.Sin(time + Index), 100);
        }

        private CustomAnimator Record(float t)
        {
            var record = new CustomAnimator();
            bool cast = Index % 3 == 0;
            float progress = cast ? t % 0.9f : t;
            record.Play(cast ? AnimationType.Cast : AnimationType.Move, 0, cast ? FP.FromRaw(58982) : FP.Zero, FP.FromRaw((long)(progress * 65536)));
            record.Rotation = FP.FromRaw(Index % 2 == 0 ? 102944 : -102944);
            return record;
        }
    }
}
