/*
 * Compares the decoding time and allocations of two compressed forms of one generated clip. Setup
 * builds the same frames for both, compresses them once and keeps the results in fields. Each
 * benchmark assigns its kept list again before decompressing, so every call starts from that list
 * and compression stays outside the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane2.BattleClient.Animation;

namespace Orvane2.Bench.BattleClient;

/// <summary>Decoding a 30-frame clip of 400 vertices; frames per second = 30 / mean time.</summary>
[MemoryDiagnoser]
public class MeshAnimationDecodeBench
{
    private const int Side = 20, FrameCount = 30;
    private MeshAnimationDataXor xor = null!;
    private MeshAnimationDataDelta delta = null!;
    private List<ulong> xorWords = null!;
    private List<MeshAnimationCompressed> deltaRecords = null!;

    [GlobalSetup]
    public void Setup()
    {
        xor = (MeshAnimationDataXor)Fill(new MeshAnimationDataXor());
        xor.Compress();
        xorWords = xor.Compressed!;
        delta = (MeshAnimationDataDelta)Fill(new MeshAnimationDataDelta());
        delta.Compress();
        deltaRecords = delta.Compressed!;
    }

    [Benchmark]
    public void DecodeXor()
    {
        xor.Compressed = xorWords;
        xor.Decompress();
    }

    [Benchmark]
    public void DecodeDelta()
    {
        delta.Compressed = deltaRecords;
        delta.Decompress();
    }

    private static MeshAnimationData Fill(MeshAnimationData data)
    {
        var triangles = new List<int>();
        for (int y = 0; y + 1 < Side; y++)
            for (int x = 0; x + 1 < Side; x++)
            {
                int i = y * Side + x;
                // Two triangles per grid cell: cell 0 gives 0, 20, 1 and 1, 20, 21. The loops stop
                // one short of the edge, so the largest index is 399.
                triangles.AddRange([i, i + Side, i + 1, i + 1, i + Side, i + Side + 1]);
            }
        var variant = new MeshAnimationVariant();
        for (int k = 0; k < FrameCount; k++)
        {
            var vertices = new Vector3[Side * Side];
            // Vertex 45 sits at x 5, z 2; only y changes between frames, as the wave shifts 0.2
            // radians each.
            for (int i = 0; i < vertices.Length; i++)
                vertices[i] = new Vector3(i % Side, MathF.Sin(i % Side + k * 0.2f), i / Side);
            // Only frame 0 carries the triangle list, though each frame's normals are built from
            // it.
            variant.Frames!.Add(new MeshFrame
            {
                Vertices = vertices,
                Normals = NormalBuilder.Build(vertices, [.. triangles], 60f),
                Triangles = k == 0 ? [.. triangles] : null,
            });
        }
        data.Animations = [new MeshAnimation { Variants = [variant] }];
        return data;
    }
}
