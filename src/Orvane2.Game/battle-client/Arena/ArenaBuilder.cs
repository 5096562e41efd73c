using System.Numerics;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// The battlefield: a calm tiled ground whose halves lean towards their side's colour, a low stone rim, the map's
/// obstacles as rocks, and trees and boulders beyond the rim; all of it one mesh, one draw call. The background mesh
/// (the field's extent) gives the camera its limits and carries the drag source.
/// </summary>
public static class ArenaBuilder
{
    public static readonly Color Ground = UnitPalette.Hex(0x6E7B4C);
    public static readonly Color GroundAlt = UnitPalette.Hex(0x74814F);
    public static readonly Color Outside = UnitPalette.Hex(0x4E5A38);
    public static readonly Color Path = UnitPalette.Hex(0x8A845E);
    public static readonly Color Stone = UnitPalette.Hex(0x9A9386);
    public static readonly Color StoneDark = UnitPalette.Hex(0x6E675E);
    public static readonly Color Leaf = UnitPalette.Hex(0x3F6B3A);
    public static readonly Color LeafLight = UnitPalette.Hex(0x5C8A45);
    public static readonly Color Trunk = UnitPalette.Hex(0x6B4A2E);

    /// <summary>Builds the arena under <paramref name="parent"/>: half-width and half-length of the field, obstacles as (x, z, radius) in view space.</summary>
    /// <summary>
    /// How far the camera may look past either end of the field: enough that the player's own castle stands clear of
    /// the HUD's band at the bottom.
    /// </summary>
    public const float EndMargin = 4f;

    public static GameObject Build(Transform parent, float halfWidth, float halfLength, IEnumerable<(float X, float Z, float Radius)> obstacles)
    {
        var root = new GameObject("Arena");
        root.Transform.SetParent(parent, false);
        var b = new StaticMeshBuilder();
        const float tile = 1f;
        // The ground: tiles in two shades, each half a few percent towards its side's colour.
        for (float z = -halfLength; z < halfLength - 1e-3f; z += tile)
            for (float x = -halfWidth; x < halfWidth - 1e-3f; x += tile)
            {
                bool alt = (((int)MathF.Floor(x) + (int)MathF.Floor(z)) & 1) == 0;
                var c = alt ? GroundAlt : Ground;
                float toward = Math.Clamp(MathF.Abs(z + tile / 2) / halfLength, 0f, 1f) * 0.07f;
                c = Color.Lerp(c, z + tile / 2 < 0 ? UnitPalette.Blue : UnitPalette.Red, toward);
                if (MathF.Abs(x + tile / 2) < 1.2f) c = Color.Lerp(c, Path, 0.35f);
                b.GroundQuad(x, z, MathF.Min(x + tile, halfWidth), MathF.Min(z + tile, halfLength), 0f, c);
            }

        // The midline.
        b.GroundQuad(-halfWidth, -0.06f, halfWidth, 0.06f, 0.005f, Color.Lerp(Ground, Color.White, 0.25f));
        // Beyond the field.
        float outer = 40f;
        b.GroundQuad(-halfWidth - outer, -halfLength - outer, halfWidth + outer, -halfLength, -0.01f, Outside);
        b.GroundQuad(-halfWidth - outer, halfLength, halfWidth + outer, halfLength + outer, -0.01f, Outside);
        b.GroundQuad(-halfWidth - outer, -halfLength, -halfWidth, halfLength, -0.01f, Outside);
        b.GroundQuad(halfWidth, -halfLength, halfWidth + outer, halfLength, -0.01f, Outside);

        // A low rim of stones.
        for (float z = -halfLength; z <= halfLength; z += 1.1f)
        {
            Rim(b, -halfWidth - 0.35f, z);
            Rim(b, halfWidth + 0.35f, z);
        }

        for (float x = -halfWidth; x <= halfWidth; x += 1.1f)
        {
            Rim(b, x, -halfLength - 0.35f);
            Rim(b, x, halfLength + 0.35f);
        }

        foreach (var (x, z, r) in obstacles) Rock(b, x, z, r, Hash(x, z));

        // Trees and boulders beyond the rim, placed by a fixed hash so every run looks the same.
        for (int i = 0; i < 90; i++)
        {
            float u = Hash(i, 1), v = Hash(i, 2);
            float side = i % 2 == 0 ? -1 : 1;
            float x = side * (halfWidth + 1.6f + u * 9f);
            float z = -halfLength - 6f + v * (2 * halfLength + 12f);
            if (Hash(i, 3) < 0.7f) Tree(b, x, z, 0.8f + Hash(i, 4) * 0.7f);
            else Rock(b, x, z, 0.4f + Hash(i, 5) * 0.5f, Hash(i, 6));
        }

        for (int i = 0; i < 30; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float x = -halfWidth - 4 + Hash(i, 7) * (2 * halfWidth + 8);
            float z = side * (halfLength + 1.6f + Hash(i, 8) * 6f);
            Tree(b, x, z, 0.8f + Hash(i, 9) * 0.6f);
        }

        var ground = new GameObject("Ground");
        ground.Transform.SetParent(root.Transform, false);
        ground.AddComponent<MeshFilter>().SharedMesh = b.Build("Arena");
        // Every face of the arena keeps its own normal, so lighting its corners lights it as a whole.
        var material = new Material(Shader.VertexLitName) { Name = "Arena" };
        material.SetColor("_ShadowColor", MaterialPool.ShadowColor);
        ground.AddComponent<MeshRenderer>().SharedMaterial = material;

        // The field's extent for the camera, and the surface the drags land on.
        var background = new GameObject("Background");
        background.Transform.SetParent(root.Transform, false);
        var extent = new Mesh { Name = "Background" };
        // Wider than the field: the screen is landscape, and the trees beyond the rim are part of the picture.
        float aside = 11f, end = EndMargin;
        extent.Vertices = [new(-halfWidth - aside, 0, -halfLength - end), new(halfWidth + aside, 0, -halfLength - end),
            new(halfWidth + aside, 0, halfLength + end), new(-halfWidth - aside, 0, halfLength + end)];
        extent.Triangles = [0, 2, 1, 0, 3, 2];
        extent.RecalculateBounds();
        background.AddComponent<MeshFilter>().SharedMesh = extent;
        background.AddComponent<PlaneCollider>();
        background.AddComponent<PointerEventSource>();
        return root;
    }

