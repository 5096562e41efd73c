/*
 * Gathers world draws into batches and sends each to the GPU as one instanced call. DrawMesh gets
 * a batch from BatchFor and adds the draw's matrix and property values; nothing reaches the GPU
 * until FlushBatches, so that must run before the pass or its state changes. A flush sends a batch
 * of one through DrawSingle and larger ones through DrawInstanced, or one by one where the mesh
 * has no vertex array. InstancedShader builds the shader variant, and its property order fixes the
 * layout that Batch.Add writes and DrawInstanced binds.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Orvane2.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>
/// Instanced drawing of the world. A batch is a set of draws that differ only in their matrix and their property
/// values (same mesh, shader, textures and depth writing); it goes to the GPU as one call, its matrices and values
/// as per-instance vertex attributes in one shared buffer. Under software GL the cost of a draw call is mostly
/// fixed, so this keeps the number of calls to the number of distinct meshes and materials in view.
/// </summary>
internal sealed partial class RaylibRenderer
{
    private const int GlFloat = 0x1406;
    private const int InitialInstanceBytes = 1 << 20;
    /// <summary>
    /// Finds the open batch for a key. openOrder holds the same batches in the order they were
    /// opened, which is the order they are flushed in, so the two must be filled and cleared
    /// together.
    /// </summary>
    private readonly Dictionary<BatchKey, Batch> openBatches = [];
    private readonly List<Batch> openOrder = [];
    /// <summary>
    /// Emptied batches wait here for reuse, so that their grown Data arrays need not be allocated
    /// again.
    /// </summary>
    private readonly Stack<Batch> spareBatches = new();
    /// <summary>
    /// The render queue shared by the open batches; it has no meaning while none is open.
    /// </summary>
    private int openQueue;
    private readonly List<InstancedShader> instancedShaders = [];
    private uint instanceBuffer;
    /// <summary>
    /// Size and fill mark of the shared buffer, in bytes. The mark runs on across batches and
    /// frames and returns to zero only when the buffer is replaced or disposed.
    /// </summary>
    private int instanceBufferBytes, instanceBufferUsed;

    /// <summary>Draw calls the world passes issued since the last frame was shown.</summary>
    private int WorldDrawCalls { get; set; }

    /// <summary>
    /// Publishes the count gathered by DrawSingle and DrawInstanced, then starts again from zero.
    /// An instanced call counts once, however many instances it draws.
    /// </summary>
    private void ResetWorldStats()
    {
        RenderStats.WorldDrawCalls = WorldDrawCalls;
        WorldDrawCalls = 0;
    }

    /// <summary>The batch a draw joins; draws of another render queue, or transparent ones out of turn, flush the open ones first.</summary>
    private Batch BatchFor(BatchKey key, int queue)
    {
        if (openOrder.Count > 0)
        {
            // True only when the draw would extend the one batch that is open, so that joining it
            // cannot change the drawing order.
            bool sameRun = openOrder.Count == 1 && openOrder[0].Key.Equals(key);
            // Transparent draws with keys A, A, B, A end up as three batches (AA, B, A), because
            // each change of key flushes. Opaque draws in the same order make two, since the last
            // A may still join the first batch.
            if (queue != openQueue || ((key.Transparent || openOrder[0].Key.Transparent) && !sameRun)) FlushBatches();
        }
        openQueue = queue;
        if (!openBatches.TryGetValue(key, out var batch))
        {
            batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
            openBatches[key] = batch;
            openOrder.Add(batch);
        }
        return batch;
    }

    /// <summary>
    /// Draws the open batches in the order they were opened, then recycles them. The matrices,
    /// lights and target come from the current pass, so this has to run before any of those change.
    /// </summary>
    private void FlushBatches()
    {
        try
        {
            foreach (var batch in openOrder)
            {
                // A lone draw takes the plain path with the ordinary shader. DrawInstanced returns
                // false before it touches any state, so drawing the instances one by one
                // afterwards repeats nothing.
                if (batch.Count == 1) DrawSingle(batch.Key.Mesh, batch.Key.Shader, batch.FirstMaterial!, batch.FirstBlock, batch.FirstMatrix, batch.Maps);
                else if (!DrawInstanced(batch)) batch.DrawEachAlone(this);
            }
        }
        finally
        {
            // Runs even when a draw throws; otherwise stale batches would stay open and be drawn
            // again by the next flush.
            foreach (var batch in openOrder)
            {
                batch.Clear();
                spareBatches.Push(batch);
            }
            openOrder.Clear();
            openBatches.Clear();
        }
    }

    /// <summary>
    /// Appends the batch's data to the shared buffer, points the mesh's vertex array at it, issues
    /// one call and undoes the bindings. Returns false, having drawn nothing, when the mesh has no
    /// vertex array.
    /// </summary>
    private unsafe bool DrawInstanced(Batch batch)
    {
        var key = batch.Key;
        var instancing = batch.Instancing!;
        var mesh = key.Mesh.Mesh;
        if (mesh.VaoId == 0) return false;
        // Stride is in bytes: 100 instances with one property take 100 * 80 = 8000.
        int bytes = batch.Count * instancing.Stride;
        if (instanceBufferUsed + bytes > instanceBufferBytes)
        {
            // A fresh buffer rather than overwriting one that draws still in flight read from.
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            // The size never shrinks, and a large batch gets twice what it needs. A batch of 3 MiB
            // replaces a 1 MiB buffer with one of 6 MiB, while a small batch that merely found the
            // buffer full gets a new one of the same size.
            instanceBufferBytes = Math.Max(InitialInstanceBytes, Math.Max(instanceBufferBytes, 2 * bytes));
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceBufferBytes, true);
            instanceBufferUsed = 0;
        }
        // Each batch writes behind the previous one, so data that earlier draws still refer to is
        // left alone.
        int offset = instanceBufferUsed;
        fixed (float* data = batch.Data) Rlgl.UpdateVertexBuffer(instanceBuffer, data, bytes, offset);
        instanceBufferUsed += bytes;

        SetOpaque(!key.Transparent);
        var shader = instancing.Shader;
        Rlgl.EnableShader(shader.Id);
        // This path sets its own uniforms and does not use the matrices held by rlgl. View comes
        // first because the matrices are row-vector ones; the transpose turns the product into the
        // form the shader multiplies by.
        var viewProjection = Matrix4x4.Transpose(pass.View * pass.Projection);
        Rlgl.SetUniformMatrix(instancing.ViewProjection, viewProjection);
        SetUniform(instancing.Flip, key.Flip);
        SetUniform(instancing.FacetSign, FacetSign);
        SetUniform(instancing.LightDirection, pass.DirectionToLight);
        SetUniform(instancing.LightColor, new Vector3(pass.LightColor.R, pass.LightColor.G, pass.LightColor.B));
        SetUniform(instancing.Ambient, new Vector3(pass.Ambient.R, pass.Ambient.G, pass.Ambient.B));
        BindMap(0, instancing.Texture0, key.BaseMap);
        BindMap(1, instancing.Texture1, key.SecondMap);

        Rlgl.EnableVertexArray(mesh.VaoId);
        // With the attribute array disabled, OpenGL feeds every vertex the constant default
        // instead, so a mesh without colours is drawn white.
        if (!key.Mesh.HasColors && instancing.VertexColor >= 0)
        {
            var white = Vector4.One;
            Rlgl.DisableVertexAttribute((uint)instancing.VertexColor);
            Rlgl.SetVertexAttributeDefault(instancing.VertexColor, &white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        Rlgl.EnableVertexBuffer(instanceBuffer);
        var attributes = instancing.Attributes;
        for (int i = 0; i < attributes.Length; i++)
        {
            if (attributes[i] < 0) continue;
            uint loc = (uint)attributes[i];
            // Slot i starts i * 16 bytes into an instance: 0 to 3 are the matrix columns, 4 onward
            // the properties. A slot the compiled shader does not use (location -1) is skipped but
            // keeps its place in the data, so the offsets of the others hold.
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, instancing.Stride, offset + i * 16);
            Rlgl.EnableVertexAttribute(loc);
            // A divisor of 1 advances the attribute once per instance instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        // Meshes unrolled by Upload have no indices and are drawn straight from their vertices.
        if (key.Mesh.IndexCount > 0) Rlgl.DrawVertexArrayElementsInstanced(0, key.Mesh.IndexCount, null, batch.Count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, batch.Count);
        WorldDrawCalls++;
        // Divisors and enabled arrays are stored in the mesh's vertex array, which DrawSingle also
        // uses, so they are put back before it is unbound.
        for (int i = 0; i < attributes.Length; i++)
        {
            if (attributes[i] < 0) continue;
            Rlgl.SetVertexAttributeDivisor((uint)attributes[i], 0);
            Rlgl.DisableVertexAttribute((uint)attributes[i]);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        // Slot 1 is cleared first so that slot 0 is left as the active one.
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return true;
    }

    /// <summary>
    /// Binds the texture to the slot and tells the sampler which slot to read. A sampler location
    /// of -1 means the shader does not use that map, and only the uniform is skipped.
    /// </summary>
    private static unsafe void BindMap(int slot, int sampler, uint texture)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        if (sampler >= 0) Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    private static unsafe void SetUniform(int loc, float value)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
    }

    private static unsafe void SetUniform(int loc, Vector3 value)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>
    /// Open batches are dropped undrawn, then the buffer and the instanced shader variants are
    /// unloaded. Zeroing the handle and sizes makes a later DrawInstanced allocate afresh.
    /// </summary>
    private void DisposeInstancing()
    {
        openOrder.Clear();
        openBatches.Clear();
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
        instanceBufferBytes = instanceBufferUsed = 0;
        foreach (var s in instancedShaders) RL.UnloadShader(s.Shader);
        instancedShaders.Clear();
    }

    /// <summary>
    /// Full texture structs are kept because DrawSingle puts them in a raylib material; BatchKey
    /// needs only their ids. Flip is 1 for an image and 0 for a render texture.
    /// </summary>
    private readonly record struct Maps(Raylib_cs.Texture2D Base, Raylib_cs.Texture2D Second, float Flip);

    /// <summary>
    /// Everything that must be equal for two draws to share a call. Mesh and shader compare by
    /// reference, as neither class defines its own equality.
    /// </summary>
    private readonly record struct BatchKey(GpuMesh Mesh, GpuShader Shader, uint BaseMap, uint SecondMap, float Flip, bool Transparent);

    /// <summary>The draws gathered so far: per instance its matrix, then one vec4 per instanced property.</summary>
    private sealed class Batch
    {
        /// <summary>
        /// Material and block of each instance, in the same order as Data, for the case that the
        /// draws have to be issued separately.
        /// </summary>
        private readonly List<(Rendering.Material Material, MaterialPropertyBlock? Block)> sources = [];

        /// <summary>
        /// Starts with room for 64 instances of a bare matrix; with two properties an instance
        /// takes 24 floats, so 42 fit before it grows.
        /// </summary>
        public float[] Data { get; private set; } = new float[16 * 64];
        public int Count { get; private set; }
        public BatchKey Key { get; private set; }
        public InstancedShader? Instancing { get; private set; }
        public Maps Maps { get; private set; }
        public Rendering.Material? FirstMaterial => Count > 0 ? sources[0].Material : null;
        public MaterialPropertyBlock? FirstBlock => Count > 0 ? sources[0].Block : null;
        public Matrix4x4 FirstMatrix => MatrixAt(0);

        /// <summary>
        /// Reads a matrix back from the packed data, undoing the copy in Add. It needs Instancing
        /// for the stride, so it works only between the first Add and Clear.
        /// </summary>
        private Matrix4x4 MatrixAt(int instance)
        {
            var m = Data.AsSpan(instance * (Instancing!.Stride / 4), 16);
            return new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
        }

        /// <summary>
        /// Packs one instance behind the previous ones. The key, the variant and the map ids are
        /// equal for every draw in the batch, so setting them again on each call changes nothing.
        /// </summary>
        public void Add(BatchKey key, InstancedShader instancing, Maps maps, Rendering.Material material, MaterialPropertyBlock? block, in Matrix4x4 matrix)
        {
            Key = key;
            Instancing = instancing;
            Maps = maps;
            int floats = instancing.Stride / 4;
            int at = Count * floats;
            // Doubles the array, or grows to exactly what is needed if that is more; only the
            // floats already filled are copied.
            if (at + floats > Data.Length)
            {
                var grown = new float[Math.Max(Data.Length * 2, at + floats)];
                Data.AsSpan(0, at).CopyTo(grown);
                Data = grown;
            }
            // Row-vector matrices read as GLSL columns are the column-vector form the shader multiplies by.
            var d = Data.AsSpan(at, floats);
            // Each matrix row fills one vec4, which the shader reads as a column. The translation
            // in M41 to M43 lands in d[12] to d[14], the fourth column.
            d[0] = matrix.M11; d[1] = matrix.M12; d[2] = matrix.M13; d[3] = matrix.M14;
            d[4] = matrix.M21; d[5] = matrix.M22; d[6] = matrix.M23; d[7] = matrix.M24;
            d[8] = matrix.M31; d[9] = matrix.M32; d[10] = matrix.M33; d[11] = matrix.M34;
            d[12] = matrix.M41; d[13] = matrix.M42; d[14] = matrix.M43; d[15] = matrix.M44;
            var properties = instancing.Properties;
            for (int i = 0; i < properties.Length; i++)
            {
                // Each property takes a full vec4, even a float, whose value is in X. The order is
                // that of instancing.Properties, which Attributes follows as well.
                var v = Lookup(properties[i], material, block).Vector;
                int p = 16 + i * 4;
                d[p] = v.X; d[p + 1] = v.Y; d[p + 2] = v.Z; d[p + 3] = v.W;
            }
            sources.Add((material, block));
            Count++;
        }

        /// <summary>Where a mesh has no vertex array to attach the instances to.</summary>
        public void DrawEachAlone(RaylibRenderer renderer)
        {
            for (int i = 0; i < Count; i++)
                renderer.DrawSingle(Key.Mesh, Key.Shader, sources[i].Material, sources[i].Block, MatrixAt(i), Maps);
        }

        /// <summary>
        /// Keeps Data at its grown size for the next use. Key and Instancing are reset so that a
        /// spare batch does not hold on to a mesh or shader.
        /// </summary>
        public void Clear()
        {
            Count = 0;
            sources.Clear();
            Instancing = null;
            Key = default;
        }
    }

    /// <summary>
    /// A shader's instanced variant: the same fragment code, its property uniforms turned into flat inputs that the
    /// vertex stage copies from per-instance attributes. Normals go through the cofactor of the model matrix (the
    /// inverse transpose up to a scale, which the fragment stage normalises away).
    /// </summary>
    private sealed class InstancedShader
    {
        private InstancedShader(Raylib_cs.Shader shader, ShaderProperty[] properties)
        {
            Shader = shader;
            Properties = properties;
            // Bytes per instance: 64 for the matrix and 16 for each property, so three properties
            // give 112.
            Stride = 64 + 16 * properties.Length;
            int model = RL.GetShaderLocationAttrib(shader, "instanceModel");
            Attributes = new int[4 + properties.Length];
            // A mat4 attribute takes four consecutive locations, one per column, and the query
            // returns the first.
            for (int i = 0; i < 4; i++) Attributes[i] = model < 0 ? -1 : model + i;
            // The name has to match what VertexSource declares, "instance" followed by the
            // property's name.
            for (int i = 0; i < properties.Length; i++) Attributes[4 + i] = RL.GetShaderLocationAttrib(shader, "instance" + properties[i].Name);
            VertexColor = RL.GetShaderLocationAttrib(shader, "vertexColor");
            ViewProjection = RL.GetShaderLocation(shader, "viewProjection");
            Flip = RL.GetShaderLocation(shader, "_BaseMapFlip");
            FacetSign = RL.GetShaderLocation(shader, "_FacetSign");
            LightDirection = RL.GetShaderLocation(shader, "_LightDirection");
            LightColor = RL.GetShaderLocation(shader, "_LightColor");
            Ambient = RL.GetShaderLocation(shader, "_AmbientColor");
            Texture0 = RL.GetShaderLocation(shader, "texture0");
            Texture1 = RL.GetShaderLocation(shader, "texture1");
        }

        public Raylib_cs.Shader Shader { get; }
        public ShaderProperty[] Properties { get; }
        public int Stride { get; }
        public int[] Attributes { get; }
        public int VertexColor { get; }
        public int ViewProjection { get; }
        public int Flip { get; }
        public int FacetSign { get; }
        public int LightDirection { get; }
        public int LightColor { get; }
        public int Ambient { get; }
        public int Texture0 { get; }
        public int Texture1 { get; }

        /// <summary>
        /// Rewrites the fragment source, compiles it with a generated vertex stage and looks up the
        /// locations. Returns null when the variant cannot be made, in which case DrawMesh draws
        /// each mesh on its own.
        /// </summary>
        public static InstancedShader? Build(Rendering.Shader definition, string fragmentSource)
        {
            var properties = new List<ShaderProperty>();
            var fragment = fragmentSource;
            foreach (var p in definition.Properties)
            {
                if (p.Type == ShaderPropertyType.Texture) continue;
                string type = p.Type == ShaderPropertyType.Float ? "float" : "vec4";
                var uniform = new Regex($@"uniform\s+{type}\s+{Regex.Escape(p.Name)}\s*;");
                // A property whose uniform is not declared in this exact form stays out of the
                // instance data and costs no attribute.
                if (!uniform.IsMatch(fragment)) continue;
                // For example "uniform float _Gloss;" becomes "flat in float _Gloss;". The name is
                // unchanged, so the code that reads it needs no edit.
                fragment = uniform.Replace(fragment, $"flat in {type} {p.Name};");
                properties.Add(p);
            }
            // Sixteen vertex attributes at least: four of the mesh, four of the matrix, the rest for properties.
            if (properties.Count > 8) return null;
            var shader = RL.LoadShaderFromMemory(VertexSource(properties), fragment);
            // raylib hands back its default shader when compiling fails, so the id is checked too.
            if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.For<RaylibRenderer>().LogError("the instanced variant of shader {Shader} did not compile", definition.Name);
                return null;
            }
            var built = new InstancedShader(shader, [.. properties]);
            // Without a matrix per instance or a view-projection the variant could not place
            // anything, so it is unloaded.
            if (built.Attributes[0] < 0 || built.ViewProjection < 0)
            {
                RL.UnloadShader(shader);
                return null;
            }
            return built;
        }

        /// <summary>
        /// Writes a vertex stage that matches the rewritten fragment stage: each property has an
        /// instance attribute, and a flat output under the property's own name.
        /// </summary>
        private static string VertexSource(List<ShaderProperty> properties)
        {
            var s = new StringBuilder();
            s.Append("""
                #version 330
                in vec3 vertexPosition;
                in vec2 vertexTexCoord;
                in vec3 vertexNormal;
                in vec4 vertexColor;
                in mat4 instanceModel;
                uniform mat4 viewProjection;
                out vec2 fragTexCoord;
                out vec4 fragColor;
                out vec3 fragNormal;
                out vec3 fragPosition;

                """);
            foreach (var p in properties)
            {
                string type = p.Type == ShaderPropertyType.Float ? "float" : "vec4";
                s.Append("in vec4 instance").Append(p.Name).Append(";\n");
                s.Append("flat out ").Append(type).Append(' ').Append(p.Name).Append(";\n");
            }
            // The dot product is the determinant of the model's 3x3 part. A mirroring model has a
            // negative one, which would turn the normals inward: with scale (-1, 1, 1) the
            // cofactor maps (0, 1, 0) to (0, -1, 0), and the factor -1 turns it back.
            s.Append("""
                void main()
                {
                    fragTexCoord = vertexTexCoord;
                    fragColor = vertexColor;
                    mat3 m = mat3(instanceModel);
                    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
                    fragNormal = cofactor * vertexNormal * (dot(m[0], cofactor[0]) < 0.0 ? -1.0 : 1.0);
                    vec4 world = instanceModel * vec4(vertexPosition, 1.0);
                    fragPosition = world.xyz;
                    gl_Position = viewProjection * world;

                """);
            foreach (var p in properties)
            {
                // Float properties travel as a vec4, so only x is passed on.
                s.Append("    ").Append(p.Name).Append(" = instance").Append(p.Name)
                    .Append(p.Type == ShaderPropertyType.Float ? ".x;\n" : ";\n");
            }
            s.Append("}\n");
            return s.ToString();
        }
    }
}
