namespace Orvane2.BattleClient.Animation;

public sealed class MeshAnimationCompressed
{
    /// <summary>One entry per variant that has frames, in variant order.</summary>
    public List<MeshAnimationVariantCompressed> Variants { get; set; } = [];
}
