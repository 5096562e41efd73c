namespace Orvane2.BattleClient.Animation;

/// <summary>
/// Baked vertex animation of one unit: per animation type (at index type - 1) its variants' sampled frames and
/// attachment points. Codecs derive from it; the base form stores frames as they are.
/// </summary>
public class MeshAnimationData
{
    public List<MeshAnimation> Animations { get; set; } = [];
    public List<string> OffsetNames { get; set; } = [];
    /// <summary>Degrees; faces closer than this share smoothed normals when normals are rebuilt.</summary>
    public float SmoothingAngle { get; set; } = 60f;

    public virtual void Compress() { }

    public virtual void Decompress() { }

    /// <summary>Frames of the given animation type (Idle 1 ... Die 5) and variant, or null when there are none.</summary>
    public List<MeshFrame>? GetFrames(int animationType, int variant)
    {
        int index = animationType - 1;
        if ((uint)index >= (uint)Animations.Count) return null;
        var variants = Animations[index].Variants;
        return (uint)variant < (uint)variants.Count ? variants[variant].Frames : null;
    }

    internal IEnumerable<MeshAnimationVariant> AllVariants()
    {
        foreach (var animation in Animations)
            foreach (var variant in animation.Variants)
                yield return variant;
    }
}
