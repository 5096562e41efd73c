namespace Orvane2.BattleClient.Animation;

/// <summary>Pictures of a unit for eight (or five, mirrored) directions per animation type (at index type - 1) and variant; stored as it is, without a codec.</summary>
public sealed class SpriteAnimationData
{
    public List<SpriteAnimation> Animations { get; set; } = [];
    public List<string> OffsetNames { get; set; } = [];
}
