using System.Diagnostics;
using System.Numerics;
using Orvane2.Level27;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Bench.BattleClient;

/// <summary>
/// The battle view's yardstick: a plain Raylib-cs loop in the window the view left open, uncapped, with a ground
/// plane and one draw call per unit through a lit shader of its own, the units marching as the view's do. It draws
/// nothing else: no life bars, shadows, effects or animation.
/// </summary>
public static unsafe class NaiveLitLoop
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 normal;
        void main()
        {
            normal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        void main()
        {
            float lit = max(dot(normalize(normal), -sunDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * lit), 1.0);
        }
        """;

    /// <summary>
    /// Frames per second over the frames after the first 20, the same way the view's are counted, and the process's
    /// CPU a frame over them (the software rasteriser's threads included).
    /// </summary>
    public static (double Fps, double ProcessCpuMs) FramesPerSecond(int units, int frames, string? screenshot = null)
    {
        RL.SetTargetFPS(0);
        var shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        var sun = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(-35 * MathF.PI / 180, 48 * MathF.PI / 180, 0)));
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "sunDirection"), sun, ShaderUniformDataType.Vec3);
        var body = RL.GenMeshCube(0.3f, 0.6f, 0.3f);
        var ground = RL.GenMeshPlane(16 + 2 * 11, 32 + 6, 1, 1);
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, BattleScene.Pitch * MathF.PI / 180);
        var forward = Vector3.Transform(Vector3.UnitZ, pitch);
        var camera = new Camera3D(-forward * 40, Vector3.Zero, Vector3.Transform(Vector3.UnitY, pitch), 22, CameraProjection.Orthographic);
        var times = new List<double>();
        var sw = new Stopwatch();
        float time = 0;
        var cpu = TimeSpan.Zero;
        for (int f = 0; f < frames && !RL.WindowShouldClose(); f++)
        {
            time += RL.GetFrameTime();
            RL.BeginDrawing();
            RL.ClearBackground(new Color((byte)23, (byte)28, (byte)38, (byte)255));
            RL.BeginMode3D(camera);
            material.Maps[0].Color = new Color((byte)92, (byte)120, (byte)70, (byte)255);
            RL.DrawMesh(ground, material, Matrix4x4.Identity);
            for (int i = 0; i < units; i++)
            {
                // The view's marchers' layout and sway.
                const int columns = 40;
                float x = (i % columns - columns / 2) * 0.38f;
                float z = (i / columns - 12) * 0.6f + MathF.Sin(time * 0.5f + i) * 0.5f;
                var place = Matrix4x4.CreateRotationY(i % 2 == 0 ? 1.57f : -1.57f) * Matrix4x4.CreateTranslation(x, 0.3f, z);
                material.Maps[0].Color = i % 2 == 0 ? new Color((byte)70, (byte)110, (byte)200, (byte)255) : new Color((byte)200, (byte)70, (byte)60, (byte)255);
                RL.DrawMesh(body, material, Matrix4x4.Transpose(place));
            }

            RL.EndMode3D();
            if (screenshot != null && f == frames - 1)
            {
                var image = RL.LoadImageFromScreen();
                RL.ExportImage(image, screenshot);
                RL.UnloadImage(image);
            }

            RL.EndDrawing();
            if (sw.IsRunning) times.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            if (f == 20) cpu = Process.GetCurrentProcess().TotalProcessorTime;
        }

        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, times.Count - 20);
        RL.UnloadMesh(body);
        RL.UnloadMesh(ground);
        RL.UnloadShader(shader);
        var steady = times.Skip(20).ToList();
        return (steady.Count == 0 ? 0 : steady.Count / (steady.Sum() / 1000), cpuMs);
    }
}
