/*
 * Assembles the hero's stage on a page: the rig, a glow, and the components that bring the hero in
 * and keep it moving. The tweener follows the clip's frame and tweens floats of the view's
 * material, while the player steers the rig's animator through its integers. Build wires all of
 * this with the stage inactive and activates it last.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>The main menu's hero: it enters in a short cinematic (fade, zoom, slide, a glow clearing) and then lives on at random.</summary>
public static class MenuCinematics
{
    public sealed record Parts(HeroRig.Parts Hero, CinematicClip Clip, CinematicsShaderAnimationTweener Tweener, CinematicView View, HeroAnimatorPlayer Player);

    public static Parts Build(RectTransform page)
    {
        var stage = UiKit.Node(page, "HeroStage").Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(110, 40), new Vector2(HeroRig.Width + 40, HeroRig.Height + 40));
        stage.GameObject.SetActive(false);
        var group = stage.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Image glow = UiKit.Icon(stage, "Glow", "SoftGlow");
        glow.PreserveAspect = false;
        glow.Color = UiKit.Gold.WithAlpha(0);
        glow.RectTransform.Stretch(-40, -10, -40, -10);
        HeroRig.Parts hero = HeroRig.Build(stage);
        hero.Root.AnchoredPosition = new Vector2(0, 20);

        var view = stage.GameObject.AddComponent<CinematicView>();
        view.Group = group;
        view.Target = hero.Root;
        view.Glow = glow;
        var clip = stage.GameObject.AddComponent<CinematicClip>();
        clip.Length = 2.5f;
        var tweener = stage.GameObject.AddComponent<CinematicsShaderAnimationTweener>();
        tweener.Animation = clip;
        var m = view.Material;
        // A job writes its FromValue only when it starts, so blur and UpDown keep the material's
        // earlier values until frames 12 and 30.
        tweener.Jobs.AddRange(
        [
            new() { Frame = 0, Material = m, Property = MaterialProperty.Alpha, FromValue = 0, ToValue = 1, Duration = 0.6f },
            new() { Frame = 0, Material = m, Property = MaterialProperty.Zoom, FromValue = 0.8f, ToValue = 1, Duration = 0.5f },
            new() { Frame = 0, Material = m, Property = MaterialProperty.LeftRight, FromValue = -90, ToValue = 0, Duration = 0.45f },
            new() { Frame = 12, Material = m, Property = MaterialProperty.BlurAmount, FromValue = 0.9f, ToValue = 0, Duration = 0.9f },
            new() { Frame = 30, Material = m, Property = MaterialProperty.UpDown, FromValue = 14, ToValue = 0, Duration = 0.3f },
        ]);
        var player = stage.GameObject.AddComponent<HeroAnimatorPlayer>();
        player.Anim = hero.Animator;
        // Copied in motion order, since the player uses one index for both lists; the first wait
        // is the idle's 1.6 s.
        player.MotionPlayTime.AddRange(hero.Animator.Motions.Select(motion => motion.Length));
        // Must come last: the player's OnEnable does nothing without Anim and starts no random
        // play with fewer than three times.
        stage.GameObject.SetActive(true);
        return new Parts(hero, clip, tweener, view, player);
    }
}
