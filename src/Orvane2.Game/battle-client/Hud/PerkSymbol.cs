/*
 * Builds an upgrade symbol from three pictures of one icon and animates its arrival. Create leaves
 * the plain image visible and the flash and glow layers inactive, which is the resting look.
 * ShowTween returns a sequence for the caller to run: the flash shrinks onto the spot, the plain
 * image replaces it, and the glow grows and fades away. It does not activate the symbol's own
 * object, so the caller does that first, as OtherBarracks.EnableSkill does.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Level27;

/// <summary>An upgrade symbol (skill, strength, resistance, penetration) with the flash and glow layers of its appearance.</summary>
public sealed class PerkSymbol : Component
{
    public Image? Image;
    public Image? ImageFlash;
    public Image? ImageGlow;

    public static PerkSymbol Create(RectTransform parent, string icon, float x, float y, float size)
    {
        var node = HudNodes.Box(parent, icon, x, y, size, size);
        var symbol = node.GameObject.AddComponent<PerkSymbol>();
        symbol.ImageGlow = HudNodes.Picture(node, "Glow", HudArt.Icon(icon), 0, 0, size, size);
        symbol.ImageGlow.GameObject.SetActive(false);
        symbol.Image = HudNodes.Picture(node, "Image", HudArt.Icon(icon), 0, 0, size, size);
        symbol.ImageFlash = HudNodes.Picture(node, "Flash", HudArt.Icon(icon), 0, 0, size, size);
        symbol.ImageFlash.GameObject.SetActive(false);
        return symbol;
    }

    /// <summary>Half a second: the symbol flashes in large, settles, and a glow rings out of it.</summary>
    public Tween ShowTween()
    {
        var tweens = TweenManager.Default;
        var image = Image!;
        var flash = ImageFlash!;
        var glow = ImageGlow!;
        // Hidden as soon as the tween is built, not in its first callback, so the finished symbol
        // does not show before the flash.
        image.Enabled = false;
        var s = tweens.Sequence();
        s.AppendCallback(() =>
        {
            // The start values are set each time, because an earlier run leaves the flash opaque
            // and at scale 1.
            flash.Color = Color.White.WithAlpha(0);
            flash.Transform.LocalScale = new Vector3(3);
            flash.GameObject.SetActive(true);
        });
        s.Append(flash.Transform.TweenScale(1f, 0.25f).SetEase(Ease.InBack));
        // Join runs the fade alongside the scaling; with Append the flash would shrink while still
        // transparent.
        s.Join(flash.TweenFade(1f, 0.25f).SetEase(Ease.InQuad));
        s.AppendCallback(() =>
        {
            // Image and flash change places in one callback, when the flash has reached scale 1
            // and full opacity, so the switch is not seen.
            image.Enabled = true;
            flash.GameObject.SetActive(false);
            glow.Color = Color.White;
            glow.Transform.LocalScale = Vector3.One;
            glow.GameObject.SetActive(true);
        });
        s.Append(glow.Transform.TweenScale(2f, 0.25f).SetEase(Ease.OutQuad));
        s.Join(glow.TweenFade(0f, 0.25f).SetEase(Ease.OutQuad));
        s.AppendCallback(() => glow.GameObject.SetActive(false));
        return s;
    }
}
