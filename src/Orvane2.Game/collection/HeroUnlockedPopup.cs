/*
 * Stages the reveal of a newly summoned hero. Build makes the whole screen a close button.
 * Populate fills the texts, hides the hero, locks that button and starts Reveal, which brings the
 * hero in after a delay, raises OnRevealEvent and at last unlocks the button. Show switches the
 * popup and the HeroDisplay object in opposite directions, so the two take turns on screen.
 */
using System.Collections;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>A hero just summoned: its name and castle spell, then the hero itself rising into view; a tap closes it once it may.</summary>
public sealed class HeroUnlockedPopup : Component
{
    public Text? HeroName;
    public CardItem? Hero;
    public Text? SpellName;
    public Image? SpellIcon;
    public Text? SpellDescription;
    public Button? FullScreenButton;
    public GameObject? HeroDisplay;
    /// <summary>
    /// Both delays are in seconds and count from Populate: with these values the hero appears at
    /// 0.25 and a tap closes the popup from 1.
    /// </summary>
    public float ClickableDelay = 1f, HeroIntroDelay = 0.25f;
    public event Action? OnRevealEvent;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>
    /// Takes the hero's name, not its card id. For a name without a card the title is still set,
    /// the spell texts are blank and the portrait is not refilled.
    /// </summary>
    public void Populate(string heroName)
    {
        if (HeroName is not null)
            HeroName.Value = RewardItem.CardName(heroName);
        CardConfig? card = GameConfig.Instance.Collection.GetCardConfigByName(heroName);
        var spell = card is null ? null : CollectionAssets.LastSpell(card.Id);
        if (SpellName is not null)
            SpellName.Value = spell is null ? "" : Localization.Get($"Spells/{spell.Name}.Name");
        if (SpellIcon is not null)
            SpellIcon.Sprite = Orvane2.Level27.HudArt.SpellIcon(spell?.Name);
        // The description is optional: without a spell or a translation it is left blank.
        if (SpellDescription is not null)
            SpellDescription.Value = spell is not null && Localization.TryGet($"Spells/{spell.Name}.Description", out string text) ? text : "";
        if (card is not null)
            Hero?.Populate(card.Id);
        Hero?.GameObject.SetActive(false);
        if (FullScreenButton is not null)
            FullScreenButton.Interactable = false;
        // The popup is made active before the coroutine starts, since Reveal runs on this same
        // object.
        Show(true);
        StartCoroutine(Reveal());
    }

    IEnumerator Reveal()
    {
        // Waits in real time, and the tween below ignores the time scale, so a paused or slowed
        // game does not hold up the reveal.
        yield return new WaitForSecondsRealtime(HeroIntroDelay);
        if (Hero is not null)
        {
            Hero.GameObject.SetActive(true);
            Hero.Transform.TweenScale(1f, 0.35f).From(new Vector3(0.4f)).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        }
        OnRevealEvent?.Invoke();
        // Waits for the rest of the clickable delay, here 1 - 0.25 = 0.75. If the intro delay is
        // the longer one, the clamp makes this 0 and the button unlocks without a further wait.
        yield return new WaitForSecondsRealtime(Math.Max(0, ClickableDelay - HeroIntroDelay));
        if (FullScreenButton is not null)
            FullScreenButton.Interactable = true;
    }

    public void Show(bool show)
    {
        // Hidden while the popup is open and shown again when it closes.
        HeroDisplay?.SetActive(!show);
        GameObject.SetActive(show);
        // Being the last sibling puts the popup in front of the others under the same parent.
        if (show)
            GameObject.Transform.SetAsLastSibling();
    }

    public static HeroUnlockedPopup Build(RectTransform root)
    {
        var popup = CollectionWidgets.TapScreen<HeroUnlockedPopup>(root, "HeroUnlockedPopup", out Button button);
        RectTransform node = RectTransform.Of(popup.GameObject);
        popup.FullScreenButton = button;
        button.OnClick.AddListener(() => popup.Show(false));
        var box = UiKit.Node(node, "Box").Center(620, 560);
        UiKit.Label(box, "Title", Localization.Get("UI/HeroUnlockedPopup/Title"), UiKit.Heading, UiKit.Gold, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 32));
        popup.HeroName = UiKit.Label(box, "HeroName", "", UiKit.Banner - 8, UiKit.Text, bold: true);
        popup.HeroName.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(600, 60));
        Image glow = UiKit.Icon(box, "Glow", "Ray");
        glow.Color = new Color(1f, 0.85f, 0.4f, 0.5f);
        glow.RectTransform.Center(420, 420, 0, 20);
        // One full turn takes 12 seconds, or 30 degrees a second. Linear easing keeps the speed
        // even where one endless loop meets the next.
        glow.Transform.TweenLocalRotate(new Vector3(0, 0, 360), 12f, true).SetLoops(-1).SetEase(Ease.Linear);
        var heroNode = UiKit.Node(box, "Hero").Center(220, 260, 0, 20);
        popup.Hero = CardItem.Build(heroNode, "Card", 0);
        popup.Hero.Backdrop!.Sprite = RewardSprites.Get("BackdropHero");
        // The level's parent is switched off so that its plate goes along with the number.
        popup.Hero.Level?.RectTransform.Parent!.GameObject.SetActive(false);
        var spellRow = UiKit.Node(box, "Spell").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(580, 110));
        UiKit.Panel(spellRow, "Panel").RaycastTarget = false;
        popup.SpellIcon = UiKit.Icon(spellRow, "SpellIcon", "Spell");
        popup.SpellIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(64, 64));
        popup.SpellName = UiKit.Label(spellRow, "SpellName", "", UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        popup.SpellName.RectTransform.Stretch(92, 62, 14, 10);
        popup.SpellDescription = UiKit.Label(spellRow, "SpellDescription", "", UiKit.Body - 2, UiKit.TextSecondary, TextAnchor.UpperLeft);
        popup.SpellDescription.RectTransform.Stretch(92, 8, 14, 50);
        return popup;
    }
}
