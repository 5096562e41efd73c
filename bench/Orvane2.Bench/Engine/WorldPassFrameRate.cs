using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineCamera = Orvane2.Engine.Rendering.Camera;

namespace Orvane2.Bench.Engine;

/// <summary>
/// Frames per second of the engine's world pass in the window against its yardstick, a plain Raylib-cs loop that
/// issues one draw call per box, over the same boxes seen by the same pitched orthographic camera. Each run is a
/// process of its own (raylib keeps one window per process). Run under Xvfb with software GL:
/// <c>LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet Orvane2.Bench.dll world-pass</c>.
/// <para>
/// Why 500 boxes once drew slower than 1000, most likely: the pass issued a draw call per box, each with its own uniforms, and
/// software GL records every call into a scene that its rasteriser threads only start on once the scene is handed
/// over. 500 calls fit one scene, handed over when the frame is shown, so rasterising waited for the whole set-up;
/// from about 1000 calls a scene filled mid-frame and rasterising overlapped the rest. With one rasteriser thread
/// (LP_NUM_THREADS=1) 500 and 1000 boxes cost the same, and the process spent more CPU per frame on 500 boxes than on
/// 1000 (88 against 70 ms here). Batched, the pass issues a few calls whatever the count, and the time grows with it.
/// </para>
/// </summary>
public static unsafe class WorldPassFrameRate
{
    private const double WarmUpSeconds = 1.5, MeasureSeconds = 4;
    private const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;

    public static int Run(string[] args)
    {
        if (args is [var side, var count] && int.TryParse(count, out int boxes))
        {
            var (fps, bytes, cpu) = side == "plain" ? Plain(boxes) : Engine(boxes);
            Console.WriteLine(FormattableString.Invariant($"result fps={fps:F1} alloc={bytes:F0} cpu_ms={cpu:F2}"));
            return 0;
        }

        int[] counts = args.Length > 0 ? [.. args.Select(int.Parse)] : [500, 1000, 1500, 5000];
        // CPU time per frame counts the software rasteriser's threads too; it is steadier than frame rates on a busy machine.
        Console.WriteLine("boxes  plain fps  engine fps  ratio  engine bytes/frame  plain cpu ms/frame  engine cpu ms/frame");
        foreach (int n in counts)
        {
            var plain = Child("plain", n);
            var engine = Child("engine", n);
            Console.WriteLine(FormattableString.Invariant($"{n,5}  {plain.Fps,9:F1}  {engine.Fps,10:F1}  {engine.Fps / plain.Fps,5:F2}  {engine.Bytes,18:F0}  {plain.Cpu,18:F2}  {engine.Cpu,19:F2}"));
        }

        return 0;
    }

