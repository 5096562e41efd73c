/*
 * Holds the variants of one animation type, indexed by variant number.
 */
namespace Orvane2.BattleClient.Animation;

public sealed class MeshAnimation
{
    public List<MeshAnimationVariant> Variants { get; set; } = [];
}
