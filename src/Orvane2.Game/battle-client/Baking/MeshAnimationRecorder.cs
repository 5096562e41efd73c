using Microsoft.Extensions.Logging;
using System.Numerics;
using Orvane2.BattleClient.Animation;

namespace Orvane2.BattleClient.Baking;

/// <summary>
/// Bakes a model's clips into mesh animation data: each clip is played step by step at its frame rate, the parts are
/// combined into one mesh per step, and what changed is stored as a frame with the attachment points. A baking tool:
/// never used during a battle. The codecs compress its output afterwards.
/// </summary>
public sealed class MeshAnimationRecorder
{
    public const string TopologyChange = "topology change";

    public MeshAnimationData OutputData { get; set; } = new();
    public required IRecordableModel Animator { get; set; }

    /// <summary>Names of the attachment points; they become the data's offset names.</summary>
    public List<string> Offsets { get; set; } = [];

    /// <summary>Parts baked by default (indices); empty: all.</summary>
    public List<int> Renderers { get; set; } = [];

    public List<AnimationParams> Animations { get; set; } = [];

    /// <summary>Where "topology change" errors go.</summary>
    public Action<string> Log { get; set; } = message => Orvane2.Engine.Log.For<MeshAnimationRecorder>().LogError("{Failure}", message);

    /// <summary>Records every entry of <see cref="Animations"/> in order.</summary>
    public MeshAnimationData Record()
    {
        OutputData.OffsetNames = [.. Offsets];
        foreach (var p in Animations) Record(p);
        return OutputData;
    }

    public void Record(AnimationParams p)
    {
        var variant = VariantFor(OutputData.Animations, p, () => new MeshAnimationVariant());
        variant.FrameRate = p.FrameRate;
        variant.LoopStartFrame = p.LoopStartFrame;
        variant.LoopEndFrame = p.LoopEndFrame;
        variant.LoopCount = p.LoopCount;
        variant.KeyFrame = p.KeyFrame;
        variant.KeyFrameRatio = p.KeyFrameRatio;
        var frames = new List<MeshFrame>();
        variant.Frames = frames;

        int n = Animator.ClipLength(p.ClipName) is float length ? AnimationParams.FrameCount(length, p.FrameRate) : 0;
        if (n == 0) return;
        var only = p.Renderers.Count > 0 ? p.Renderers : Renderers;
        Vector3[]? lastVertices = null, lastNormals = null;
        Vector2[]? lastUV = null;
        int[]? firstTriangles = null;
        var parts = new List<ModelPart>();
        Animator.Play(p.ClipName);
        Animator.Advance(0f);
        while (frames.Count < n)
        {
            parts.Clear();
            Animator.CollectParts(only, parts);
            Combine(parts, out var vertices, out var normals, out var uv, out var triangles);
            var frame = new MeshFrame();
            if (lastVertices is null || !vertices.AsSpan().SequenceEqual(lastVertices))
            {
                if (lastVertices is not null && lastVertices.Length != vertices.Length) Log($"{p.ClipName} frame {frames.Count}: {TopologyChange}");
                frame.Vertices = lastVertices = vertices;
            }

            if (lastNormals is null || !normals.AsSpan().SequenceEqual(lastNormals))
            {
                if (lastNormals is not null && lastNormals.Length != normals.Length) Log($"{p.ClipName} frame {frames.Count}: {TopologyChange}");
                frame.Normals = lastNormals = normals;
            }

            if (lastUV is null || !uv.AsSpan().SequenceEqual(lastUV))
            {
                if (lastUV is not null && lastUV.Length != uv.Length) Log($"{p.ClipName} frame {frames.Count}: {TopologyChange}");
                frame.UV = lastUV = uv;
            }

            if (firstTriangles is null) frame.Triangles = firstTriangles = triangles;
            else if (!triangles.AsSpan().SequenceEqual(firstTriangles)) Log($"{p.ClipName} frame {frames.Count}: {TopologyChange}");

            foreach (string name in Offsets)
                frame.Offsets.Add(Animator.TryGetOffset(name, out var position, out var rotation) ? new Offset(position, rotation) : new Offset(Vector3.Zero, Quaternion.Identity));
            frames.Add(frame);
            if (p.FrameRate > 0) Animator.Advance(1f / p.FrameRate);
        }

        Animator.Stop();
    }

    /// <summary>The variant a clip goes to, with empty entries added up to its type and variant.</summary>
    internal static MeshAnimationVariant VariantFor(List<MeshAnimation> animations, AnimationParams p, Func<MeshAnimationVariant> make)
    {
        int index = (int)p.Type - 1;
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(p), p.Type, "an animation to record has a type from Idle up");
        while (animations.Count <= index) animations.Add(new MeshAnimation());
        var variants = animations[index].Variants;
        while (variants.Count <= p.Variant) variants.Add(make());
        return variants[p.Variant];
    }

    /// <summary>The parts as one mesh, each moved by its matrix.</summary>
    public static void Combine(IReadOnlyList<ModelPart> parts, out Vector3[] vertices, out Vector3[] normals, out Vector2[] uv, out int[] triangles)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var part in parts)
        {
            vertexCount += part.Vertices.Length;
            indexCount += part.Triangles.Length;
        }

        vertices = new Vector3[vertexCount];
        normals = new Vector3[vertexCount];
        uv = new Vector2[vertexCount];
        triangles = new int[indexCount];
        int v = 0, t = 0;
        foreach (var part in parts)
        {
            // Normals follow the inverse transpose, so that scaled parts keep them square to their faces.
            var toNormal = Matrix4x4.Invert(part.ToModel, out var inverse) ? Matrix4x4.Transpose(inverse) : part.ToModel;
            for (int i = 0; i < part.Vertices.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(part.Vertices[i], part.ToModel);
                var n = i < part.Normals.Length ? Vector3.TransformNormal(part.Normals[i], toNormal) : Vector3.UnitY;
                normals[v + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                uv[v + i] = i < part.UV.Length ? part.UV[i] : Vector2.Zero;
            }

            foreach (int index in part.Triangles) triangles[t++] = index + v;
            v += part.Vertices.Length;
        }
    }
}
