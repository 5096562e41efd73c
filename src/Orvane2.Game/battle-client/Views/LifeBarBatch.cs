/*
 * Collects the life bars of each engine loop and rebuilds one shared mesh from them once the
 * frame's LateUpdate work is done. LifeBar registers itself when enabled and unregisters when
 * disabled; the lists are static, keyed weakly by loop, while the mesh belongs to the component.
 * Awake builds the buffer and its renderer, Start hooks Rebuild into the frame, and Rebuild counts
 * the drawable bars, sizes the buffer, then writes the quads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// Draws every shown life bar as camera-facing quads (a dark back with a light rim, the side's fill, the hit flash) in
/// one mesh: one draw call for all bars.
/// </summary>
public sealed class LifeBarBatch : Component
{
    private static readonly ConditionalWeakTable<EngineLoop, List<LifeBar>> perLoop = new();
    private static readonly List<LifeBar> none = [];
    private static readonly Color32 back = new(16, 20, 30, 255);
    private static readonly Color32 rim = new(235, 238, 245, 255);
    private static readonly Color32 friendly = (Color32)Color.Lerp(UnitPalette.Blue, Color.White, 0.15f);
    private static readonly Color32 hostile = (Color32)Color.Lerp(UnitPalette.Red, Color.White, 0.1f);

    private DynamicMeshBuffer? buffer;

    /// <summary>The bars of the current loop.</summary>
    public static IReadOnlyList<LifeBar> Bars => EngineLoop.CurrentOrNull is { } loop && perLoop.TryGetValue(loop, out var list) ? list : none;

    /// <summary>
    /// The loop current at the call picks the list, not the component passed, so callers must run
    /// within the bar's own loop. Null outside any loop, which turns registering and rebuilding
    /// into no-ops.
    /// </summary>
    private static List<LifeBar>? ListOf(Component c) => EngineLoop.CurrentOrNull is { } loop ? perLoop.GetValue(loop, _ => []) : null;

    /// <summary>Bars drawn last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Thickness of a bar in world units.</summary>
    public float Thickness = 0.11f;

    internal static void Register(LifeBar bar)
    {
        // A bar listed twice would be counted and drawn twice.
        if (ListOf(bar) is { } list && !list.Contains(bar)) list.Add(bar);
    }

    internal static void Unregister(LifeBar bar) => ListOf(bar)?.Remove(bar);

    protected override void Awake()
    {
        buffer = new DynamicMeshBuffer("Life Bars", colors: true, padded: true);
        var go = new GameObject("Life Bar Batch");
        go.Transform.SetParent(Transform, false);
        go.AddComponent<MeshFilter>().SharedMesh = buffer.Mesh;
        var material = new Material(Shader.UnlitName) { Name = "Life Bars" };
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private IDisposable? hookHandle;

    // After every LateUpdate (views, camera, effects), so that the batch sees the frame's final places.
    protected override void Start() => hookHandle = EngineLoop.Current.Hooks.Add(FrameStage.LateUpdate, () => { if (!IsDestroyed && IsActiveAndEnabled) Rebuild(Camera.Main); });

    public void Rebuild(Camera? camera)
    {
        if (buffer is null || ListOf(this) is not { } bars) return;
        bars.RemoveAll(b => b.IsDestroyed);
        // This count sizes the buffer, so its test must stay identical to the one in the drawing
        // loop below.
        int n = 0;
        foreach (var b in bars)
            if (b.Drawn && b.IsActiveAndEnabled) n++;
        DrawnCount = n;
        // Three quads a bar: rim, back, fill.
        buffer.Resize(n * 12, n * 18);
        // Without a camera the quads lie in the world's XY plane, facing negative Z.
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        var up = camera?.Transform.Up ?? Vector3.UnitY;
        var toward = -(camera?.Transform.Forward ?? Vector3.UnitZ);
        int q = 0;
        foreach (var b in bars)
        {
            if (!b.Drawn || !b.IsActiveAndEnabled) continue;
            var c = b.Anchor + toward * 0.6f;
            float w = b.Width * 0.5f, h = Thickness * 0.5f;
            const float rim = 0.025f;
            // With the default sizes w is 0.4 and h 0.055, so this quad reaches 0.425 by 0.08 and
            // leaves a 0.025 border around the back. The growing lifts keep the three layers from
            // sharing a plane.
            Quad(q++, c, right, up, -w - rim, w + rim, -h - rim, h + rim, LifeBarBatch.rim, toward * 0f);
            Quad(q++, c, right, up, -w, w, -h, h, back, toward * 0.01f);
            var fill = b.Hostile ? hostile : friendly;
            // The flash's alpha serves as the blend weight, so the target colour is made opaque
            // first.
            if (b.Flash.A > 0) fill = (Color32)Color.Lerp(fill, b.Flash with { A = 1 }, b.Flash.A);
            // The left edge stays fixed: at w 0.4 and Fill 0.25 the right edge is -0.4 + 0.8 *
            // 0.25 = -0.2. An empty bar still writes its zero-width quad, matching the count.
            Quad(q++, c, right, up, -w, -w + 2 * w * b.Fill, -h, h, fill, toward * 0.02f);
        }

        buffer.Apply();
    }

    private void Quad(int index, Vector3 center, Vector3 right, Vector3 up, float x0, float x1, float y0, float y1, Color32 color, Vector3 lift)
    {
        var buf = buffer!;
        int v = index * 4;
        buf.Vertices[v] = center + lift + right * x0 + up * y0;
        buf.Vertices[v + 1] = center + lift + right * x1 + up * y0;
        buf.Vertices[v + 2] = center + lift + right * x1 + up * y1;
        buf.Vertices[v + 3] = center + lift + right * x0 + up * y1;
        for (int k = 0; k < 4; k++)
        {
            buf.Colors[v + k] = color;
            buf.Normals[v + k] = up;
            buf.UV[v + k] = new Vector2(0.5f, 0.5f);
        }

        // Quad 1 owns vertices 4 to 7 and indices 6 to 11. The corners run counter-clockwise from
        // bottom left, hence the reversed order below.
        int t = index * 6;
        // Clockwise as the camera sees it.
        buf.Triangles[t] = v;
        buf.Triangles[t + 1] = v + 2;
        buf.Triangles[t + 2] = v + 1;
        buf.Triangles[t + 3] = v;
        buf.Triangles[t + 4] = v + 3;
        buf.Triangles[t + 5] = v + 2;
    }

    protected override void OnDestroy() => hookHandle?.Dispose();
}
