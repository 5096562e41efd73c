/*
 * Draws the 3D world through raylib. BeginWorld sets target, viewport, clearing and matrices from
 * the pass; DrawMesh then finds or creates the GPU shader, mesh and textures and either adds the
 * draw to a batch or issues it at once; EndWorld flushes the batches and restores the state for
 * drawing outside the world. GPU objects are made on first use: meshes and render textures carry
 * theirs in BackendHandle, marked with the renderer that owns it, and shaders are cached by name.
 * DisposeWorld frees whatever is still listed.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane2.Engine.Rendering;
using Raylib_cs;
using Mesh = Orvane2.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>
/// The world side of the raylib backend. Our matrices are row-vector ones; raylib takes the column-vector form, so
/// every matrix crosses transposed. Front faces wind clockwise on screen, so the culled face is OpenGL's "front".
/// </summary>
internal sealed partial class RaylibRenderer : IRenderer3D
{
    private const int CullOpenGlFront = 0, CullOpenGlBack = 1;
    /// <summary>
    /// Marks the one texture property that goes to the first map slot; see MapsFor.
    /// </summary>
    private static readonly int baseMapId = Rendering.Shader.PropertyToID("_BaseMap");
    /// <summary>
    /// Keyed by shader name. A null entry records a shader that failed to load, so it is neither
    /// retried nor logged again on every draw.
    /// </summary>
    private readonly Dictionary<string, GpuShader?> shaders = [];
    private readonly List<GpuMesh> meshes = [];
    private readonly List<GpuRenderTexture> renderTargets = [];
    /// <summary>
    /// One raylib material reused by all single draws, which overwrite its maps and shader each
    /// time. It is created by the first of them.
    /// </summary>
    private Raylib_cs.Material drawMaterial;
    private bool hasDrawMaterial;
    /// <summary>
    /// Copied by BeginWorld and read by every draw and flush until the next one.
    /// </summary>
    private WorldPass pass;
    private bool inTextureMode;

    /// <summary>
    /// Opens a pass; EndWorld must follow, since the projection matrix pushed here is popped there
    /// and texture mode is left there.
    /// </summary>
    public void BeginWorld(in WorldPass worldPass)
    {
        // Batches still open belong to the previous pass and read its matrices and lights from the
        // field, so they go out before it is overwritten. The next call does the same for what
        // raylib itself has queued.
        FlushBatches();
        Rlgl.DrawRenderBatchActive();
        pass = worldPass;
        int targetW, targetH;
        float sx = 1f, sy = 1f;
        if (worldPass.Target is { } rt)
        {
            RL.BeginTextureMode(RenderTarget(rt).Target);
            inTextureMode = true;
            targetW = rt.Width;
            targetH = rt.Height;
        }
        else
        {
            targetW = RL.GetRenderWidth();
            targetH = RL.GetRenderHeight();
            // The rectangle is in screen units, while the viewport needs framebuffer pixels. On a
            // display with a 2560 pixel framebuffer for a 1280 wide window sx is 2, and X = 100
            // becomes 200. Render textures keep the scale of 1.
            sx = targetW / (float)Math.Max(1, RL.GetScreenWidth());
            sy = targetH / (float)Math.Max(1, RL.GetScreenHeight());
        }
        var r = worldPass.PixelRect;
        int x = (int)MathF.Round(r.X * sx), top = (int)MathF.Round(r.Y * sy);
        // At least one pixel each way, so that a tiny or empty rectangle still gives a usable
        // viewport.
        int w = Math.Max(1, (int)MathF.Round(r.Width * sx)), h = Math.Max(1, (int)MathF.Round(r.Height * sy));
        // The rectangle counts from the top and OpenGL from the bottom: with a target 1080 high,
        // top 100 and height 300, the lower edge is at 1080 - 400 = 680.
        int yGl = targetH - (top + h);
        Rlgl.Viewport(x, yGl, w, h);
        if (worldPass.ClearFlags != CameraClearFlags.Nothing)
        {
            // Clearing ignores the viewport but obeys the scissor, which keeps it inside this
            // pass's rectangle.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, yGl, w, h);
            bool colour = worldPass.ClearFlags == CameraClearFlags.SolidColor;
            // The call below clears colour and depth together; masking the colour channels leaves
            // only the depth clear in effect.
            if (!colour) Rlgl.ColorMask(false, false, false, false);
            var c = (Color32)worldPass.Background;
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
            if (!colour) Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableScissorTest();
        }
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // Single draws take projection and view from rlgl, where raylib's DrawMesh looks for them;
        // instanced draws compute theirs from the pass.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(worldPass.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(worldPass.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullOpenGlFront);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Draws of one mesh with one shader and the same textures gather into a batch, drawn as one instanced call with
    /// each draw's matrix and property values; a batch of one draws on its own. Opaque draws of a render queue may
    /// gather from anywhere in it (the depth test keeps the picture, and each batch keeps its draws nearest first);
    /// transparent ones only while they arrive one after another, so that they still blend back to front.
    /// </summary>
    public void DrawMesh(Mesh mesh, Rendering.Material material, MaterialPropertyBlock? block, in Matrix4x4 localToWorld)
    {
        // A replacement shader of the pass overrides the material's own, but the property values
        // still come from the material and block.
        var shader = ShaderFor(pass.ReplacementShader ?? material.Shader);
        // ShaderFor has already logged the failure, so the draw is simply left out.
        if (shader is null) return;
        var gpu = Upload(mesh);
        if (gpu.Mesh.VertexCount == 0) return;
        var maps = MapsFor(shader, material, block);
        var key = new BatchKey(gpu, shader, maps.Base.Id, maps.Second.Id, maps.Flip, material.IsTransparent);
        if (shader.Instancing(this) is not { } instancing)
        {
            // Earlier draws go out first, so that one which cannot be batched keeps its place in
            // the order.
            FlushBatches();
            DrawSingle(gpu, shader, material, block, localToWorld, maps);
            return;
        }
        BatchFor(key, material.RenderQueue).Add(key, instancing, maps, material, block, localToWorld);
    }

    /// <summary>
    /// Issues one draw with the ordinary shader. It serves shaders without an instanced variant,
    /// batches of one and meshes that cannot be instanced.
    /// </summary>
    private unsafe void DrawSingle(GpuMesh gpu, GpuShader shader, Rendering.Material material, MaterialPropertyBlock? block, in Matrix4x4 localToWorld, Maps maps)
    {
        if (!hasDrawMaterial)
        {
            drawMaterial = RL.LoadMaterialDefault();
            hasDrawMaterial = true;
        }
        SetOpaque(!material.IsTransparent);

        var s = shader.Shader;
        // raylib binds map 0 to the sampler texture0 and map 1 to texture1, the same names the
        // instanced variant looks up.
        drawMaterial.Maps[0].Texture = maps.Base;
        drawMaterial.Maps[1].Texture = maps.Second;
        drawMaterial.Maps[0].Color = new Raylib_cs.Color(255, 255, 255, 255);
        var properties = shader.Definition.Properties;
        // Uniforms keep their values in the shader program from one draw to the next, so each
        // property is set every time, falling back to its default; otherwise a value from the
        // previous material would remain.
        for (int i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            if (p.Type == ShaderPropertyType.Texture) continue;
            int loc = shader.Location(p.Name);
            if (loc < 0) continue;
            var value = Lookup(p, material, block);
            if (p.Type == ShaderPropertyType.Float) RL.SetShaderValue(s, loc, value.Vector.X, ShaderUniformDataType.Float);
            else RL.SetShaderValue(s, loc, value.Vector, ShaderUniformDataType.Vec4);
        }
        SetPassUniforms(shader, maps.Flip);
        drawMaterial.Shader = s;
        // raylib uses the whole matrix as the model transform, in column-vector form, hence the
        // transpose.
        RL.DrawMesh(gpu.Mesh, drawMaterial, Matrix4x4.Transpose(localToWorld));
        WorldDrawCalls++;
    }

    /// <summary>
    /// Opaque draws write depth and do not blend: a software rasteriser that blends must read every pixel it writes
    /// back first. Transparent ones blend and leave the depth as it was.
    /// </summary>
    private static void SetOpaque(bool opaque)
    {
        if (opaque)
        {
            Rlgl.EnableDepthMask();
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.DisableDepthMask();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>The two texture maps a draw binds, and whether the base map is an image (flipped) or a render texture.</summary>
    private Maps MapsFor(GpuShader shader, Rendering.Material material, MaterialPropertyBlock? block)
    {
        var white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var maps = new Maps(white, white, 1f);
        var properties = shader.Definition.Properties;
        for (int i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            if (p.Type != ShaderPropertyType.Texture) continue;
            var value = Lookup(p, material, block);
            var tex = value.Texture is null ? white : TextureFor(value.Texture);
            if (p.Id == baseMapId)
            {
                maps = maps with { Base = tex };
                // Images keep the initial Flip of 1. A render texture is stored bottom row first
                // by OpenGL, so it gets 0.
                if (value.Texture is RenderTexture) maps = maps with { Flip = 0f };
            }
            else maps = maps with { Second = tex };
        }
        return maps;
    }

    /// <summary>
    /// Turns the cross product of a position's screen derivatives toward the eye: that product is the depth gradient
    /// over the determinant of the world-to-screen map, and depth grows away from the eye.
    /// </summary>
    private float FacetSign => (pass.View * pass.Projection).GetDeterminant() > 0 ? -1f : 1f;

    /// <summary>
    /// Sets what is the same for the whole pass, apart from the flip. DrawInstanced sets the same
    /// values through its own locations, so a new pass uniform has to be added in both places.
    /// </summary>
    private void SetPassUniforms(GpuShader shader, float flip)
    {
        SetFloat(shader, "_BaseMapFlip", flip);
        SetFloat(shader, "_FacetSign", FacetSign);
        SetVec3(shader, "_LightDirection", pass.DirectionToLight);
        SetVec3(shader, "_LightColor", new Vector3(pass.LightColor.R, pass.LightColor.G, pass.LightColor.B));
        SetVec3(shader, "_AmbientColor", new Vector3(pass.Ambient.R, pass.Ambient.G, pass.Ambient.B));
    }

    /// <summary>
    /// Draws what is still gathered while the pass's matrices and target are in force, and only
    /// then undoes what BeginWorld set up.
    /// </summary>
    public void EndWorld()
    {
        FlushBatches();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Matches the push in BeginWorld. The model-view matrix was not pushed, so it is reset to
        // identity instead.
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // A transparent draw may have left depth writes off. A depth clear obeys that mask, and
        // BeginWorld clears before it enables it, so it has to be on again here.
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullOpenGlBack);
        if (inTextureMode)
        {
            RL.EndTextureMode();
            // EndTextureMode brings back the window's viewport itself; a pass drawn straight to
            // the window has to reset the one it narrowed.
            inTextureMode = false;
        }
        else Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    /// <summary>
    /// Copies a render texture back from the GPU into a new Texture2D with the top row first, four
    /// bytes per pixel. A texture not drawn to before gets its target created here.
    /// </summary>
    public unsafe Rendering.Texture2D ReadPixels(RenderTexture texture)
    {
        var target = RenderTarget(texture);
        var image = RL.LoadImageFromTexture(target.Target.Texture);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            // OpenGL keeps a render texture's bottom row first.
            Rendering.Texture2D.FlipRows(pixels, image.Width, image.Height);
            // A single-channel texture comes back as grey: red is copied over green and blue and
            // alpha is made opaque, so (90, 12, 7, 0) becomes (90, 90, 90, 255).
            if (texture.Format == RenderTextureFormat.R8)
                for (int i = 0; i < pixels.Length; i += 4) { pixels[i + 1] = pixels[i + 2] = pixels[i]; pixels[i + 3] = 255; }
            return new Rendering.Texture2D(image.Width, image.Height, pixels, texture.Name);
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>
    /// Unloads the target only if this renderer made it, and takes it off the list so that
    /// DisposeWorld does not unload it twice. The handle is cleared in either case, so a later use
    /// creates a new target.
    /// </summary>
    public void Release(RenderTexture texture)
    {
        if (texture.BackendHandle is GpuRenderTexture g && g.Owner == this)
        {
            RL.UnloadRenderTexture(g.Target);
            renderTargets.Remove(g);
        }
        texture.BackendHandle = null;
    }

    /// <summary>
    /// The block wins over the material, and the material over the shader's default. A texture
    /// property set in neither gives a null texture, which MapsFor turns into white.
    /// </summary>
    private static PropertyBag.Value Lookup(ShaderProperty p, Rendering.Material material, MaterialPropertyBlock? block)
    {
        if (block != null && block.Bag.TryGet(p.Id, out var v)) return v;
        if (material.Bag.TryGet(p.Id, out v)) return v;
        return new PropertyBag.Value(p.Type, p.Default, null);
    }

    /// <summary>
    /// Skips a uniform the shader does not have, so shaders need to declare only those they use.
    /// </summary>
    private static void SetFloat(GpuShader shader, string name, float value)
    {
        int loc = shader.Location(name);
        if (loc >= 0) RL.SetShaderValue(shader.Shader, loc, value, ShaderUniformDataType.Float);
    }

    private static void SetVec3(GpuShader shader, string name, Vector3 value)
    {
        int loc = shader.Location(name);
        if (loc >= 0) RL.SetShaderValue(shader.Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    private Raylib_cs.Texture2D TextureFor(Texture texture) => texture switch
    {
        Rendering.Texture2D t => Upload(t),
        RenderTexture rt => RenderTarget(rt).Target.Texture,
        _ => throw new ArgumentException($"cannot draw a {texture.GetType().Name}"),
    };

    /// <summary>
    /// Returns the GPU side of a render texture, creating it at the texture's size on first use. A
    /// handle left by another renderer is not used but replaced.
    /// </summary>
    private GpuRenderTexture RenderTarget(RenderTexture texture)
    {
        if (texture.BackendHandle is GpuRenderTexture g && g.Owner == this) return g;
        var target = RL.LoadRenderTexture(texture.Width, texture.Height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        g = new GpuRenderTexture(target, this);
        texture.BackendHandle = g;
        renderTargets.Add(g);
        return g;
    }

    /// <summary>
    /// Loads and compiles a shader once per name and remembers the outcome, failures included.
    /// </summary>
    private GpuShader? ShaderFor(Rendering.Shader definition)
    {
        if (shaders.TryGetValue(definition.Name, out var found)) return found;
        GpuShader? gpu = null;
        // "World/Lit" gives "Lit", and so Lit.vs and Lit.fs. Without a slash LastIndexOf returns
        // -1 and the whole name is kept.
        var file = definition.Name[(definition.Name.LastIndexOf('/') + 1)..];
        // A shader may bring its own vertex stage; the instanced variant is built only over the shared one.
        var ownVertex = ReadShaderSource(file + ".vs");
        var vs = ownVertex ?? ReadShaderSource("World.vs");
        var common = ReadShaderSource("Common.glsl");
        var fs = ReadShaderSource(file + ".fs");
        if (vs is null || common is null || fs is null) Log.For<RaylibRenderer>().LogError("no GLSL source for shader {Shader}", definition.Name);
        else
        {
            // The common source goes in front, so that the shader's own code can use what it
            // declares. The joined text is kept in GpuShader for building the instanced variant.
            var s = RL.LoadShaderFromMemory(vs, common + "\n" + fs);
            // A failed compile gives raylib's default shader, which would pass as valid, so its id
            // is ruled out as well.
            if (RL.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault()) gpu = new GpuShader(definition, s, common + "\n" + fs, instanceable: ownVertex is null);
            else Log.For<RaylibRenderer>().LogError("shader {Shader} did not compile", definition.Name);
        }
        shaders[definition.Name] = gpu;
        return gpu;
    }

    /// <summary>
    /// Reads a source embedded in the assembly; null when there is no resource of that name, which
    /// ShaderFor relies on to detect an own vertex stage.
    /// </summary>
    private static string? ReadShaderSource(string file)
    {
        using var stream = typeof(RaylibRenderer).Assembly.GetManifestResourceStream("Orvane2.Shaders." + file);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Uploads a changed mesh; a dynamic one with unchanged counts is rewritten in place, only in the channels that
    /// changed (a unit batch moves its vertices every frame, its triangles seldom).
    /// </summary>
    private unsafe GpuMesh Upload(Mesh mesh)
    {
        var g = mesh.BackendHandle as GpuMesh;
        if (g is not null && g.Owner != this) g = null;
        // An equal revision means nothing changed since the last upload, which is the usual way
        // out.
        if (g is not null && g.Revision == mesh.Revision) return g;
        var tris = mesh.Triangles;
        int n = mesh.VertexCount;
        bool indexed = n <= ushort.MaxValue;
        // Number of vertices on the GPU. A mesh of 1000 vertices keeps them and has indices; one
        // of 70000 vertices and 300000 triangle entries is unrolled to 300000 vertices with no
        // indices.
        int count = tris.Length == 0 ? 0 : indexed ? n : tris.Length;
        // Colours count only if there is exactly one per vertex; a partial array is ignored, not
        // padded.
        bool colors = mesh.Colors32.Length == n && n > 0;
        int indexCount = indexed ? tris.Length : 0;
        // Rewriting needs buffers of exactly the same sizes. Vertices is compared as well, because
        // an unrolled mesh can keep its count while the number of source vertices changes, and
        // then the triangles must be checked again.
        bool inPlace = g is not null && mesh.IsDynamic && g.Mesh.VertexCount == count && g.IndexCount == indexCount && g.HasColors == colors && count > 0 && g.Vertices == n;
        // When unrolled, each GPU vertex depends on the triangles too, so all channels are
        // rewritten.
        var dirty = inPlace && indexed ? mesh.Dirty : Mesh.Channel.All;
        // Vertices replaced by a shorter array before the triangles: nothing safe to draw until they are set too.
        // Unchanged triangles over as many vertices as before were checked when they came.
        if ((dirty & Mesh.Channel.Triangles) != 0 || !inPlace)
            foreach (int i in tris)
                if ((uint)i >= (uint)n)
                {
                    tris = [];
                    count = indexCount = 0;
                    inPlace = false;
                    dirty = Mesh.Channel.All;
                    break;
                }
        if (inPlace)
        {
            // The struct is a copy, but its pointers lead to the same native arrays, so Fill
            // refreshes the data that the updates below send.
            var m = g!.Mesh;
            Fill(ref m, mesh, tris, indexed, dirty);
            // Sizes are in bytes per vertex: 12 for three floats, 8 for two, 4 for a colour. The
            // numbers 0 to 3 are raylib's buffer slots, and slot 6 holds the 16-bit indices.
            if ((dirty & Mesh.Channel.Vertices) != 0) RL.UpdateMeshBuffer(m, 0, m.Vertices, count * 12, 0);
            if ((dirty & Mesh.Channel.UV) != 0) RL.UpdateMeshBuffer(m, 1, m.TexCoords, count * 8, 0);
            if ((dirty & Mesh.Channel.Normals) != 0) RL.UpdateMeshBuffer(m, 2, m.Normals, count * 12, 0);
            if (colors && (dirty & Mesh.Channel.Colors) != 0) RL.UpdateMeshBuffer(m, 3, m.Colors, count * 4, 0);
            if (indexCount > 0 && (dirty & Mesh.Channel.Triangles) != 0) Rlgl.UpdateVertexBufferElements(m.VboId[6], m.Indices, indexCount * 2, 0);
        }
        else
        {
            if (g is not null)
            {
                // The old buffers do not fit the new sizes, so they are freed before the
                // replacement is made.
                RL.UnloadMesh(g.Mesh);
                meshes.Remove(g);
            }
            // The counts have to be set first, because the Alloc calls size their arrays by them.
            var m = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = tris.Length / 3 };
            if (count > 0)
            {
                m.AllocVertices();
                m.AllocTexCoords();
                m.AllocNormals();
                if (colors) m.AllocColors();
                if (indexCount > 0) m.AllocIndices();
                Fill(ref m, mesh, tris, indexed, Mesh.Channel.All);
                RL.UploadMesh(ref m, mesh.IsDynamic);
            }
            // Built after UploadMesh, which writes the vertex array and buffer ids into m; a copy
            // taken earlier would lack them.
            g = new GpuMesh(m, indexCount, colors, n, this);
            // An empty mesh has nothing on the GPU to free, so it is not listed, but it still gets
            // a handle so that it is not processed again until its revision changes.
            if (count > 0) meshes.Add(g);
            mesh.BackendHandle = g;
        }
        // Recorded last, once the data is on the GPU. The cleared flags then gather only the
        // changes made after this upload.
        g.Revision = mesh.Revision;
        mesh.Dirty = Mesh.Channel.None;
        return g;
    }

    /// <summary>
    /// Copies the channels named by <paramref name="channels"/> into raylib's arrays; past 65535 vertices the triangles
    /// are unrolled (16-bit indices) and every channel is copied.
    /// </summary>
    private static unsafe void Fill(ref Raylib_cs.Mesh m, Mesh mesh, int[] tris, bool indexed, Mesh.Channel channels)
    {
        var v = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var nrm = m.NormalsAs<Vector3>();
        // Empty when the mesh has no colours, which the checks below use to skip that channel.
        var col = m.Colors == null ? default : m.ColorsAs<Color32>();
        var sv = mesh.Vertices;
        var suv = mesh.UV;
        var sn = mesh.Normals;
        var sc = mesh.Colors32;
        if (indexed)
        {
            int n = v.Length;
            if ((channels & Mesh.Channel.Vertices) != 0) sv.AsSpan(0, n).CopyTo(v);
            if ((channels & Mesh.Channel.UV) != 0) Copy(suv, uv, Vector2.Zero);
            if ((channels & Mesh.Channel.Normals) != 0) Copy(sn, nrm, Vector3.UnitY);
            if (!col.IsEmpty && (channels & Mesh.Channel.Colors) != 0) sc.AsSpan(0, n).CopyTo(col);
            if (m.Indices != null && (channels & Mesh.Channel.Triangles) != 0)
            {
                var idx = m.IndicesAs<ushort>();
                // The cast loses nothing: an indexed mesh has at most 65535 vertices, and Upload
                // has checked that each index is below that count.
                for (int t = 0; t < tris.Length; t++) idx[t] = (ushort)tris[t];
            }
            return;
        }
        // Every corner gets a vertex of its own: with triangles 0, 2, 1 the second output vertex
        // is a copy of source vertex 2. Missing texture coordinates become zero, and missing
        // normals point up.
        for (int k = 0; k < v.Length; k++)
        {
            int i = tris[k];
            v[k] = sv[i];
            uv[k] = i < suv.Length ? suv[i] : Vector2.Zero;
            nrm[k] = i < sn.Length ? sn[i] : Vector3.UnitY;
            if (!col.IsEmpty) col[k] = sc[i];
        }
    }

    // A channel shorter than the vertices is padded with the default.
    private static void Copy<T>(T[] source, Span<T> target, T fallback) where T : struct
    {
        // Entries beyond the target are ignored, and an empty source fills the whole target with
        // the fallback.
        int have = Math.Min(source.Length, target.Length);
        source.AsSpan(0, have).CopyTo(target);
        target[have..].Fill(fallback);
    }

    /// <summary>
    /// Frees the GPU objects this renderer still lists. The instanced variants go first, through
    /// DisposeInstancing; they are programs of their own, apart from the shaders unloaded below.
    /// </summary>
    private void DisposeWorld()
    {
        DisposeInstancing();
        foreach (var g in meshes) RL.UnloadMesh(g.Mesh);
        meshes.Clear();
        foreach (var t in renderTargets) RL.UnloadRenderTexture(t.Target);
        renderTargets.Clear();
        foreach (var s in shaders.Values)
            if (s is not null) RL.UnloadShader(s.Shader);
        shaders.Clear();
        if (hasDrawMaterial)
        {
            // Only the map array is freed. UnloadMaterial would also unload the shader and
            // textures last put in it, and those are freed by their own owners.
            unsafe { RL.MemFree(drawMaterial.Maps); }
            hasDrawMaterial = false;
        }
    }

    /// <summary>
    /// The result of one upload. Counts and colours are fixed, so a change in them needs a new
    /// object; Revision alone moves on when the buffers are rewritten in place.
    /// </summary>
    private sealed class GpuMesh(Raylib_cs.Mesh mesh, int indexCount, bool hasColors, int vertices, RaylibRenderer owner)
    {
        public Raylib_cs.Mesh Mesh { get; } = mesh;

        /// <summary>The source mesh's vertex count when uploaded (unrolled meshes hold more).</summary>
        public int Vertices { get; } = vertices;
        public int IndexCount { get; } = indexCount;
        public bool HasColors { get; } = hasColors;
        public RaylibRenderer Owner { get; } = owner;
        public int Revision { get; set; }
    }

    /// <summary>
    /// Ties a render texture to the renderer that made it, so that another one neither draws into
    /// it nor unloads it.
    /// </summary>
    private sealed class GpuRenderTexture(RenderTexture2D target, RaylibRenderer owner)
    {
        public RenderTexture2D Target { get; } = target;
        public RaylibRenderer Owner { get; } = owner;
    }

    private sealed class GpuShader(Rendering.Shader definition, Raylib_cs.Shader shader, string fragmentSource, bool instanceable)
    {
        private readonly Dictionary<string, int> locations = [];
        private InstancedShader? instancing;
        /// <summary>
        /// Starts as true for a shader with its own vertex stage, so Instancing returns null for it
        /// without trying to build.
        /// </summary>
        private bool instancingTried = !instanceable;

        public Rendering.Shader Definition { get; } = definition;
        public Raylib_cs.Shader Shader { get; } = shader;

        /// <summary>The variant that draws many at once, built on first use; null where it cannot be built.</summary>
        public InstancedShader? Instancing(RaylibRenderer owner)
        {
            if (!instancingTried)
            {
                // Set before building, so a failed attempt is not repeated for each draw.
                instancingTried = true;
                instancing = InstancedShader.Build(Definition, fragmentSource);
                // The renderer's list is what DisposeInstancing unloads from, so a variant has to
                // be entered there.
                if (instancing is not null) owner.instancedShaders.Add(instancing);
            }
            return instancing;
        }

        /// <summary>
        /// Caches the lookup by name, including -1 for a uniform the shader lacks, so the driver is
        /// asked once per name.
        /// </summary>
        public int Location(string name)
        {
            if (!locations.TryGetValue(name, out int loc)) locations[name] = loc = RL.GetShaderLocation(Shader, name);
            return loc;
        }
    }
}