    private static (double Fps, double Bytes, double Cpu) Child(string side, int boxes)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(WorldPassFrameRate).Assembly.Location);
        }

        start.ArgumentList.Add("world-pass");
        start.ArgumentList.Add(side);
        start.ArgumentList.Add(boxes.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{side} {boxes}: no result in {output}");
        var parts = line.Split(' ', '=');
        return (double.Parse(parts[2], CultureInfo.InvariantCulture), double.Parse(parts[4], CultureInfo.InvariantCulture),
            double.Parse(parts[6], CultureInfo.InvariantCulture));
    }

    private static int Side(int boxes) => (int)Math.Ceiling(Math.Sqrt(boxes));

    private static Vector3 Place(int i, int boxes)
    {
        int side = Side(boxes);
        float spacing = 1.6f, half = (side - 1) * spacing / 2;
        return new Vector3(i % side * spacing - half, 0.5f, i / side * spacing - half);
    }

    private static float OrthographicSize(int boxes) => Side(boxes) * 0.95f;

    private static (double Fps, double Bytes, double Cpu) Plain(int boxes)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(WindowFlags);
        RL.InitWindow(1280, 720, "plain");
        var mesh = RL.GenMeshCube(1, 1, 1);
        var material = RL.LoadMaterialDefault();
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50 * MathF.PI / 180);
        var forward = Vector3.Transform(Vector3.UnitZ, pitch);
        var camera = new Camera3D(-forward * 80, Vector3.Zero, Vector3.Transform(Vector3.UnitY, pitch), OrthographicSize(boxes) * 2, CameraProjection.Orthographic);
        var matrices = new Matrix4x4[boxes];
        for (int i = 0; i < boxes; i++)
        {
            matrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(Place(i, boxes)));
        }

        var clock = Stopwatch.StartNew();
        int frames = 0;
        double measuredFrom = 0;
        long allocated = 0;
        var cpu = TimeSpan.Zero;
        while (!RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color((byte)23, (byte)28, (byte)38, (byte)255));
            RL.BeginMode3D(camera);
            for (int i = 0; i < boxes; i++)
            {
                material.Maps[0].Color = new Raylib_cs.Color((byte)(120 + i % 100), (byte)90, (byte)70, (byte)255);
                RL.DrawMesh(mesh, material, matrices[i]);
            }

            RL.EndMode3D();
            RL.EndDrawing();
            if (Tick(clock, ref frames, ref measuredFrom, ref allocated, ref cpu) is { } result)
            {
                RL.CloseWindow();
                return result;
            }
        }

        RL.CloseWindow();
        return (0, 0, 0);
    }

    private static (double Fps, double Bytes, double Cpu) Engine(int boxes)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        double measuredFrom = 0;
        long allocated = 0;
        var cpu = TimeSpan.Zero;
        (double, double, double)? result = null;
        GameHost.Run(new HostOptions { Width = 1280, Height = 720, Title = "engine", TargetFrameRate = 0 }, loop =>
        {
            loop.Scenes.Register("boxes", _ => Scene(boxes));
            loop.Scenes.Load("boxes");
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                if (result is null && Tick(clock, ref frames, ref measuredFrom, ref allocated, ref cpu) is { } r)
                {
                    result = r;
                    Application.Quit();
                }
            });
        });
        GameHost.CloseWindow();
        return result ?? (0, 0, 0);
    }

    /// <summary>Counts frames after the warm-up; the figures once the measuring time is up.</summary>
    private static (double Fps, double Bytes, double Cpu)? Tick(Stopwatch clock, ref int frames, ref double measuredFrom, ref long allocated, ref TimeSpan cpu)
    {
        double now = clock.Elapsed.TotalSeconds;
        if (measuredFrom == 0)
        {
            if (now < WarmUpSeconds) return null;
            measuredFrom = now;
            allocated = GC.GetAllocatedBytesForCurrentThread();
            cpu = Process.GetCurrentProcess().TotalProcessorTime;
            return null;
        }

        frames++;
        if (now - measuredFrom < MeasureSeconds) return null;
        return (frames / (now - measuredFrom), (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames,
            (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames);
    }

    private static void Scene(int boxes)
    {
        var mesh = MeshPrimitives.Box(Vector3.One);
        var materials = new Orvane2.Engine.Rendering.Material[4];
        for (int m = 0; m < materials.Length; m++)
        {
            materials[m] = new Orvane2.Engine.Rendering.Material(Orvane2.Engine.Rendering.Shader.LitName) { Color = new Orvane2.Engine.Color(0.5f + m * 0.1f, 0.35f, 0.28f) };
        }

        for (int i = 0; i < boxes; i++)
        {
            var go = new GameObject("box");
            go.Transform.Position = Place(i, boxes);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
        }

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, -40, 0);
        var camera = new GameObject("Main Camera") { Tag = EngineCamera.MainCameraTag }.AddComponent<EngineCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = OrthographicSize(boxes);
        camera.BackgroundColor = new Orvane2.Engine.Color(0.09f, 0.11f, 0.15f);
        camera.Transform.EulerAngles = new Vector3(50, 0, 0);
        camera.Transform.Position = -camera.Transform.Forward * 80;
    }
}
