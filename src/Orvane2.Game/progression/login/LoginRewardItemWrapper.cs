/*
 * Draws one day of the login calendar and handles its press. Populate gets the day's zero-based
 * position from the popup's Reload, finds the reward id through GetRewardIndex, lets DrawKind pick
 * frame, mask and amount text, and then compares the position with today's to show the day as
 * claimed, due or waiting. Claim repeats the day and time tests when pressed and hands the day to
 * the controller, which sends the request. Player and config are read anew on each call, so a cell
 * follows a change only once Populate runs again.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>One day of the login calendar: its reward with a frame by kind, and whether it was claimed, is today's, or waits.</summary>
public sealed class LoginRewardItemWrapper : Component
{
    public LoginBonusController? Controller;
    public RewardItem? RewardItem;
    public Image? LoadingBar;
    public Image? Overlay;
    public Image? Mask;
    public Text? Day;
    public Text? Quantity;
    public GameObject? ClaimedOverlay;
    public GameObject? ClaimedHeroOverlay;
    public GameObject? ClaimIndicator;
    public GameObject? CheckMark;
    public Button? Button;
    /// <summary>
    /// Indexed by rarity - 1, so the order must follow the rarities from 1 upward.
    /// </summary>
    public List<Color> RarityColors = [UiKit.Rarity(1), UiKit.Rarity(2), UiKit.Rarity(3), UiKit.Rarity(4), UiKit.Rarity(5)];

    /// <summary>
    /// Zero-based position on the page, not the player's overall login level; the label shows it
    /// plus one.
    /// </summary>
    private int level;
    /// <summary>
    /// True while the endless pulse runs on ClaimIndicator, so that repeated Populate calls do not
    /// stack tweens on it.
    /// </summary>
    private bool pulsing;

    public int Level => level;
    /// <summary>The sprite names now shown (for tests: the images hold only textures).</summary>
    public string OverlaySprite { get; private set; } = "";
    public string MaskSprite { get; private set; } = "";
    /// <summary>
    /// A state name rather than a loaded sprite: SetLoading turns it into a bar colour.
    /// </summary>
    public string LoadingSprite { get; private set; } = "";

    static LoginRewardConfig Config => GameConfig.Instance.LoginReward;

    /// <summary>The day of the page that is claimed next.</summary>
    public static int TodayInPage(PlayerData player) => player.LoginRewardLevel % Config.GetPeriod();

    /// <summary>The index in the reward list of this cell's day on the current page; never past the list (−1 without ids).</summary>
    public int GetRewardIndex()
    {
        int period = Config.GetPeriod();
        // Integer division drops the days already done on this page. With a period of 7 and a
        // login level of 16 the page starts at 14, so cell 3 asks for day 17. Without a player the
        // first page is shown.
        int pageStart = (PlayerData.Instance?.LoginRewardLevel ?? 0) / period * period;
        return Config.GetRewardIndex(pageStart + level);
    }

    public void Populate(int level)
    {
        // Stored first, because GetRewardIndex reads the field and not the parameter.
        this.level = level;
        int index = GetRewardIndex();
        // A negative index means there are no ids to read, so the list is not touched.
        string rewardId = index >= 0 ? Config.RewardIds[index] : "";
        RewardItem?.Populate(rewardId, false);
        if (Day is not null)
            Day.Value = string.Format(CultureInfo.CurrentCulture, Localization.Get("UI/LoginBonusPopup/Day"), level + 1);
        // Mask and text colour are reset before DrawKind, which changes them only for cards;
        // otherwise a cell that held a hero card would keep its look when the next page puts gold
        // there.
        SetMask("cardMaskGeneric");
        if (Quantity is not null)
            Quantity.Color = Color.White;
        bool hero = DrawKind(rewardId);

        PlayerData? player = PlayerData.Instance;
        int today = player is null ? 0 : TodayInPage(player);
        // With a period of 7 and a login level of 16, today is 2: cells 0 and 1 are claimed, 2 is
        // next. At level 21 today is 0 again and the new page starts with nothing claimed.
        bool claimed = level < today;
        SetLoading(claimed ? "loadingGreen" : "loadingRed");
        // Being today's cell is not enough: until the claim interval has passed it is neither
        // claimed nor due, and looks like the later days.
        bool due = !claimed && level == today && player is not null && LoginBonusController.IsClaimDue(player, LoginBonusController.ServerTime());
        ClaimIndicator?.SetActive(due);
        if (due && ClaimIndicator is not null && !pulsing)
        {
            // Today's reward pulses while it waits to be claimed.
            pulsing = true;
            ClaimIndicator.Transform.TweenScale(1.04f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(ClaimIndicator.Transform);
        }
        else if (!due && pulsing && ClaimIndicator is not null)
        {
            pulsing = false;
            ClaimIndicator.Transform.KillTweens();
            // Killing the tween leaves the scale wherever it stood, so it is put back to one.
            ClaimIndicator.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        ClaimedHeroOverlay?.SetActive(claimed && hero);
        ClaimedOverlay?.SetActive(claimed && !hero);
        CheckMark?.SetActive(claimed);
        // Later days stay pressable on purpose of Claim's message, which tells the player that
        // they cannot be claimed yet.
        if (Button is not null)
            Button.Interactable = !claimed;
    }

    // The frame and the amount text of the reward's kind; true for a hero card.
    private bool DrawKind(string rewardId)
    {
        // The first parser that accepts the id decides the kind. In the gold, gem, token and
        // doubler test, || stops at the first match, so amount holds the value of the parser that
        // matched.
        if (Reward.ExtractSkin(rewardId, out _))
            SetKind("cardFrameEpic", Localization.Get("UI/LoginBonusPopup/Skin"));
        else if (Reward.ExtractEmote(rewardId, out _))
            SetKind("cardFrameEpic", Localization.Get("UI/LoginBonusPopup/Emote"));
        else if (Reward.ExtractGold(rewardId, out int amount) || Reward.ExtractGem(rewardId, out amount)
            || Reward.ExtractToken(rewardId, out amount) || Reward.ExtractDoubler(rewardId, out amount))
            SetKind("cardFrameCommon", amount.ToString(CultureInfo.CurrentCulture));
        else if (Reward.ExtractCard(rewardId, out int count) is { } cardId)
        {
            CardConfig? card = GameConfig.Instance.Collection.GetCardConfig(cardId);
            // An unknown card counts as rarity 1, and the clamp keeps the frame choice and the
            // colour index within 1 to 5.
            int rarity = Math.Clamp(card?.Rarity ?? 1, 1, 5);
            // Three copies read "X3"; a single card shows its localized name instead, looked up by
            // its id if it has no config.
            string text = count >= 2 ? string.Format(CultureInfo.CurrentCulture, "X{0}", count)
                : Localization.Get(string.Format(CultureInfo.InvariantCulture, "Units/{0}.Name", card?.Name ?? cardId));
            SetKind(rarity switch { 2 => "cardFrameRare", 3 => "cardFrameEpic", 4 => "cardFrameLegendary", 5 => "cardFrameHero", _ => "cardFrameCommon" }, text);
            if (Quantity is not null && RarityColors.Count > 0)
                Quantity.Color = RarityColors[Math.Min(rarity - 1, RarityColors.Count - 1)];
            // Only rarity 5 reports a hero, which makes Populate use the hero tint once the day is
            // claimed.
            if (rarity == 5)
            {
                SetMask("cardMaskHero");
                return true;
            }
        }
        else if (Reward.ExtractRarity(rewardId, out int random) is >= 1 and <= 5)
            SetKind("cardFrameCommon", string.Format(CultureInfo.CurrentCulture, "X{0}", random));
        else if (GameConfig.Instance.GetChestConfig(rewardId) is not null)
            SetKind("cardFrameCommon", ProgressionText.RewardName(rewardId));
        else
            SetKind("cardFrameCommon", null);
        return false;
    }

    /// <summary>
    /// A null quantity leaves the amount text as it is. The frame's name is recorded even when
    /// there is no Overlay image.
    /// </summary>
    private void SetKind(string overlay, string? quantity)
    {
        OverlaySprite = overlay;
        if (Overlay is not null)
            Overlay.Sprite = RewardSprites.Get(overlay);
        if (Quantity is not null && quantity is not null)
            Quantity.Value = quantity;
    }

    private void SetMask(string mask)
    {
        MaskSprite = mask;
        if (Mask is not null)
            Mask.Sprite = RewardSprites.Get(mask);
    }

    private void SetLoading(string sprite)
    {
        LoadingSprite = sprite;
        if (LoadingBar is not null)
            LoadingBar.Color = sprite == "loadingGreen" ? UiKit.Good : UiKit.Bad;
    }

    /// <summary>The day's button: claims today's reward when due, else tells the player it cannot be claimed.</summary>
    public void Claim()
    {
        // Tested again at press time, since the time and the player's level may have moved on
        // since the cell was drawn.
        if (PlayerData.Instance is { } player && level == TodayInPage(player) && LoginBonusController.IsClaimDue(player, LoginBonusController.ServerTime()))
        {
            // Set before the claim is sent, so the spawner already has this cell as its source
            // when the reward is presented.
            CurrencySpawner.Instance?.SetSource(Transform);
            Controller?.ClaimLoginBonus(level);
            return;
        }
        // Reached for any other day, for today's before it is due, and when there is no player.
        GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/LoginBonusPopup/GlobalFloatingText/NotClaimable"));
    }
}
