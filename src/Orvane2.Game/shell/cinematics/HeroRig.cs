/*
 * Builds a small puppet of kit panels and icons under a given parent and fills a HeroAnimator on
 * its root with four key-framed motions. Build first makes the node tree, where nesting decides
 * what moves together, then the tracks, which are keyed by those same rects, and hands both back
 * in Parts. Key offsets are added to the position a rect has when the animator first samples it,
 * so a part must be in its final place by then.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Key = Orvane2.Shell.HeroAnimator.Key;

namespace Orvane2.Shell;

/// <summary>
/// A menu hero drawn from a few rounded kit shapes (legs, cape, body, arms with sword and shield, head and helmet) in
/// the local team's colours, with its motions: an idle breath, a sword salute, a shield guard and a cheer.
/// </summary>
public static class HeroRig
{
    /// <summary>
    /// Build places the parts with fixed numbers from the bottom centre, so changing these resizes
    /// the root but not the drawing.
    /// </summary>
    public const float Width = 220, Height = 300;
    /// <summary>
    /// Parsed when the type is initialised: a malformed colour string would throw there and leave
    /// the whole rig unusable.
    /// </summary>
    static readonly Color skin = UiKit.Hex("#E9C9A6"), steel = UiKit.Hex("#B9C3D3"), dark = UiKit.Hex("#1B2E55");

    public sealed record Parts(RectTransform Root, RectTransform Body, RectTransform Head, RectTransform SwordArm, RectTransform ShieldArm, HeroAnimator Animator);

    public static Parts Build(RectTransform parent, string name = "Hero")
    {
        var root = UiKit.Node(parent, name).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(Width, Height));
        Image shadow = UiKit.Icon(root, "Shadow", "Dot");
        // Kit icons are square textures, so with the aspect kept this one would shrink to 26 by 26
        // instead of filling 150 by 26.
        shadow.PreserveAspect = false;
        shadow.Color = new Color(0, 0, 0, 0.35f);
        shadow.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(150, 26));
        // Holds every part but the shadow, so a track on it lifts the hero while the shadow stays
        // on the ground.
        var figure = UiKit.Node(root, "Figure");
        Part(figure, "LegLeft", PanelStyle.Chip, dark, new Vector2(-26, 30), new Vector2(34, 76));
        Part(figure, "LegRight", PanelStyle.Chip, dark, new Vector2(26, 30), new Vector2(34, 76));
        Part(figure, "Cape", PanelStyle.Button, new Color(0.7f, 0.7f, 0.75f), new Vector2(0, 84), new Vector2(120, 130));
        var body = Part(figure, "Body", PanelStyle.Button, Color.White, new Vector2(0, 96), new Vector2(104, 112));
        Part(body, "Belt", PanelStyle.ButtonGold, Color.White, new Vector2(0, 16), new Vector2(104, 18));
        Image emblem = UiKit.Icon(body, "Emblem", "Shield");
        emblem.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(40, 40));
        // The pivot at the top centre makes the arm turn at the shoulder: it hangs from y 130 down
        // to 50.
        var shieldArm = Part(figure, "ShieldArm", PanelStyle.Chip, steel, new Vector2(-66, 130), new Vector2(30, 80), pivot: new Vector2(0.5f, 1));
        Image shield = UiKit.Icon(shieldArm, "Shield", "Shield");
        shield.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(-8, 8), new Vector2(78, 78));
        var swordArm = Part(figure, "SwordArm", PanelStyle.Chip, steel, new Vector2(66, 130), new Vector2(30, 80), pivot: new Vector2(0.5f, 1));
        // A child of the arm, so it needs no track of its own to follow the arm's turns.
        var sword = Part(swordArm, "Sword", PanelStyle.ButtonGrey, Color.White, new Vector2(0, -10), new Vector2(16, 120), pivot: new Vector2(0.5f, 0));
        Part(sword, "Guard", PanelStyle.ButtonGold, Color.White, new Vector2(0, 0), new Vector2(46, 14));
        // Hangs from the figure, not the body, so body tracks leave it still and it needs its own.
        var head = UiKit.Node(figure, "Head").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(76, 76));
        Image face = UiKit.Icon(head, "Face", "Dot");
        face.PreserveAspect = false;
        face.Color = skin;
        face.RectTransform.Stretch();
        Part(head, "Helmet", PanelStyle.ButtonGold, Color.White, new Vector2(0, 40), new Vector2(84, 40));
        Part(head, "Crest", PanelStyle.ButtonRed, Color.White, new Vector2(0, 74), new Vector2(18, 34));
        Image eyeLeft = UiKit.Icon(head, "EyeLeft", "Dot"), eyeRight = UiKit.Icon(head, "EyeRight", "Dot");
        eyeLeft.Color = eyeRight.Color = dark;
        eyeLeft.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(-14, 30), new Vector2(10, 10));
        eyeRight.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(14, 30), new Vector2(10, 10));

        var animator = root.GameObject.AddComponent<HeroAnimator>();
        // The length equals the last key's time, and the first and last poses match, so the loop
        // closes without a jump.
        var idle = new HeroAnimator.Motion("Idle", 1.6f);
        idle.Tracks[body] = [new Key(0, Vector2.Zero), new Key(0.8f, new Vector2(0, 3), 0, 1.02f), new Key(1.6f, Vector2.Zero)];
        idle.Tracks[head] = [new Key(0, Vector2.Zero), new Key(0.8f, new Vector2(0, 4)), new Key(1.6f, Vector2.Zero)];
        var salute = new HeroAnimator.Motion("Salute", 1.4f);
        // Two equal keys hold a pose, here from 0.35 to 1.0 s. Between keys the animator eases: at
        // 0.175 s it is halfway, giving offset 8 and turn 75. Keys must stand in ascending time,
        // as the search stops at the first later one. Each track ends at rest because a motion
        // without that part would leave it where it was.
        salute.Tracks[swordArm] = [new Key(0, Vector2.Zero), new Key(0.35f, new Vector2(0, 16), 150), new Key(1.0f, new Vector2(0, 16), 150), new Key(1.4f, Vector2.Zero)];
        salute.Tracks[head] = [new Key(0, Vector2.Zero), new Key(0.35f, new Vector2(4, 2), -6), new Key(1.4f, Vector2.Zero)];
        var guard = new HeroAnimator.Motion("Guard", 1.2f);
        guard.Tracks[shieldArm] = [new Key(0, Vector2.Zero), new Key(0.3f, new Vector2(40, 10), -70, 1.1f), new Key(0.9f, new Vector2(40, 10), -70, 1.1f), new Key(1.2f, Vector2.Zero)];
        guard.Tracks[body] = [new Key(0, Vector2.Zero), new Key(0.3f, new Vector2(-4, -4)), new Key(1.2f, Vector2.Zero)];
        var cheer = new HeroAnimator.Motion("Cheer", 1.0f);
        // Two hops, 34 and then 16 units high, touching down at 0.5 s and 1.0 s.
        cheer.Tracks[figure] = [new Key(0, Vector2.Zero), new Key(0.25f, new Vector2(0, 34)), new Key(0.5f, Vector2.Zero), new Key(0.7f, new Vector2(0, 16)), new Key(1.0f, Vector2.Zero)];
        cheer.Tracks[swordArm] = [new Key(0, Vector2.Zero), new Key(0.25f, Vector2.Zero, 170), new Key(0.8f, Vector2.Zero, 170), new Key(1.0f, Vector2.Zero)];
        cheer.Tracks[shieldArm] = [new Key(0, Vector2.Zero), new Key(0.25f, Vector2.Zero, -40), new Key(1.0f, Vector2.Zero)];
        // The order is a contract: the animator falls back to index 0 outside RandomState, and
        // HeroAnimatorPlayer picks from index 1 up, so the idle must stay first.
        animator.Motions.AddRange([idle, salute, guard, cheer]);
        return new Parts(root, body, head, swordArm, shieldArm, animator);
    }

    /// <summary>
    /// Anchors the part to its parent's bottom centre, with the pivot there too unless another is
    /// given. UiKit.Panel leaves raycasts as they are, so they are turned off here.
    /// </summary>
    static RectTransform Part(RectTransform parent, string name, string style, Color tint, Vector2 at, Vector2 size, Vector2? pivot = null)
    {
        Image image = UiKit.Panel(parent, name, style);
        image.RaycastTarget = false;
        image.Color = tint;
        return image.RectTransform.Place(new Vector2(0.5f, 0), pivot ?? new Vector2(0.5f, 0), at, size);
    }
}
