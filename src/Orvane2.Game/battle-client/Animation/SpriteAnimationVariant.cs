namespace Orvane2.BattleClient.Animation;

/// <summary>A sprite animation variant: frames and the timing fields of the mesh variant.</summary>
public sealed class SpriteAnimationVariant
{
    public List<SpriteFrame> Frames { get; set; } = [];
    public float FrameRate { get; set; } = 30f;
    public int LoopStartFrame { get; set; }
    public int LoopEndFrame { get; set; }
    public int LoopCount { get; set; }
    public int KeyFrame { get; set; }
    public float KeyFrameRatio { get; set; }
}
