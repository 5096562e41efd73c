namespace Orvane2.BattleClient.Animation;

public sealed class MeshAnimationVariant
{
    /// <summary>Null once a codec has moved the frames into its compressed form.</summary>
    public List<MeshFrame>? Frames { get; set; } = [];
    public float FrameRate { get; set; } = 30f;
    public int LoopStartFrame { get; set; }
    public int LoopEndFrame { get; set; }
    /// <summary>Extra repeats of the loop section: 0 none, negative without end.</summary>
    public int LoopCount { get; set; }
    public int KeyFrame { get; set; }
    public float KeyFrameRatio { get; set; }

    internal int FrameCount => Frames?.Count ?? 0;
}
