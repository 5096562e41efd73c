using System.Numerics;

namespace Orvane2.BattleClient.Animation;

/// <summary>One sampled frame; a null or empty array means "same as the nearest earlier frame that has one".</summary>
public sealed class MeshFrame
{
    public Vector3[]? Vertices { get; set; }
    public Vector3[]? Normals { get; set; }
    public Vector2[]? UV { get; set; }
    public int[]? Triangles { get; set; }
    public List<Offset> Offsets { get; set; } = [];

    internal static bool IsEmpty<T>(T[]? array) => array == null || array.Length == 0;
}
