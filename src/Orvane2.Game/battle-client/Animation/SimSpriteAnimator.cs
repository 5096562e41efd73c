using System.Numerics;
using Orvane2.BattleClient.Animation;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// Plays baked eight-direction sprites: the frame the record's time selects, in the direction the unit faces. With
/// five recorded directions (north to south) the western ones are the eastern ones mirrored; the shadow shows the
/// neighbouring direction's picture.
/// </summary>
public sealed class SimSpriteAnimator : SimCustomAnimator
{
    private static readonly int[] spriteFallback = [0, 1, 2, 3, 4, 3, 2, 1];
    private static readonly int[] shadow = [7, 0, 1, 2, 3, 4, 5, 6];
    private static readonly int[] shadowFallback = [1, 0, 1, 2, 3, 4, 3, 2];

    // Set with the template.
    public SpriteAnimationData? Data;
    public SpriteRenderer? Renderer;
    /// <summary>The team overlay, drawn for hostile units only.</summary>
    public SpriteRenderer? OverlayRenderer;
    public SpriteRenderer? ShadowRenderer;

    private bool visible;
    private Color color;
    private SpriteFrame? spriteFrame;
    private int lastFrame = -1, lastDirection = -1;

    public override Transform Model => Renderer?.Transform ?? Transform;

    public override bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            Renderer?.GameObject.SetActive(value);
        }
    }

    public override Color Color
    {
        get => color;
        set
        {
            color = value;
            if (Renderer != null)
                Renderer.Color = value;
            if (OverlayRenderer is { Enabled: true } overlay)
                overlay.Color = value;
        }
    }

    public int LastFrame => lastFrame;
    public int LastDirection => lastDirection;
    public SpriteFrame? Frame => spriteFrame;

    /// <summary>The compass direction 0 (north) to 7 (north-west) of a view angle in radians; 0 faces east.</summary>
    public static int Direction(float theta) => (int)(theta / MathF.PI * 4 + 10.5f) % 8;

    /// <summary>The picture index for a direction among <paramref name="count"/> recorded ones, the shadow's, and whether both are mirrored.</summary>
    public static (int Sprite, int Shadow, bool Mirror) Pictures(int direction, int count)
    {
        bool mirror = false;
        int s = direction;
        if (s >= count)
        {
            s = spriteFallback[direction];
            mirror = true;
        }
        int h = shadow[direction];
        if (h >= count)
        {
            h = shadowFallback[direction];
            mirror = true;
        }
        return (s, h, mirror);
    }

    protected override void OnInit(TeamRelationship relationship, in CustomAnimator animator)
    {
        lastFrame = -1;
        lastDirection = -1;
        spriteFrame = null;
        if (OverlayRenderer != null)
            OverlayRenderer.Enabled = relationship == TeamRelationship.Hostile;
    }

    protected override void OnAnimate(in CustomAnimator animator)
    {
        if (Data is null)
            return;
        int a = (int)animator.Animation - 1;
        if (a < 0 || a >= Data.Animations.Count)
            return;
        var variants = Data.Animations[a].Variants;
        if (variants.Count == 0)
            return;
        var v = variants[Math.Clamp(animator.Variant, 0, variants.Count - 1)];
        if (v.Frames.Count == 0)
            return;
        int i = FrameSelection.Select(v.Frames.Count, v.FrameRate, v.LoopStartFrame, v.LoopEndFrame, v.LoopCount, v.KeyFrame, v.KeyFrameRatio,
            animator.Duration, animator.Progress);
        spriteFrame = v.Frames[i];
        int d = Direction(SimUtils.SimulationToPresentationAngle(FrameSelection.ToFloat(animator.Rotation)));
        var (s, h, mirror) = Pictures(d, spriteFrame.Sprites.Count);
        Show(Renderer, spriteFrame.Sprites, s, mirror);
        Show(OverlayRenderer, spriteFrame.OverlaySprites, s, mirror);
        Show(ShadowRenderer, spriteFrame.Sprites, h, mirror);
        lastFrame = i;
        lastDirection = d;
    }

    private static void Show(SpriteRenderer? renderer, List<Sprite?> sprites, int index, bool mirror)
    {
        if (renderer == null)
            return;
        renderer.Sprite = index >= 0 && index < sprites.Count ? sprites[index] : null;
        renderer.FlipX = mirror;
    }

    public override IReadOnlyList<string> GetOffsetNames() => Data?.OffsetNames ?? [];

    public override bool GetOffset(int index, out Offset offset)
    {
        if (spriteFrame is null || index >= spriteFrame.Offsets.Count)
        {
            offset = default;
            return false;
        }
        // The points are recorded facing north; the direction turns them about the up axis.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (180 - 45 * lastDirection) * MathF.PI / 180f);
        var o = spriteFrame.Offsets[index];
        offset = new Offset(Model.Position + Vector3.Transform(o.Position, q), q * o.Rotation);
        return true;
    }
}
