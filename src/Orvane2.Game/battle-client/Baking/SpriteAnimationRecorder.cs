using System.Globalization;
using System.Numerics;
using Orvane2.BattleClient.Animation;
using Orvane2.Engine.Rendering;
using Orvane2.Simulation;

namespace Orvane2.BattleClient.Baking;

/// <summary>
/// Bakes a model's clips into pictures: for each direction the model is turned by 45° steps, each frame is rendered
/// into an image and written as "{0}/{0}-{1}-{2}-{3}-{4}-{5:000}.png" (name, animation, variant, direction, frame
/// rate, frame), and the attachment points of the first direction are kept as the frames. A baking tool.
/// </summary>
public sealed class SpriteAnimationRecorder
{
    private static readonly string[] _directions = ["n", "ne", "e", "se", "s", "sw", "w", "nw"];

    public string OutputName { get; set; } = "";
    public SpriteAnimationData OutputData { get; set; } = new();
    public required IRecordableModel Animator { get; set; }
    public bool UseMirror { get; set; }
    public int TextureWidth { get; set; } = 128;
    public int TextureHeight { get; set; } = 128;
    public List<string> Offsets { get; set; } = [];
    public List<AnimationParams> Animations { get; set; } = [];

    /// <summary>Renders the model as it stands now into an image of the given size (a camera into a render target).</summary>
    public required Func<int, int, Texture2D> Capture { get; set; }

    /// <summary>Where the images go; the folder <see cref="OutputName"/> is made under it.</summary>
    public string Root { get; set; } = ".";

    public SpriteAnimationData Record()
    {
        OutputData.OffsetNames = [.. Offsets];
        foreach (var p in Animations) Record(p);
        return OutputData;
    }

    /// <summary>The file name of one picture.</summary>
    public static string FileName(string outputName, AnimationType type, int variant, int direction, float frameRate, int frame) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{0}-{1}-{2}-{3}-{4}-{5:000}.png", outputName, type, variant, _directions[direction], frameRate, frame);

    public void Record(AnimationParams p)
    {
        int index = (int)p.Type - 1;
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(p), p.Type, "an animation to record has a type from Idle up");
        while (OutputData.Animations.Count <= index) OutputData.Animations.Add(new SpriteAnimation());
        var variants = OutputData.Animations[index].Variants;
        while (variants.Count <= p.Variant) variants.Add(new SpriteAnimationVariant());
        var variant = variants[p.Variant];
        variant.FrameRate = p.FrameRate;
        variant.LoopStartFrame = p.LoopStartFrame;
        variant.LoopEndFrame = p.LoopEndFrame;
        variant.LoopCount = p.LoopCount;
        variant.KeyFrame = p.KeyFrame;
        variant.KeyFrameRatio = p.KeyFrameRatio;
        variant.Frames = [];
        int n = Animator.ClipLength(p.ClipName) is float length ? AnimationParams.FrameCount(length, p.FrameRate) : 0;
        if (n == 0) return;
        int directions = UseMirror ? 5 : 8;
        float facing = Animator.Facing;
        for (int d = 0; d < directions; d++)
        {
            Animator.Facing = 45f * d;
            Animator.Play(p.ClipName);
            Animator.Advance(0f);
            for (int i = 0; i < n; i++)
            {
                var image = Capture(TextureWidth, TextureHeight);
                string file = Path.Combine(Root, FileName(OutputName, p.Type, p.Variant, d, p.FrameRate, i));
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, image.EncodeToPng());
                if (d == 0)
                {
                    var frame = new SpriteFrame();
                    foreach (string name in Offsets)
                        frame.Offsets.Add(Animator.TryGetOffset(name, out var position, out var rotation) ? new Offset(position, rotation) : new Offset(Vector3.Zero, Quaternion.Identity));
                    variant.Frames.Add(frame);
                }

                if (p.FrameRate > 0) Animator.Advance(1f / p.FrameRate);
            }

            Animator.Stop();
        }

        Animator.Facing = facing;
    }
}
