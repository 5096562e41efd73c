/*
 * Carries one variant's packed vertices and normals: first-frame bases plus six byte streams, each
 * with its own prefix table. Set stores a stream and its table together, and GetStream and
 * GetPrefixes hand them back for the same AnimationDataTypes value, so all three must map a value
 * to the same component. It only holds data and does no coding or checking.
 */
namespace Orvane2.BattleClient.Animation;

/// <summary>Frame 0 as integer bases, later frames as prefix-coded differences, one stream per component.</summary>
public sealed class MeshAnimationVariantCompressed
{
    public List<int[]> VerticesBase { get; set; } = [];
    public List<int[]> NormalsBase { get; set; } = [];

    public byte[] VerticesX { get; set; } = [];
    public byte[] VerticesY { get; set; } = [];
    public byte[] VerticesZ { get; set; } = [];
    public byte[] NormalsX { get; set; } = [];
    public byte[] NormalsY { get; set; } = [];
    public byte[] NormalsZ { get; set; } = [];

    /// <summary>
    /// Each table belongs to the stream of the same component and starts with one element, not
    /// empty.
    /// </summary>
    public int[] VerticesXPrefixes { get; set; } = [0];
    public int[] VerticesYPrefixes { get; set; } = [0];
    public int[] VerticesZPrefixes { get; set; } = [0];
    public int[] NormalsXPrefixes { get; set; } = [0];
    public int[] NormalsYPrefixes { get; set; } = [0];
    public int[] NormalsZPrefixes { get; set; } = [0];

    /// <summary>
    /// Returns the array itself, so a write through the result changes this object. A value not
    /// listed gives NormalsZ, not an exception.
    /// </summary>
    public byte[] GetStream(AnimationDataTypes type) => type switch
    {
        AnimationDataTypes.VerticesX => VerticesX,
        AnimationDataTypes.VerticesY => VerticesY,
        AnimationDataTypes.VerticesZ => VerticesZ,
        AnimationDataTypes.NormalsX => NormalsX,
        AnimationDataTypes.NormalsY => NormalsY,
        _ => NormalsZ,
    };

    public int[] GetPrefixes(AnimationDataTypes type) => type switch
    {
        AnimationDataTypes.VerticesX => VerticesXPrefixes,
        AnimationDataTypes.VerticesY => VerticesYPrefixes,
        AnimationDataTypes.VerticesZ => VerticesZPrefixes,
        AnimationDataTypes.NormalsX => NormalsXPrefixes,
        AnimationDataTypes.NormalsY => NormalsYPrefixes,
        _ => NormalsZPrefixes,
    };

    /// <summary>
    /// Replaces both at once, so a stream is not left beside an earlier one's table. The given
    /// arrays are kept, not copied.
    /// </summary>
    internal void Set(AnimationDataTypes type, byte[] stream, int[] prefixes)
    {
        switch (type)
        {
            case AnimationDataTypes.VerticesX: VerticesX = stream; VerticesXPrefixes = prefixes; break;
            case AnimationDataTypes.VerticesY: VerticesY = stream; VerticesYPrefixes = prefixes; break;
            case AnimationDataTypes.VerticesZ: VerticesZ = stream; VerticesZPrefixes = prefixes; break;
            case AnimationDataTypes.NormalsX: NormalsX = stream; NormalsXPrefixes = prefixes; break;
            case AnimationDataTypes.NormalsY: NormalsY = stream; NormalsYPrefixes = prefixes; break;
            default: NormalsZ = stream; NormalsZPrefixes = prefixes; break;
        }
    }
}
