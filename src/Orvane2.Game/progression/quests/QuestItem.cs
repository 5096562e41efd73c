/*
 * Shows one quest as a row and acts on its button. Populate reads the catalog config and the
 * player's entry for a quest id, fills text, icon, bar and lock, and picks the button's look from
 * them; the popup enters through PopulateQuestPopupItem, the toast through
 * PopulateQuestNotifierItem with a progress of its own. A tap runs OnCompleteButtonClick, which
 * looks the quest up again and then explains, guides or claims. AnimateClaim folds the row and
 * ends in ClaimAnimationCallback, which hides it and runs the stored callback. The tweens carry
 * this component as their target, so OnDestroy can kill them together.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// One quest as a row: its description with the placeholders filled, icon, reward, progress and one button that
/// claims it, guides the player to it, or says why it cannot be claimed. The popup lists many; the toast shows one.
/// </summary>
public sealed class QuestItem : Component
{
    public const string ClaimSprite = PanelStyle.ButtonGold, GoSprite = PanelStyle.Button;

    private Action? completeQuestCallback;
    private Tween? claimAnimation;
    private Tween? nextAnimation;

    /// <summary>
    /// The popup path sets it. OnCompleteButtonClick finds the quest by it, and the popup matches
    /// rows to quests by it when it reloads.
    /// </summary>
    public string QuestId { get; set; } = "";

    public QuestController? Controller;
    public Image? Background;
    public RewardItem? RewardItem;
    public Text? Description;
    public Text? Progress;
    public GameObject? NewBadge;
    /// <summary>The bar's fill; the x of its maximum anchor is the share shown.</summary>
    public RectTransform? ProgressBar;
    public AnimatableButton? Button;
    public Text? ButtonLabel;
    public GameObject? LockIcon;
    public Tooltip? Tooltip;
    public Image? CardImage;
    public Image? Icon;
    public event Action? OnQuestCompleteEvent;
    /// <summary>Draws a unit's portrait by card name; the shipped art when unset.</summary>
    public Func<string, Sprite?> CardPortrait = name => PortraitPainter.Portrait(UnitArtLibrary.Shipped, name, 96);
    public float ClaimAnimationDuration = 0.3f;

    /// <summary>The icon names by the table of quest kinds; index 0 to 12, then the default.</summary>
    public static readonly string[] MiscQuestImages = ["Battle", "Shield", "Chest.Wooden", "Gold", "Gem", "XP", "Deck", "Emote", "Tower", "Store", "Sparkle", "Trophy", "Ticket"];
    public const string DefaultImage = "Star";
    /// <summary>Human, Robot, Monster, Melee, Flying, Ranged.</summary>
    public static readonly string[] UnitTagImages = ["Person", "Gear", "Emote", "Shield", "Duo", "Play"];

    public bool Locked { get; private set; }

    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    public void PopulateQuestPopupItem(string questId, string? background, bool showNextAnimation)
    {
        QuestId = questId;
        Populate(questId, null);
        if (background != null && Background != null)
            Background.Sprite = UiKit.Art.Panel(background);
        // Rows are reused, so a pulse or fold left from the previous quest is stopped and the
        // scale put back to one; otherwise the row could stay squashed or go on pulsing for the
        // wrong quest.
        nextAnimation?.Kill();
        nextAnimation = null;
        claimAnimation?.Kill();
        claimAnimation = null;
        Transform.LocalScale = Vector3.One;
        if (showNextAnimation)
            nextAnimation = Transform.TweenScale(1.03f, 0.45f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    public void PopulateQuestNotifierItem(string questId, float progress) => Populate(questId, progress);

    /// <summary>
    /// A progress given by the caller replaces the entry's own in the text, the bar and the claim
    /// test, which lets the toast start at the old value while the entry already holds the new one.
    /// With null the entry's progress is used.
    /// </summary>
    public void Populate(string questId, float? progress)
    {
        PlayerData? player = PlayerData.Instance;
        QuestConfig? config = GameConfig.Instance.QuestCatalog.GetQuestConfig(questId);
        QuestData? entry = player?.GetQuestDataById(questId);
        // An id the catalog does not know leaves the row as it was, with its previous text and
        // button.
        if (config == null)
            return;
        string cardName;
        float fill;
        float? shown = null;
        // Without an entry the player does not hold the quest, and the row becomes a preview: an
        // unlock label, an empty bar and the config's card name.
        if (entry != null)
        {
            float v = progress ?? entry.Progress;
            shown = v;
            fill = Fill(v, config.MaxProgress);
            SetProgress(v, config.MaxProgress);
            cardName = entry.CardName;
            NewBadge?.SetActive(!entry.Examined);
        }
        else
        {
            if (Progress != null)
                Progress.Value = Localization.Get("UI/QuestPopup/QuestItemTemplate/UnlockLabel");
            cardName = config.CardName;
            NewBadge?.SetActive(false);
            fill = 0;
        }
        RewardItem?.Populate(config.RewardId, true);
        if (Description != null)
            Description.Value = Describe(config, cardName);
        ShowIcon(config, cardName);
        SetFill(fill);

        Locked = player != null && QuestController.Barred(config, player);
        if (Button == null)
            return;
        Button.GameObject.SetActive(true);
        bool claimable = shown is { } value && value >= config.MaxProgress;
        // Barred quests and those not yet held share the dimmed button with the lock icon and no
        // label; the method ends here so that the claim and guide looks below do not overwrite it.
        if (Locked || entry == null)
        {
            // A barred quest keeps its interactability: its tap explains the lock.
            SetButton(ClaimSprite, "", Locked ? Button.Interactable : true, dim: true);
            LockIcon?.SetActive(true);
            return;
        }
        LockIcon?.SetActive(false);
        // A finished quest gets the gold claim button. An unfinished one stays tappable either
        // way: the label only tells whether the controller has a place to send the player.
        if (claimable)
            SetButton(ClaimSprite, Localization.Get("UI/QuestPopup/QuestItemTemplate/Claim"), true, false);
        else
            SetButton(GoSprite, Localization.Get(Controller?.GuideCallback(entry) != null
                ? "UI/ProfilePopup/Community/Go" : "UI/QuestPopup/QuestItemTemplate/Incomplete"), true, false);
    }

    /// <summary>
    /// Sets sprite, colour and label together, since a reused row still carries the last quest's
    /// look. The caller must have checked Button, and its object needs an Image.
    /// </summary>
    void SetButton(string style, string label, bool interactable, bool dim)
    {
        Button!.Interactable = interactable;
        Button.GetComponent<Image>()!.Sprite = UiKit.Art.Panel(style);
        Button.GetComponent<Image>()!.Color = dim ? new Color(0.55f, 0.58f, 0.65f) : Color.White;
        if (ButtonLabel != null)
        {
            ButtonLabel.Value = label;
            ButtonLabel.Color = style == ClaimSprite ? UiKit.TextOnGold : UiKit.Text;
            ButtonLabel.GameObject.SetActive(label.Length > 0);
        }
    }

    /// <summary>
    /// Share of the bar from 0 to 1: 3 of 4 gives 0.75, and 6 of 4 is held at 1. A maximum of zero
    /// or less counts as full, which also avoids dividing by zero.
    /// </summary>
    static float Fill(float value, int max) => max <= 0 ? 1 : Math.Clamp(value / max, 0, 1);

    void SetProgress(float value, int max)
    {
        if (Progress == null)
            return;
        // Up to two decimals are kept, so 2.5 of 10 reads 2.5/10 in a culture with a decimal
        // point; at the maximum a completed text replaces the numbers.
        Progress.Value = Fill(value, max) < 1
            ? string.Format(CultureInfo.CurrentCulture, "{0}/{1}", value.ToString("0.##", CultureInfo.CurrentCulture), max)
            : Localization.Get("UI/QuestPopup/ProgressCompleted");
    }

    void SetFill(float fill)
    {
        if (ProgressBar != null)
            ProgressBar.AnchorMax = new Vector2(fill, ProgressBar.AnchorMax.Y);
    }

    /// <summary>The description with its placeholders filled; tutorial texts are used as they stand.</summary>
    public static string Describe(QuestConfig config, string cardName)
    {
        string text = Localization.Get("Quests/" + config.Id);
        if (config.Id.StartsWith("ftue", StringComparison.Ordinal))
            return text;
        text = text.Replace("{max-progress}", config.MaxProgress.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{card-level}", config.CardLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{card-cost}", config.CardCost.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (!string.IsNullOrEmpty(cardName))
            text = text.Replace("{card-name}", Localization.Get($"Units/{cardName}.Name"), StringComparison.Ordinal);
        if (config.Tag >= 1)
            text = text.Replace("{unit-tag}", Localization.Get(QuestController.TagToKey(config.Tag) ?? ""), StringComparison.Ordinal);
        return text;
    }

    void ShowIcon(QuestConfig config, string cardName)
    {
        if (CardImage != null)
            CardImage.GameObject.SetActive(false);
        if (Icon == null)
            return;
        Icon.GameObject.SetActive(true);
        // A portrait needs a card name that is neither empty nor the star, an image to show it in
        // and a sprite from CardPortrait; when one of these is missing the generic icon is used.
        if (!string.IsNullOrEmpty(cardName) && cardName != "*" && CardImage != null && CardPortrait(cardName) is { } portrait)
        {
            Icon.GameObject.SetActive(false);
            CardImage.Sprite = portrait;
            CardImage.GameObject.SetActive(true);
            return;
        }
        // A tag wins over the quest kind. Tag 7 gives Shield; tag 6 has no image, so the icon is
        // hidden rather than replaced by that of the kind.
        string? name = config.Tag > 0 ? UnitTagImage(config.Tag) : MiscQuestImage(config.Type);
        Icon.GameObject.SetActive(name != null);
        if (name != null)
            Icon.Sprite = UiKit.Art.Icon(name);
    }

    /// <summary>The icon of a unit tag; none for a tag without one.</summary>
    public static string? UnitTagImage(int tag) => tag switch
    {
        3 => UnitTagImages[0],
        4 => UnitTagImages[1],
        5 => UnitTagImages[2],
        7 => UnitTagImages[3],
        8 => UnitTagImages[4],
        9 => UnitTagImages[5],
        _ => null,
    };

    /// <summary>
    /// Related kinds share one image, and the indexes depend on the order of MiscQuestImages; a
    /// kind not listed gets the default.
    /// </summary>
    public static string MiscQuestImage(QuestType type) => type switch
    {
        QuestType.PlayMatch or QuestType.WinMatch or QuestType.WaveCount or QuestType.CastleDamage or QuestType.WinStreak => MiscQuestImages[0],
        QuestType.BuildUnit or QuestType.KillUnit or QuestType.DeployUnit => MiscQuestImages[1],
        QuestType.TotalChests or QuestType.OpenChest => MiscQuestImages[2],
        QuestType.GatherGold or QuestType.SpendGold => MiscQuestImages[3],
        QuestType.GatherGem or QuestType.SpendGem => MiscQuestImages[4],
        QuestType.Level => MiscQuestImages[5],
        QuestType.EditDeck or QuestType.GatherCard or QuestType.CardCount or QuestType.CardLevel or QuestType.UpgradeCard => MiscQuestImages[6],
        QuestType.EmoteCount or QuestType.UseEmote => MiscQuestImages[7],
        QuestType.SkinCount => MiscQuestImages[8],
        QuestType.Purchase => MiscQuestImages[9],
        QuestType.UseSpell => MiscQuestImages[10],
        QuestType.League or QuestType.Trophy => MiscQuestImages[11],
        QuestType.TotalSpins or QuestType.SpinLuckyWheel => MiscQuestImages[12],
        _ => DefaultImage,
    };

    /// <summary>A sequence (not started) that waits, then counts the shown progress from one value to the other.</summary>
    public Sequence AnimateProgress(QuestData questData, float oldProgress, float newProgress, float duration, float delay)
    {
        Sequence sequence = TweenManager.Default.Sequence().SetTarget(this);
        sequence.Pause();
        sequence.AppendInterval(delay);
        // Without a config the maximum is 0, so a start of 0 or more ends here and the sequence is
        // the wait alone, as for a quest already at its maximum.
        int max = QuestController.GetConfig(questData)?.MaxProgress ?? 0;
        if (oldProgress >= max)
            return sequence;
        float value = oldProgress;
        sequence.Append(TweenManager.Default.To(() => value, v =>
        {
            // The tween keeps its state in the captured variable. While counting, the text gets a
            // whole number and the bar the exact one: 3.4 of 10 reads 3/10 with the bar at 0.34.
            value = v;
            float shown = MathF.Round(v, MidpointRounding.ToEven);
            SetProgress(v >= max ? v : shown, max);
            SetFill(Fill(v, max));
        }, newProgress, duration).SetEase(Ease.OutQuad));
        return sequence;
    }

    public void OnCompleteButtonClick()
    {
        // Looked up afresh because the quest may have been claimed since the row was drawn; if it
        // is gone the tap does nothing.
        if (PlayerData.Instance is not { } player || player.GetQuestDataById(QuestId) is not { } entry
            || QuestController.GetConfig(entry) is not { } config)
            return;
        // Tested before the progress, so a barred quest explains its lock even when it is
        // finished.
        if (QuestController.Barred(config, player))
        {
            Tooltip?.SetText(Localization.Get("UI/QuestPopup/PremiumPassTooltip"));
            Tooltip?.ToggleTooltip();
            return;
        }
        if (entry.Progress < config.MaxProgress)
        {
            if (Controller?.GuideCallback(entry) is { } guide)
                guide();
            else
                GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/QuestPopup/GlobalFloatingText/QuestIncomplete"));
            return;
        }
        // Keeps a second tap from sending the claim again; the next Populate of a held quest that
        // is not barred enables the button.
        if (Button != null)
            Button.Interactable = false;
        CurrencySpawner.Instance?.SetSource(Transform);
        Controller?.CompleteQuest(config.GetPeriod(), entry.GetIndex());
    }

    /// <summary>The claimed row folds away; the callback runs once when it has.</summary>
    public void AnimateClaim(Action callback)
    {
        completeQuestCallback = callback;
        OnQuestCompleteEvent?.Invoke();
        claimAnimation?.Kill();
        nextAnimation?.Kill();
        // With the default 0.3 seconds the row swells to 1.06 in 0.105 seconds, then its height
        // shrinks to zero in 0.195, and the callback step ends it.
        claimAnimation = TweenManager.Default.Sequence().SetTarget(this)
            .Append(Transform.TweenScale(1.06f, ClaimAnimationDuration * 0.35f).SetEase(Ease.OutQuad))
            .Append(Transform.TweenScale(new Vector3(1, 0, 1), ClaimAnimationDuration * 0.65f).SetEase(Ease.InQuad))
            .AppendCallback(ClaimAnimationCallback);
    }

    public void ClaimAnimationCallback()
    {
        GameObject.SetActive(false);
        // The row will be reused, so the flattened height must not stay on it.
        Transform.LocalScale = Vector3.One;
        claimAnimation = null;
        // Taken out and cleared before the call, so a callback that starts another claim on this
        // row does not lose what it stored.
        Action? callback = completeQuestCallback;
        completeQuestCallback = null;
        callback?.Invoke();
    }
}
