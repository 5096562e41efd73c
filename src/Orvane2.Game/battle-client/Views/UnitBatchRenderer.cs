using System.Numerics;
using System.Runtime.CompilerServices;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// Draws every visible unit, hero and castle on or near the main camera's screen in dynamic meshes of one material (the lit unit palette), and their blob
/// shadows in one more: one unit mesh per 65,535 vertices (about 130 units), so that each stays indexed in 16 bits.
/// Each model's current baked frame is moved into world space here, once per rendered frame, after the views have
/// followed their entities.
/// </summary>
public sealed class UnitBatchRenderer : Component
{
    // Per engine loop: a loop that is dropped (a test's, a tool's) takes its models with it.
    private static readonly ConditionalWeakTable<EngineLoop, List<SimMeshAnimator>> perLoop = new();
    private static readonly List<SimMeshAnimator> none = [];
    private static readonly Vector2[] shadowCorners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    // A chunk's indices are 16-bit in the backend: past this a mesh is drawn unindexed, every vertex three times over.
    internal const int MaxChunkVertices = ushort.MaxValue;

    /// <summary>The layer of the unit meshes, the one a shadow camera draws.</summary>
    public const int ShadowCasterLayer = 9;

    /// <summary>A soft blob under each unit; off where a shadow camera casts the shadows.</summary>
    public bool BlobShadows = true;

    private readonly List<Chunk> chunks = [];
    private Material? unitMaterial;
    private DynamicMeshBuffer? shadows;

    /// <summary>The models the current loop draws.</summary>
    public static IReadOnlyList<SimMeshAnimator> Animators => EngineLoop.CurrentOrNull is { } loop && perLoop.TryGetValue(loop, out var list) ? list : none;

    // Components register, draw and leave within their own loop's frames, so the running loop is theirs.
    private static List<SimMeshAnimator>? ListOf(Component c) => EngineLoop.CurrentOrNull is { } loop ? perLoop.GetValue(loop, _ => []) : null;

    /// <summary>Vertices drawn last frame, for the figures.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Triangles drawn last frame, for the figures.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Unit meshes drawn last frame: one per run of models that fits 16-bit indices.</summary>
    public int ChunkCount { get; private set; }