    private static void Rim(StaticMeshBuilder b, float x, float z)
    {
        float h = Hash(x, z);
        b.Shape(RigShape.Box, new Vector3(0.7f + h * 0.3f, 0.3f + h * 0.15f, 0.6f + h * 0.3f), new Vector3(x, 0.12f, z), h * 40 - 20, Color.Lerp(Stone, StoneDark, h * 0.6f));
    }

    private static void Rock(StaticMeshBuilder b, float x, float z, float r, float h)
    {
        b.Shape(RigShape.Sphere, new Vector3(2 * r, 1.3f * r, 1.8f * r), new Vector3(x, 0.35f * r, z), h * 360, Color.Lerp(Stone, StoneDark, h));
        b.Shape(RigShape.Box, new Vector3(0.9f * r, 0.6f * r, 0.8f * r), new Vector3(x + 0.5f * r, 0.2f * r, z - 0.4f * r), h * 200, StoneDark);
    }

    private static void Tree(StaticMeshBuilder b, float x, float z, float s)
    {
        b.Shape(RigShape.Cylinder, new Vector3(0.22f, 0.8f, 0.22f) * s, new Vector3(x, 0.4f * s, z), 0, Trunk);
        b.Shape(RigShape.Cone, new Vector3(1.3f, 1.3f, 1.3f) * s, new Vector3(x, 1.3f * s, z), Hash(x, z) * 90, Leaf);
        b.Shape(RigShape.Cone, new Vector3(0.95f, 1f, 0.95f) * s, new Vector3(x, 2f * s, z), Hash(z, x) * 90, LeafLight);
    }

    /// <summary>A fixed pseudo-random number in [0, 1) of two numbers.</summary>
    public static float Hash(float a, float b)
    {
        uint h = (uint)(int)MathF.Round(a * 97.31f) * 374761393u + (uint)(int)MathF.Round(b * 61.7f) * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
    }
}
