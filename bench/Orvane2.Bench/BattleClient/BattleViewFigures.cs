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
/// <c>dotnet run -c Release --project bench/Orvane2.Bench -- battle-view</c> (under xvfb-run for the window part).
/// </summary>
public static class BattleViewFigures
{
    public static readonly int[] Counts = [100, 400, 1000];
    private const int Frames = 240;

    public static void Run(TextWriter output)
    {
        foreach (int n in Counts)
        {
            var (median, p99, draws) = Headless(n);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless units={n} draw_calls={draws} view_ms_median={median:0.000} view_ms_p99={p99:0.000}"));
        }

        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine("window: no display (run under xvfb-run for the window figures)");
            return;
        }

        foreach (int n in Counts)
        {
            var (median, p99, fps) = Window(n);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window units={n} frame_ms_median={median:0.00} frame_ms_p99={p99:0.00} fps={fps:0.0}"));
        }

        GameHost.CloseWindow();
    }

    private static (double Median, double P99, int DrawCalls) Headless(int units)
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
        army.Clear();
        return (Percentile(times, 0.5), Percentile(times, 0.99), draws);
    }

    private static (double Median, double P99, double Fps) Window(int units)
    {
        var times = new List<double>();
        var sw = new Stopwatch();
        GameHost.Run(new HostOptions { Frames = Frames }, loop =>
        {
            loop.Scenes.Register("bench", _ => Build(units));
            loop.Scenes.Load("bench");
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                if (sw.IsRunning) times.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
            });
        });
        var steady = times.Skip(20).ToList();
        return (Percentile(steady, 0.5), Percentile(steady, 0.99), steady.Count / (steady.Sum() / 1000));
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
        root.AddComponent<UnitBatchRenderer>();
        root.AddComponent<LifeBarBatch>();
        root.AddComponent<EffectBatch>();
        var assets = new BattleViewAssets(UnitArtLibrary.Shipped);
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