    public static Material CreateUnitMaterial()
    {
        // The models share corners between faces; the shader keeps each face flat.
        var m = new Material(Shader.FacetLitName) { Name = "Units" };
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
        unitMaterial = CreateUnitMaterial();
        shadows = new DynamicMeshBuffer("Blob Shadows", colors: true, padded: true);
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

    /// <summary>Fills the unit meshes and the shadow mesh from the visible models.</summary>
    public void Rebuild()
    {
        if (shadows is null || ListOf(this) is not { } animators) return;
        animators.RemoveAll(a => a.IsDestroyed);
        var view = InView.Of(Camera.Main);
        // Whole models go into chunks in order, a new chunk where the next model would pass the 16-bit limit.
        int chunk = 0, shadowCount = 0;
        foreach (var c in chunks) c.Members.Clear();
        foreach (var a in animators)
        {
            if (!Drawable(a) || !view.Shows(a.Model.Position)) continue;
            var into = ChunkAt(chunk);
            if (into.VertexCount > 0 && into.VertexCount + a.Vertices.Length > MaxChunkVertices) into = ChunkAt(++chunk);
            into.Members.Add(a);
            into.VertexCount += a.Vertices.Length;
            if (BlobShadows && !a.IsDying && a.ShadowRadius > 0) shadowCount++;
        }

        VertexCount = 0;
        TriangleCount = 0;
        ChunkCount = 0;
        foreach (var c in chunks)
        {
            c.Fill();
            VertexCount += c.VertexCount;
            TriangleCount += c.IndexCount / 3;
            if (c.VertexCount > 0) ChunkCount++;
            c.VertexCount = 0;
        }

        shadows.Resize(shadowCount * 4, shadowCount * 6);
        var tint = BlobColor(MaterialPool.ShadowColor);
        int s = 0;
        foreach (var a in animators)
        {
            if (!BlobShadows || !Drawable(a) || a.IsDying || a.ShadowRadius <= 0 || !view.Shows(a.Model.Position)) continue;
            var model = a.Model;
            var p = model.Position;
            float radius = a.ShadowRadius * model.LossyScale.X;
            int b = s * 4;
            for (int k = 0; k < 4; k++)
            {
                shadows.Vertices[b + k] = new Vector3(p.X + shadowCorners[k].X * radius, 0.02f, p.Z + shadowCorners[k].Y * radius);
                shadows.Normals[b + k] = Vector3.UnitY;
                shadows.UV[b + k] = (shadowCorners[k] + Vector2.One) * 0.5f;
                shadows.Colors[b + k] = tint;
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

        shadows.Apply();
    }

    /// <summary>A blob darkens the ground toward the shadow colour: a quarter of its brightness, at 110/255 of its opacity.</summary>
    public static Color32 BlobColor(Color shadow) =>
        new((byte)Math.Clamp(shadow.R * 64f, 0, 255), (byte)Math.Clamp(shadow.G * 64f, 0, 255), (byte)Math.Clamp(shadow.B * 64f, 0, 255), (byte)Math.Clamp(shadow.A * 110f, 0, 255));

    private Chunk ChunkAt(int index)
    {
        while (chunks.Count <= index) chunks.Add(new Chunk(Transform, unitMaterial!, chunks.Count));
        return chunks[index];
    }

    /// <summary>One unit mesh of at most <see cref="MaxChunkVertices"/> vertices, with its own object to draw it.</summary>
    private sealed class Chunk
    {
        public readonly List<SimMeshAnimator> Members = [];
        public int VertexCount;
        public int IndexCount;
        private readonly DynamicMeshBuffer buffer;
        private readonly GameObject holder;
        // The members' triangle lists, texture coordinates and palette rows of the last fill: indices and texture
        // coordinates are rewritten only when these change.
        private readonly List<int[]> lastTopology = [];
        private readonly List<(Vector2[] UV, int Row)> lastLooks = [];

        public Chunk(Transform parent, Material material, int index)
        {
            string suffix = index == 0 ? "" : " " + (index + 1);
            buffer = new DynamicMeshBuffer("Units" + suffix, colors: false, normals: false, padded: true);
            holder = new GameObject("Unit Batch" + suffix) { Layer = ShadowCasterLayer };
            holder.Transform.SetParent(parent, false);
            holder.AddComponent<MeshFilter>().SharedMesh = buffer.Mesh;
            holder.AddComponent<MeshRenderer>().SharedMaterial = material;
        }

        /// <summary>Moves each member's current baked frame into world space; an empty chunk stops drawing.</summary>
        public void Fill()
        {
            if (Members.Count == 0)
            {
                if (holder.ActiveSelf) holder.SetActive(false);
                lastTopology.Clear();
                lastLooks.Clear();
                IndexCount = 0;
                return;
            }

            if (!holder.ActiveSelf) holder.SetActive(true);
            int indexCount = 0;
            bool same = Members.Count == lastTopology.Count, sameLooks = Members.Count == lastLooks.Count;
            for (int k = 0; k < Members.Count; k++)
            {
                var a = Members[k];
                indexCount += a.Triangles.Length;
                same = same && ReferenceEquals(lastTopology[k], a.Triangles);
                sameLooks = sameLooks && ReferenceEquals(lastLooks[k].UV, a.UV) && lastLooks[k].Row == a.PaletteRow;
            }

            buffer.Resize(VertexCount, indexCount);
            same &= !buffer.Reallocated;
            sameLooks &= same;
            IndexCount = indexCount;
            if (!same)
            {
                lastTopology.Clear();
                foreach (var a in Members) lastTopology.Add(a.Triangles);
            }

            if (!sameLooks)
            {
                lastLooks.Clear();
                foreach (var a in Members) lastLooks.Add((a.UV, a.PaletteRow));
            }

            int v = 0, t = 0;
            foreach (var a in Members)
            {
                var m = a.Model.LocalToWorldMatrix;
                float vShift = a.PaletteRow * UnitPalette.RowStep;
                var src = a.Vertices;
                var vertices = buffer.Vertices.AsSpan(v, src.Length);
                for (int i = 0; i < src.Length; i++) vertices[i] = Vector3.Transform(src[i], m);
                if (!sameLooks)
                {
                    var uv = a.UV;
                    var outUV = buffer.UV.AsSpan(v, src.Length);
                    for (int i = 0; i < src.Length; i++)
                    {
                        var c = i < uv.Length ? uv[i] : default;
                        outUV[i] = new Vector2(c.X, c.Y + vShift);
                    }
                }

                if (!same)
                {
                    var triangles = a.Triangles;
                    for (int k = 0; k < triangles.Length; k++) buffer.Triangles[t + k] = triangles[k] + v;
                    t += triangles.Length;
                }

                v += src.Length;
            }

            buffer.Apply(!same, !sameLooks);
        }
    }

    /// <summary>
    /// Whether a model's place is on an orthographic camera's screen, or off it by less than the largest model (a dragon
    /// and its wings, a castle with its hero); models further off stay out of the meshes. Without such a camera every
    /// model is drawn.
    /// </summary>
    private readonly struct InView(Matrix4x4 viewProjection, float marginX, float marginY)
    {
        private const float Reach = 5f;

        public static InView Of(Camera? camera) => camera is { Orthographic: true, OrthographicSize: > 0 }
            ? new InView(camera.ViewProjectionMatrix, 1 + Reach / (camera.OrthographicSize * MathF.Max(camera.Aspect, 0.01f)), 1 + Reach / camera.OrthographicSize)
            : default;

        public bool Shows(Vector3 p)
        {
            if (marginX <= 0) return true;
            var c = Vector4.Transform(new Vector4(p, 1), viewProjection);
            return MathF.Abs(c.X) <= marginX && MathF.Abs(c.Y) <= marginY;
        }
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
