/*
 * Builds deterministic mesh animation clips from formulas, so tests need no asset files. Fill
 * assembles a clip from the meshes that Frame computes for each index, and CloneFrames takes a
 * copy of them that stays unchanged when the clip's own arrays are altered.
 */
using System.Numerics;
using Orvane2.BattleClient.Animation;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>Generated clips: a small grid whose vertices wave over time, with two attachment points.</summary>
internal static class ClipFixture
{
    public static MeshAnimationData Fill(MeshAnimationData data, int frameCount, int side = 4, bool moving = true, float scale = 1f)
    {
        data.OffsetNames = ["Head", "Weapon"];
        // The loop end is one past the last frame index, and the key frame is rounded down: 5
        // frames give a loop from 0 to 5 and key frame 2.
        var variant = new MeshAnimationVariant { FrameRate = 30, LoopStartFrame = 0, LoopEndFrame = frameCount, KeyFrame = frameCount / 2, KeyFrameRatio = 0.5f };
        for (int k = 0; k < frameCount; k++) variant.Frames!.Add(Frame(k, side, moving, scale));
        // The second animation has a variant to which no frames are added, next to the filled one.
        data.Animations = [new MeshAnimation { Variants = [variant] }, new MeshAnimation { Variants = [new MeshAnimationVariant()] }];
        return data;
    }

    /// <summary>
    /// Needs a side of at least 2, because a side of 1 makes the UV division 0 / 0, which is NaN.
    /// With moving off, the vertices are the same in every frame, but the attachment offsets still
    /// change with k.
    /// </summary>
    public static MeshFrame Frame(int k, int side, bool moving, float scale)
    {
        var vertices = new Vector3[side * side];
        var uv = new Vector2[side * side];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float t = moving ? k * 0.37f : 0f;
                vertices[y * side + x] = new Vector3(x * scale, MathF.Sin(x + t) * 0.25f * scale, y * scale);
                uv[y * side + x] = new Vector2(x / (float)(side - 1), y / (float)(side - 1));
            }
        var triangles = new List<int>();
        for (int y = 0; y + 1 < side; y++)
            for (int x = 0; x + 1 < side; x++)
            {
                int i = y * side + x;
                // Splits each cell into two triangles: with side 4, the first cell gives 0, 4, 1
                // and 1, 4, 5.
                triangles.AddRange([i, i + side, i + 1, i + 1, i + side, i + side + 1]);
            }
        // Only frame 0 carries UVs and triangles; later frames leave them null, since the grid's
        // layout does not change.
        return new MeshFrame
        {
            Vertices = vertices,
            Normals = NormalBuilder.Build(vertices, [.. triangles], 60f),
            UV = k == 0 ? uv : null,
            Triangles = k == 0 ? [.. triangles] : null,
            Offsets =
            [
                new Offset(new Vector3(0, 1 + k * 0.01f, 0), Quaternion.CreateFromYawPitchRoll(k * 0.1f, 0, 0)),
                new Offset(new Vector3(0.5f, 0.5f, k * 0.02f), Quaternion.Identity),
            ],
        };
    }

    /// <summary>
    /// Copies the arrays of the first variant of the first animation, not just the references. Null
    /// arrays stay null.
    /// </summary>
    public static List<MeshFrame> CloneFrames(MeshAnimationData data) =>
        data.Animations[0].Variants[0].Frames!.Select(f => new MeshFrame
        {
            Vertices = f.Vertices?.ToArray(),
            Normals = f.Normals?.ToArray(),
            UV = f.UV?.ToArray(),
            Triangles = f.Triangles?.ToArray(),
            Offsets = [.. f.Offsets],
        }).ToList();
}
