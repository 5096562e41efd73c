using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Game;

namespace Orvane2.BattleClient;

/// <summary>
/// Every ring, glow, beam and projectile of the frame as soft quads in one additive-looking transparent mesh: effects
/// ask for their quads each frame, and the batch draws them all in one call.
/// </summary>
public sealed class EffectBatch : Component
{
    private DynamicMeshBuffer? buffer;
    private readonly List<(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Color32 Colour, bool Ring)> quads = [];

    /// <summary>The current loop's batch: a lookup on the loop's slots, no storage of its own.</summary>
    public static EffectBatch? Current => LoopSlot.Get<EffectBatch>();

    public int QuadCount { get; private set; }

    protected override void Awake()
    {
        LoopSlot.Set(this);
        buffer = new DynamicMeshBuffer("Effects", colors: true, padded: true);
        var go = new GameObject("Effect Batch");
        go.Transform.SetParent(Transform, false);
        go.AddComponent<MeshFilter>().SharedMesh = buffer.Mesh;
        var material = new Material(Shader.SpriteName) { Name = "Effects", MainTexture = Atlas() };
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.SortingOrder = 100;
    }

    protected override void OnDestroy()
    {
        hookHandle?.Dispose();
        LoopSlot.Release(this);
    }

    /// <summary>A flat ring on the ground.</summary>
    public void Ring(Vector3 center, float radius, Color colour)
    {
        var x = new Vector3(radius, 0, 0);
        var z = new Vector3(0, 0, radius);
        center.Y = MathF.Max(center.Y, 0.04f);
        quads.Add((center - x - z, center + x - z, center + x + z, center - x + z, (Color32)colour, true));
    }

    /// <summary>A soft glow facing the camera.</summary>
    public void Glow(Vector3 center, float radius, Color colour)
    {
        var (right, up) = CameraAxes();
        quads.Add((center - right * radius - up * radius, center + right * radius - up * radius, center + right * radius + up * radius,
            center - right * radius + up * radius, (Color32)colour, false));
    }

    /// <summary>A soft strip from one point to another, turned towards the camera.</summary>
    public void Beam(Vector3 from, Vector3 to, float width, Color colour)
    {
        var toward = -(Camera.Main?.Transform.Forward ?? Vector3.UnitZ);
        var along = to - from;
        if (along.LengthSquared() < 1e-8f) return;
        var side = Vector3.Cross(along, toward);
        if (side.LengthSquared() < 1e-8f) return;
        side = Vector3.Normalize(side) * (width * 0.5f);
        quads.Add((from - side, to - side, to + side, from + side, (Color32)colour, false));
    }

    private static (Vector3 Right, Vector3 Up) CameraAxes() =>
        Camera.Main is { } c ? (c.Transform.Right, c.Transform.Up) : (Vector3.UnitX, Vector3.UnitY);

    private IDisposable? hookHandle;

    // After every LateUpdate (views, camera, effects), so that the batch sees the frame's final places.
    protected override void Start() => hookHandle = EngineLoop.Current.Hooks.Add(FrameStage.LateUpdate, () => { if (!IsDestroyed && IsActiveAndEnabled) Flush(); });

    public void Flush()
    {
        if (buffer is null) return;
        QuadCount = quads.Count;
        buffer.Resize(quads.Count * 4, quads.Count * 12);
        for (int q = 0; q < quads.Count; q++)
        {
            var (a, b, c, d, colour, ring) = quads[q];
            int v = q * 4;
            buffer.Vertices[v] = a;
            buffer.Vertices[v + 1] = b;
            buffer.Vertices[v + 2] = c;
            buffer.Vertices[v + 3] = d;
            float u0 = ring ? 0.5f : 0f, u1 = ring ? 1f : 0.5f;
            buffer.UV[v] = new Vector2(u0, 0);
            buffer.UV[v + 1] = new Vector2(u1, 0);
            buffer.UV[v + 2] = new Vector2(u1, 1);
            buffer.UV[v + 3] = new Vector2(u0, 1);
            for (int k = 0; k < 4; k++)
            {
                buffer.Colors[v + k] = colour;
                buffer.Normals[v + k] = Vector3.UnitY;
            }

            // Both windings, so a quad shows from either side.
            int t = q * 12;
            ReadOnlySpan<int> order = [0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 12; k++) buffer.Triangles[t + k] = v + order[k];
        }

        buffer.Apply();
        quads.Clear();
    }

    /// <summary>Left half a soft round glow, right half a soft ring.</summary>
    private static Texture2D Atlas()
    {
        const int size = 32;
        var pixels = new byte[size * 2 * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size * 2; x++)
            {
                float dx = ((x % size) + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = x < size ? MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.6f) : Math.Clamp(1f - MathF.Abs(d - 0.8f) / 0.16f, 0f, 1f);
                int i = (y * size * 2 + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255 * a);
            }

        return new Texture2D(size * 2, size, pixels, "EffectAtlas");
    }
}
