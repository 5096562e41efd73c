/*
 * Groups the variants of one animation; SimSpriteAnimator clamps the requested variant into this
 * list.
 */
namespace Orvane2.BattleClient.Animation;

public sealed class SpriteAnimation
{
    public List<SpriteAnimationVariant> Variants { get; set; } = [];
}
