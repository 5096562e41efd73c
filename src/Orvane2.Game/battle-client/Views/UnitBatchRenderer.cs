using System.Numerics;
using System.Runtime.CompilerServices;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// Draws every visible unit, hero and castle in one dynamic mesh of one material (the lit unit palette), and their blob
/// shadows in a second: the draw calls stay the same however many units fight. Each model's current baked frame is
/// moved into world space here, once per rendered frame, after the views have followed their entities.
/// </summary>
public sealed class UnitBatchRenderer : Component
{
    // Per engine loop: a loop that is dropped (a test's, a tool's) takes its models with it.
    private static readonly ConditionalWeakTable<EngineLoop, List<SimMeshAnimator>> perLoop = new();
    private static readonly List<SimMeshAnimator> none = [];
    private static readonly Vector2[] ShadowCorners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    private DynamicMeshBuffer? units;
    private DynamicMeshBuffer? shadows;

    /// <summary>The models the current loop draws.</summary>
    public static IReadOnlyList<SimMeshAnimator> Animators => EngineLoop.CurrentOrNull is { } loop && perLoop.TryGetValue(loop, out var list) ? list : none;

    // Components register, draw and leave within their own loop's frames, so the running loop is theirs.
    private static List<SimMeshAnimator>? ListOf(Component c) => EngineLoop.CurrentOrNull is { } loop ? perLoop.GetValue(loop, _ => []) : null;

    /// <summary>Vertices drawn last frame, for the figures.</summary>
    public int VertexCount => units?.Vertices.Length ?? 0;

    public static Material CreateUnitMaterial()
    {
        var m = new Material(Shader.LitName) { Name = "Units" };
        m.MainTexture = UnitPalette.Texture;
        m.SetColor("_ShadowColor", MaterialPool.ShadowColor);
        return m;
    }

    internal static void Register(SimMeshAnimator animator)
    {
        if (ListOf(animator) is { } list && !list.Contains(animator)) list.Add(animator);
    }

    internal static void Unregister(SimMeshAnimator animator) => ListOf(animator)?.Remove(animator);

    protected override void Awake()
    {
        units = new DynamicMeshBuffer("Units", colors: false);
        var unitObject = new GameObject("Unit Batch");
        unitObject.Transform.SetParent(Transform, false);
        unitObject.AddComponent<MeshFilter>().SharedMesh = units.Mesh;
        unitObject.AddComponent<MeshRenderer>().SharedMaterial = CreateUnitMaterial();

        shadows = new DynamicMeshBuffer("Blob Shadows", colors: true);
        var shadowObject = new GameObject("Shadow Batch");
        shadowObject.Transform.SetParent(Transform, false);
        shadowObject.AddComponent<MeshFilter>().SharedMesh = shadows.Mesh;
        var shadowMaterial = new Material(Shader.SpriteName) { Name = "Blob Shadows" };
        shadowMaterial.MainTexture = BlobTexture();
        var r = shadowObject.AddComponent<MeshRenderer>();
        r.SharedMaterial = shadowMaterial;
        r.SortingOrder = -100;
    }

    private IDisposable? hookHandle;

    // After every LateUpdate (views, camera, effects), so that the batch sees the frame's final places.
    protected override void Start() => hookHandle = EngineLoop.Current.Hooks.Add(FrameStage.LateUpdate, () => { if (!IsDestroyed && IsActiveAndEnabled) Rebuild(); });

    /// <summary>Fills both meshes from the visible models.</summary>
    public void Rebuild()
    {
        if (units is null || shadows is null || ListOf(this) is not { } animators) return;
        animators.RemoveAll(a => a.IsDestroyed);
        int vertexCount = 0, indexCount = 0, shadowCount = 0;
        foreach (var a in animators)
        {
            if (!Drawable(a)) continue;
            vertexCount += a.Vertices.Length;
            indexCount += a.Triangles.Length;
            if (!a.IsDying && a.ShadowRadius > 0) shadowCount++;
        }

        units.Resize(vertexCount, indexCount);
        // The triangles change only when the set of drawn models or their topology does.
        bool rebuildTriangles = !SameTopology(animators);
        shadows.Resize(shadowCount * 4, shadowCount * 6);
        int v = 0, t = 0, s = 0;
        foreach (var a in animators)
        {
            if (!Drawable(a)) continue;
            var model = a.Model;
            var m = model.LocalToWorldMatrix;
            float vShift = a.PaletteRow * UnitPalette.RowStep;
            var src = a.Vertices;
            var normals = a.Normals;
            var uv = a.UV;
            for (int i = 0; i < src.Length; i++)
            {
                units.Vertices[v + i] = Vector3.Transform(src[i], m);
                // Models scale evenly, so the matrix turns normals right; the shader normalises them.
                units.Normals[v + i] = i < normals.Length ? Vector3.TransformNormal(normals[i], m) : Vector3.UnitY;
                var c = i < uv.Length ? uv[i] : default;
                units.UV[v + i] = new Vector2(c.X, c.Y + vShift);
            }

            if (rebuildTriangles)
                foreach (int index in a.Triangles) units.Triangles[t++] = index + v;
            v += src.Length;

            if (a.IsDying || a.ShadowRadius <= 0) continue;
            var p = model.Position;
            float radius = a.ShadowRadius * model.LossyScale.X;
            int b = s * 4;
            for (int k = 0; k < 4; k++)
            {
                shadows.Vertices[b + k] = new Vector3(p.X + ShadowCorners[k].X * radius, 0.02f, p.Z + ShadowCorners[k].Y * radius);
                shadows.Normals[b + k] = Vector3.UnitY;
                shadows.UV[b + k] = (ShadowCorners[k] + Vector2.One) * 0.5f;
                shadows.Colors[b + k] = new Color32(10, 14, 24, 110);
            }

            int ti = s * 6;
            // Clockwise seen from above.
            shadows.Triangles[ti] = b;
            shadows.Triangles[ti + 1] = b + 2;
            shadows.Triangles[ti + 2] = b + 1;
            shadows.Triangles[ti + 3] = b;
            shadows.Triangles[ti + 4] = b + 3;
            shadows.Triangles[ti + 5] = b + 2;
            s++;
        }

        units.Apply(rebuildTriangles);
        shadows.Apply();
    }

    private readonly List<int[]> lastTopology = [];

    private bool SameTopology(List<SimMeshAnimator> animators)
    {
        int k = 0;
        bool same = true;
        foreach (var a in animators)
        {
            if (!Drawable(a)) continue;
            if (k < lastTopology.Count && ReferenceEquals(lastTopology[k], a.Triangles)) { k++; continue; }
            same = false;
            break;
        }

        if (same && k == lastTopology.Count) return true;
        lastTopology.Clear();
        foreach (var a in animators)
            if (Drawable(a)) lastTopology.Add(a.Triangles);
        return false;
    }

    private static bool Drawable(SimMeshAnimator a) => a.Visible && a.IsActiveAndEnabled && a.Vertices.Length > 0 && a.Triangles.Length > 0
        && a.Triangles.Length % 3 == 0;

    private static Texture2D BlobTexture()
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255 * MathF.Pow(a, 0.8f));
            }

        return new Texture2D(size, size, pixels, "BlobShadow");
    }

    protected override void OnDestroy() => hookHandle?.Dispose();
}
