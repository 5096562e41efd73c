using Orvane2.Simulation;

namespace Orvane2.BattleClient.Baking;

/// <summary>One clip to record: where it goes in the data (type, variant), its sampling rate, loop and key frame.</summary>
public sealed class AnimationParams
{
    public AnimationType Type { get; set; } = AnimationType.Idle;
    public int Variant { get; set; }
    public string ClipName { get; set; } = "";
    public float FrameRate { get; set; } = 20f;
    public int LoopStartFrame { get; set; }
    public int LoopEndFrame { get; set; }
    public int LoopCount { get; set; }
    public int KeyFrame { get; set; }
    public float KeyFrameRatio { get; set; }

    /// <summary>Parts to bake for this clip (indices into the model's parts); empty: the recorder's set.</summary>
    public List<int> Renderers { get; set; } = [];

    /// <summary>Frames a clip of that length gives at the rate: at least one, rounded half to even.</summary>
    public static int FrameCount(float clipLength, float frameRate) => Math.Max(1, (int)Math.Round(clipLength * frameRate, MidpointRounding.ToEven));
}
