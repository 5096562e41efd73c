/*
 * Animates the reward card itself and hands the result to NonChestRewardTweener as a sequence to
 * nest in a step. GetRevealTween is the full reveal, with shake, burst and a slide to the left,
 * while GetEmoteRevealTween is a shorter one that leaves the card in the middle. Both begin with a
 * callback that resets the card and glows, because the same objects are reused from step to step.
 * The sparkles loop outside the sequence under their own targets, so they have to be stopped
 * separately through StopFx or StopAllFx.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>The reward card's reveal: it rises and grows from the bottom, shakes, bursts its glow and slides aside for the details.</summary>
public sealed class RewardClickerReward : Component
{
    public RewardItem? RewardItem;
    public Image? GlowCard;
    public Image? Glow;
    /// <summary>The sparkle bursts behind the card, one per rarity (rarity minus 1).</summary>
    public List<RectTransform> GlowFXs = [];
    /// <summary>
    /// Used for rarity 1, for a rarity outside 2 to 5, and for emotes.
    /// </summary>
    public Color GlowCardColor = new(1f, 1f, 1f, 0.9f);
    public Color RareGlowCardColor = UiKit.Rarity(2);
    public Color EpicGlowCardColor = UiKit.Rarity(3);
    public Color LegendaryGlowCardColor = UiKit.Rarity(4);
    public Color HeroGlowCardColor = UiKit.Rarity(5);
    /// <summary>
    /// Indexed by rarity minus 1 like GlowFXs, but read without a bounds check, so it must keep
    /// five entries.
    /// </summary>
    public List<Color> RarityColors = [UiKit.Rarity(1), UiKit.Rarity(2), UiKit.Rarity(3), UiKit.Rarity(4), UiKit.Rarity(5)];
    /// <summary>
    /// Three swings that die away. The factor (1 - t) brings it to 0 at the end, so the card
    /// finishes upright although the tween's target is 15 degrees. At t = 1/12 the value is 0.55, a
    /// tilt of 8.25 degrees.
    /// </summary>
    public Func<float, float> RewardShakeEase = t => MathF.Sin(t * MathF.PI * 6) * (1 - t) * 0.6f;
    /// <summary>
    /// Five swings without the damping factor of 0.6: at t = 1/20 the value is 0.95, a tilt of
    /// 14.25 degrees.
    /// </summary>
    public Func<float, float> RewardShakeEaseBig = t => MathF.Sin(t * MathF.PI * 10) * (1 - t);
    public string RewardShimmerSound = "StoreShimmer", RewardCrackleASound = "CoinHit", RewardCrackleBSound = "Gem", RewardExplosionSound = "Chest";
    /// <summary>Raised with each sound's name as it plays (the presenter plays it through the sound player).</summary>
    public event Action<string>? OnSound;

    RectTransform Card => RectTransform.Of(GameObject);

    public Sequence GetRevealTween(int rarity)
    {
        bool big = rarity is 4 or 5;
        // Brings an out-of-range rarity to a usable index: 0 gives index 0 and 7 gives index 4.
        int fx = Math.Clamp(rarity, 1, 5) - 1;
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        // Runs when the sequence plays, not when it is built, so a queued step does not disturb
        // the card now on screen. It is added before the rise, which needs the card already at the
        // bottom.
        s.AppendCallback(() =>
        {
            Lift();
            if (GlowCard is not null)
            {
                GlowCard.Sprite = UiKit.Art.Icon(rarity == 5 ? "Ray" : "SoftGlow");
                GlowCard.Color = rarity switch
                {
                    2 => RareGlowCardColor,
                    3 => EpicGlowCardColor,
                    4 => LegendaryGlowCardColor,
                    5 => HeroGlowCardColor,
                    _ => GlowCardColor,
                };
                // Undoes the last burst, which left the glow at 1.5 times its size; the colour set
                // above likewise restores the faded alpha.
                GlowCard.Transform.LocalScale = Vector3.One;
            }
            if (Glow is not null)
                Glow.Color = RarityColors[fx];
            StartFx(fx);
            Play(RewardShimmerSound);
        });
        Rise(s, big ? 1.5f : 0.75f);
        // The times from here on count from the start of the sequence. The shake begins as the
        // rise ends at 0.75 and stops at 1.5, just before the burst at 1.57.
        s.Insert(0.75f, Card.Transform.TweenLocalRotate(new Vector3(0, 0, 15), 0.75f).SetEase(big ? RewardShakeEaseBig : RewardShakeEase));
        s.InsertCallback(1.57f, () => Play(RewardExplosionSound));
        Burst(s, 1.57f);
        s.InsertCallback(2.0f, () => Play(rarity >= 3 ? RewardCrackleBSound : RewardCrackleASound));
        float slide = big ? 2.67f : 2.42f;
        // Makes room for the details panel. The slide sets the length of the reveal: it ends at
        // 2.92 seconds, or 3.17 for rarities 4 and 5.
        s.Insert(slide, Card.TweenAnchorPosX(-220, 0.5f).SetEase(Ease.InQuad).OnComplete(() => StopFx(fx)));
        return s;
    }

    public Sequence GetEmoteRevealTween(int emoteId)
    {
        RectTransform? emotes = RewardItem?.EmoteContainer;
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        s.AppendCallback(() =>
        {
            Lift();
            // The emote stays hidden while the card rises and appears with the burst at 0.75.
            emotes?.GameObject.SetActive(false);
            if (GlowCard is not null)
            {
                GlowCard.Color = GlowCardColor;
                GlowCard.Transform.LocalScale = Vector3.One;
            }
            if (Glow is not null)
                Glow.Color = RarityColors[2];
            StartFx(2);
        });
        Rise(s, 0.75f);
        s.InsertCallback(0.75f, () => emotes?.GameObject.SetActive(true));
        Burst(s, 0.75f);
        // Repeats the final state, so the emote is visible and the sparkles are off when the
        // reveal completes.
        s.OnComplete(() =>
        {
            emotes?.GameObject.SetActive(true);
            StopFx(2);
        });
        return s;
    }

    /// <summary>The card small at the bottom, upright: where every reveal starts.</summary>
    void Lift()
    {
        Card.AnchoredPosition = new Vector2(0, 5);
        Card.Transform.LocalScale = new Vector3(0.1f);
        Card.Transform.LocalRotation = Quaternion.Identity;
    }

    void Rise(Sequence s, float grow)
    {
        RectTransform card = Card;
        s.Insert(0, card.TweenAnchorPos(new Vector2(0, 380), 0.75f).SetEase(Ease.OutBack));
        // For the big rarities the growth lasts 1.5 seconds, so it goes on through the shake after
        // the card has reached its height.
        s.Insert(0, card.Transform.TweenScale(Vector3.One, grow).SetEase(Ease.OutBack));
    }

    void Burst(Sequence s, float at)
    {
        if (GlowCard is not null)
        {
            s.Insert(at, GlowCard.Transform.TweenScale(1.5f, 0.1f).SetEase(Ease.OutQuad));
            s.Insert(at, GlowCard.TweenFade(0, 0.1f).SetEase(Ease.Linear));
        }
        if (Glow is not null)
            s.Insert(at, Glow.TweenFade(0, 0.1f).SetEase(Ease.Linear));
    }

    /// <summary>Puts the card where a finished reveal leaves it, glows out (a step that starts without a reveal).</summary>
    public void Settle(float x)
    {
        // The height matches where Rise ends; an x of -220 matches the slid-aside place of a full
        // reveal.
        Card.AnchoredPosition = new Vector2(x, 380);
        Card.Transform.LocalScale = Vector3.One;
        Card.Transform.LocalRotation = Quaternion.Identity;
    }

    void StartFx(int index)
    {
        // A rarity without a sparkle object is passed over.
        if (index >= GlowFXs.Count) return;
        RectTransform fx = GlowFXs[index];
        fx.GameObject.SetActive(true);
        // Ends a loop still running on this object before the angle is reset and a new one starts.
        TweenManager.Default.Kill(fx);
        fx.Transform.LocalEulerAngles = Vector3.Zero;
        fx.Transform.TweenLocalRotate(new Vector3(0, 0, 360), 4f, beyond360: true).SetEase(Ease.Linear).SetLoops(-1).SetTarget(fx);
    }

    /// <summary>Stops the sparkles and clears them.</summary>
    public void StopFx(int index)
    {
        if (index >= GlowFXs.Count) return;
        TweenManager.Default.Kill(GlowFXs[index]);
        GlowFXs[index].GameObject.SetActive(false);
    }

    public void StopAllFx()
    {
        for (int i = 0; i < GlowFXs.Count; i++) StopFx(i);
    }

    void Play(string sound)
    {
        OnSound?.Invoke(sound);
        SoundPlayer.PlaySound(SoundSynth.Clip(sound), 1);
    }

    protected override void OnDestroy()
    {
        // This ends the reveals, which are targeted at the component; the sparkle loops have their
        // own targets and need the next call.
        TweenManager.Default.Kill(this);
        StopAllFx();
    }
}
