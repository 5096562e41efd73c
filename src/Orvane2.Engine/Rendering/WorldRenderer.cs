/*
 * Keeps the cameras, renderers and lights of one engine loop and turns them into ordered mesh
 * draws for a backend. RenderAll sorts the cameras and calls Render, which describes the pass, has
 * Prepare gather, filter and sort the draw items, then sends them between BeginWorld and EndWorld.
 * The item, key and index lists are reused and hold only the latest Prepare's result, so they must
 * be read before another camera is prepared.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// The world side of one loop: its cameras, renderers and lights, and the pass that draws them. Opaque materials draw
/// first, nearest first (fewer hidden pixels shaded); transparent ones after, by sorting order and then farthest
/// first, so that they blend over what lies behind them.
/// </summary>
internal sealed class WorldRenderer
{
    public static readonly Color DefaultAmbient = new(0.42f, 0.44f, 0.5f);
    /// <summary>
    /// Keys are held weakly, so an entry here does not keep a finished loop alive even though its
    /// value refers back to it.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineLoop, WorldRenderer> perLoop = new();

    private readonly EngineLoop loop;
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<DrawItem> items = [];
    /// <summary>
    /// Parallel to items: keys[i] describes items[i], and orderIndex holds the positions that get
    /// sorted, so the items themselves stay put.
    /// </summary>
    private readonly List<(int queue, int order, float depth, int index)> keys = [];
    private readonly List<int> orderIndex = [];
    private readonly List<Camera> sortedCameras = [];
    private readonly List<Camera> renderOrder = [];
    private readonly Comparison<int> drawOrder;
    private Renderer[] collecting = [];

    private WorldRenderer(EngineLoop loop)
    {
        this.loop = loop;
        // Kept as one delegate so that sorting does not allocate a new one per camera.
        drawOrder = DrawOrder;
    }

    public static WorldRenderer For(EngineLoop loop) => perLoop.GetValue(loop, l => new WorldRenderer(l));

    public static WorldRenderer? For(GameObject go) => go.Loop is { } loop ? For(loop) : null;

    public static WorldRenderer? ForCurrent() => EngineLoop.CurrentOrNull is { } loop ? For(loop) : null;

    /// <summary>The camera of the world pass being drawn now; null between passes.</summary>
    public Camera? Drawing { get; private set; }

    /// <summary>
    /// Uses TryGetValue rather than For, so that asking does not create a renderer for the loop.
    /// </summary>
    public static bool HasCameras(EngineLoop loop) => perLoop.TryGetValue(loop, out var w) && w.cameras.Count > 0;

    public IReadOnlyList<Camera> Cameras => cameras;

    public List<Light> Lights { get; } = [];

    public Color Ambient { get; set; } = DefaultAmbient;

    public void Add(Camera c)
    {
        // A camera listed twice would be rendered twice in a frame.
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    public void Remove(Camera c) => cameras.Remove(c);

    public void Add(Renderer r)
    {
        if (!renderers.Contains(r)) renderers.Add(r);
    }

    public void Remove(Renderer r) => renderers.Remove(r);

    /// <summary>Cameras in drawing order: those with a target texture first, then by depth, then by age.</summary>
    public List<Camera> SortedCameras()
    {
        SortCameras();
        return new List<Camera>(sortedCameras);
    }

    /// <summary>Into <see cref="sortedCameras"/>, without allocating: an insertion sort, stable, so age breaks ties.</summary>
    private void SortCameras()
    {
        sortedCameras.Clear();
        foreach (var c in cameras)
        {
            // Starts at the end and steps back past cameras that draw later: with depths 0, 5, 0
            // the third lands between the first two.
            int at = sortedCameras.Count;
            while (at > 0 && DrawsAfter(sortedCameras[at - 1], c)) at--;
            sortedCameras.Insert(at, c);
        }
    }

    private static bool DrawsAfter(Camera a, Camera b)
    {
        bool at = a.TargetTexture != null, bt = b.TargetTexture != null;
        // When just one has a target texture, a goes after b if b is that one. Equal depths give
        // false, which keeps the earlier camera first.
        return at != bt ? bt : a.Depth > b.Depth;
    }

    /// <summary>The frame's world stage: every enabled camera in order.</summary>
    public void RenderAll(IRenderer3D backend)
    {
        if (cameras.Count == 0) return;
        SortCameras();
        // A camera's render may sort the cameras again (a renderer asking for them): walk a copy.
        renderOrder.Clear();
        renderOrder.AddRange(sortedCameras);
        // The enabled state is read at each camera's turn, so a camera switched off by an earlier
        // one's render is skipped.
        for (int i = 0; i < renderOrder.Count; i++)
            if (renderOrder[i].IsActiveAndEnabled) Render(renderOrder[i], backend);
        renderOrder.Clear();
    }

    public void Render(Camera camera, IRenderer3D backend)
    {
        if (camera.TargetTexture is { IsReleased: true }) return;
        var light = BrightestLight();
        // Without an enabled light the pass gets an upward direction and black light, leaving
        // Ambient as the only light it carries.
        var pass = new WorldPass(camera.Name, camera.WorldToCameraMatrix, camera.ProjectionMatrix, camera.PixelRect, camera.TargetTexture,
            camera.ClearFlags, camera.BackgroundColor, light?.DirectionToLight ?? Vector3.UnitY,
            light is null ? Color.Black : light.Color * new Color(light.Intensity, light.Intensity, light.Intensity), Ambient, camera.ReplacementShader);
        if (camera.TargetTexture is { } target)
        {
            if (camera.ClearFlags == CameraClearFlags.SolidColor) target.LastClear = camera.BackgroundColor;
            target.Revision++;
        }
        // Runs before BeginWorld, so renderers are collected while no pass of this camera is open
        // and Drawing is not yet set to it.
        Prepare(camera);
        var previous = Drawing;
        Drawing = camera;
        backend.BeginWorld(pass);
        try
        {
            foreach (int i in orderIndex)
            {
                var item = items[i];
                // A failing mesh is reported and the rest still draw; running out of memory leaves
                // the loop, but the finally block still closes the pass.
                try { backend.DrawMesh(item.Mesh, item.Material, item.Block, item.Matrix); }
                catch (Exception e) when (e is not OutOfMemoryException) { loop.ReportError(e); }
            }
        }
        finally
        {
            backend.EndWorld();
            Drawing = previous;
        }
    }

    /// <summary>What the camera would draw, in drawing order.</summary>
    internal List<DrawItem> Collect(Camera camera)
    {
        Prepare(camera);
        // Copies the items out, so the returned list survives the next Prepare.
        return orderIndex.ConvertAll(i => items[i]);
    }

    private void Prepare(Camera camera)
    {
        items.Clear();
        keys.Clear();
        orderIndex.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // Collecting may enable or disable renderers; walk the list as it stood.
        int count = renderers.Count;
        // Grows at least twofold to avoid frequent reallocation: length 4 with 5 renderers becomes
        // 8. The array can be longer than count, so the loop below stops at count.
        if (collecting.Length < count) collecting = new Renderer[Math.Max(count, collecting.Length * 2)];
        renderers.CopyTo(collecting);
        for (int k = 0; k < count; k++)
        {
            var r = collecting[k];
            // Emptied at once so the reused array does not keep a removed renderer alive.
            collecting[k] = null!;
            // The layer picks one bit of the mask: layer 3 tests bit value 8. The & 31 keeps the
            // shift within the 32 bits of an int.
            if (!r.IsActiveAndEnabled || (camera.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            int before = items.Count;
            try { r.Collect(camera, items); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                loop.ReportError(new InvalidOperationException($"{r.GetType().Name} on {r.GameObject.Name} failed to draw", e));
                // Takes back whatever the renderer added before it threw, so it is not drawn half
                // complete.
                items.RemoveRange(before, items.Count - before);
            }
        }
        if (camera.ReplacementShader is { } replacement && camera.ReplacementTag.Length > 0)
        {
            var wanted = replacement.GetTag(camera.ReplacementTag);
            // Compacts in place: with matches at 1 and 3 of five items, they move to 0 and 1 and
            // the last three are cut. An empty wanted tag drops them all.
            int kept = 0;
            for (int i = 0; i < items.Count; i++)
                if (wanted.Length > 0 && items[i].Material.GetTag(camera.ReplacementTag) == wanted) items[kept++] = items[i];
            items.RemoveRange(kept, items.Count - kept);
        }
        // Must follow the filtering, since the keys refer to items by position. Depth is measured
        // along the view direction to the centre of the mesh bounds, not as straight distance from
        // the eye.
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var center = Vector3.Transform(it.Mesh.Bounds.Center, it.Matrix);
            keys.Add((it.Material.RenderQueue, it.SortingOrder, Vector3.Dot(center - eye, forward), i));
            orderIndex.Add(i);
        }
        orderIndex.Sort(drawOrder);
    }

    private int DrawOrder(int a, int b)
    {
        var ka = keys[a];
        var kb = keys[b];
        if (ka.queue != kb.queue) return ka.queue.CompareTo(kb.queue);
        bool transparent = ka.queue >= Shader.FirstTransparentQueue;
        if (transparent && ka.order != kb.order) return ka.order.CompareTo(kb.order);
        // Depths 2 and 8 give 2 first when opaque and 8 first when transparent. Sorting order
        // counts only for transparent items.
        int d = transparent ? kb.depth.CompareTo(ka.depth) : ka.depth.CompareTo(kb.depth);
        // List.Sort is not stable, so the collection index settles ties and keeps equal items from
        // swapping between frames.
        return d != 0 ? d : ka.index.CompareTo(kb.index);
    }

    private Light? BrightestLight()
    {
        Light? best = null;
        // The strict comparison lets the light listed first win when intensities are equal.
        foreach (var l in Lights)
            if (l.IsActiveAndEnabled && (best is null || l.Intensity > best.Intensity)) best = l;
        return best;
    }
}
