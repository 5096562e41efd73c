/*
 * Turns one reward into a paused presentation step that the presenter plays on a tap. GetTweens
 * picks the kind, and the matching Show method captures the starting amounts and hands Build the
 * code that fills the card and panel, the animation that follows the slide-in and the end state.
 * Build composes the sequence at once, but the filling waits in the step's Begin, so
 * RewardClicker.Click has to call Begin before it plays the Tween. Because amounts are captured at
 * build time, steps must be built in the order they are shown, against player data already
 * advanced by the earlier ones.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Progression;

/// <summary>
/// Builds the presentation of a reward that is not a chest: one card that rises, shakes and bursts, then the details
/// panel counting the player's amount from before to after. Its per-kind steps are also a chest's item steps.
/// </summary>
public sealed class NonChestRewardTweener : Component
{
    public ChestRewardTweener? ChestRewardTweener;
    public RewardItem? RewardItem;
    public Image? CardMask;
    public Image? CardFrame;
    /// <summary>
    /// Build copies this reference and RewardDetails when it composes a step, so both must be
    /// assigned before GetTweens or a Show method runs.
    /// </summary>
    public RewardClickerReward? Reward;
    public RewardDetailsItem? RewardDetails;
    public Text? RewardQuantity;
    /// <summary>
    /// Raised from a step's Begin with the rarity used for the reveal: 1 for currencies, 3 for
    /// skins and emotes, the configured rarity for cards.
    /// </summary>
    public event Action<int>? OnRewardRevealEvent;

    /// <summary>The steps (none or one) of a reward, built against the shadow player data, to which the shown part is applied.</summary>
    public List<RewardStep> GetTweens(Reward reward, PlayerData playerData)
    {
        var steps = new List<RewardStep>();
        var part = new Reward { Id = reward.Id };
        RewardStep? step = null;
        // The first filled part wins, in the order of these branches. A reward with 50 gold and 5
        // gems gives a gold step, and its gems are neither shown nor applied to the shadow.
        if (reward.Gold > 0) { step = ShowGold(reward.Gold, playerData.Gold); part.Gold = reward.Gold; }
        else if (reward.Gems > 0) { step = ShowGem(reward.Gems, playerData.Gems); part.Gems = reward.Gems; }
        else if (reward.Tokens > 0) { step = ShowToken(reward.Tokens, playerData.Tokens); part.Tokens = reward.Tokens; }
        else if (reward.Doublers > 0) { step = ShowTokenDoubler(reward.Doublers, playerData.TokenDoublers); part.Doublers = reward.Doublers; }
        else if (reward.SkinId > 0) { step = ShowSkin(reward.SkinId, playerData); part.SkinId = reward.SkinId; }
        else if (reward.EmoteId > 0) { step = ShowEmote(reward.EmoteId, playerData); part.EmoteId = reward.EmoteId; }
        else if (reward.CardRewards.Count > 0) { step = ShowCard(reward.CardRewards[0], playerData); part.CardRewards.Add(reward.CardRewards[0]); }
        if (step is null)
            return steps;
        // Applied after the step is built, because the step must capture the amounts from before
        // the reward. Applying first would start the count at the new total and make a new skin or
        // emote look owned.
        part.Apply(playerData);
        steps.Add(step);
        return steps;
    }

    /// <summary>
    /// A null chestBegin means the step stands alone, and Build then shows this presenter and hides
    /// the chest one. Otherwise chestBegin takes over that part of the start.
    /// </summary>
    public RewardStep ShowGold(int rewardQuantity, int startingQuantity, Action? chestBegin = null) =>
        Currency("gold", rewardQuantity, startingQuantity, false, chestBegin,
            () => RewardItem?.PopulateGold(rewardQuantity, false, null), d => d.PopulateGold(startingQuantity));

    public RewardStep ShowGem(int rewardQuantity, int startingQuantity, Action? chestBegin = null) =>
        Currency("gems", rewardQuantity, startingQuantity, true, chestBegin,
            () => RewardItem?.PopulateGem(rewardQuantity, false, null), d => d.PopulateGem(startingQuantity));

    /// <summary>
    /// Tokens, like doublers, pass true for gemForm, so their count-up raises the panel's gem event
    /// and not its gold event.
    /// </summary>
    public RewardStep ShowToken(int rewardQuantity, int startingQuantity, Action? chestBegin = null) =>
        Currency("tokens", rewardQuantity, startingQuantity, true, chestBegin,
            () => RewardItem?.PopulateToken(rewardQuantity), d => d.PopulateToken(startingQuantity));

    public RewardStep ShowTokenDoubler(int rewardQuantity, int startingQuantity, Action? chestBegin = null) =>
        Currency("doublers", rewardQuantity, startingQuantity, true, chestBegin,
            () => RewardItem?.PopulateDoubler(rewardQuantity), d => d.PopulateTokenDoubler(startingQuantity));

    public RewardStep ShowSkin(int skinId, PlayerData playerData)
    {
        // Ownership is read now, before GetTweens applies the skin to the shadow. An owned skin
        // gets a gem bonus after the slide-in, and a new one ends with the plain panel.
        bool owned = playerData.GetSkinData(skinId) is not null;
        int gems = playerData.Gems, bonus = GameConfig.Instance.Collection.SkinConvertGems;
        return Build("skin", 3, null, () =>
        {
            RewardItem?.PopulateSkin(skinId);
            Frame(false, "");
            RewardDetails?.PopulateSkin();
        }, directIn: false, after: owned ? () => RewardDetails?.GetBonusTween(gems, bonus, true, true) : null,
            end: owned ? d => d.ShowBonus(gems, bonus, true) : null);
    }

    public RewardStep ShowEmote(int emoteId, PlayerData playerData)
    {
        bool owned = playerData.GetEmoteData(emoteId) is not null;
        int gems = playerData.Gems, bonus = GameConfig.Instance.Collection.EmoteConvertGems;
        // Shared by both cases below and run from Begin, so the card is filled when the step
        // starts and not while it is queued.
        void Fill()
        {
            RewardItem?.PopulateEmote(emoteId, true);
            Frame(false, Localization.Get("UI/RewardClicker/NonChestRewardTweener/Emote"));
            RewardDetails?.PopulateEmote();
        }
        // A new emote takes the shorter emote reveal, after which the details panel stays hidden.
        // A duplicate takes the normal reveal with the panel put in place at once, because its gem
        // bonus has to be shown there.
        if (!owned)
            return Build("emote", 3, null, Fill, directIn: false, after: null, emoteReveal: emoteId);
        return Build("emote", 3, null, Fill, directIn: true, after: () => RewardDetails?.GetBonusTween(gems, bonus, true, true),
            end: d => d.ShowBonus(gems, bonus, true));
    }

    public RewardStep ShowCard(Reward.CardReward cardReward, PlayerData playerData, Action? chestBegin = null)
    {
        CollectionConfig collection = GameConfig.Instance.Collection;
        CardConfig? card = collection.GetCardConfig(cardReward.CardId);
        int rarity = card?.Rarity ?? 1;
        CardRarityConfig? rarityConfig = collection.GetCardRarityConfig(rarity);
        CardData? owned = playerData.GetCardData(cardReward.CardId);
        int level, before;
        CardRarityConfig.LevelConfig? levelConfig;
        if (owned is not null)
        {
            level = owned.Level;
            levelConfig = rarityConfig?.GetLevelConfig(level);
            before = owned.Quantity;
        }
        else
        {
            // A hero card (rarity 5) the player lacks starts at level 0 with no level config, so
            // its count runs towards the unlock quantity. Other new cards start at their rarity's
            // start level.
            level = rarity == 5 ? 0 : rarityConfig?.StartLevel ?? 0;
            levelConfig = rarity == 5 ? null : rarityConfig?.GetLevelConfig(level);
            before = 0;
        }
        int limit = rarityConfig?.GetMaxQuantity(level) ?? int.MaxValue;
        // Summed as long so that a large stack plus the reward cannot overflow before it is
        // compared with the limit.
        long total = (long)before + cardReward.Quantity;
        int gold = playerData.Gold;
        // Copies above the limit turn into gold. With 95 owned, 10 received and a limit of 100,
        // total is 105 and the bonus is 5 times ConvertGold, computed in long and capped at
        // int.MaxValue.
        int bonus = total > limit ? (int)Math.Min(int.MaxValue, (rarityConfig?.ConvertGold ?? 0) * (total - limit)) : 0;
        int needed = levelConfig?.Quantity ?? (level == 0 ? rarityConfig?.UnlockQuantity ?? 0 : 0);
        // False for a card above level 0 without a level config: there is no next target to count
        // towards, so the count-up is left out and a bonus may still follow.
        bool counts = levelConfig is not null || level == 0;
        string name = card?.Name ?? cardReward.CardId;
        return Build("card", rarity, chestBegin, () =>
        {
            RewardItem?.PopulateCard(cardReward.CardId, cardReward.Quantity);
            Frame(rarity == 5, string.Format(CultureInfo.InvariantCulture, "X{0}", cardReward.Quantity), rarity);
            RewardDetails?.PopulateCard(name, rarity, level, before, levelConfig);
        }, directIn: false, after: () =>
        {
            if (RewardDetails is null) return null;
            Sequence s = TweenManager.Default.Sequence();
            // The count stops at the limit, and the bonus is appended after it because it replaces
            // the card details with the currency view.
            if (counts)
                s.Append(RewardDetails.AnimateCardQuantity(before, (int)Math.Min(total, limit), needed));
            if (bonus > 0)
                s.Append(RewardDetails.GetBonusTween(gold, bonus, false, false));
            return s;
        }, end: d =>
        {
            // The indicator belongs to a step that crosses the target: 40 to 55 with 50 needed
            // qualifies, 60 to 70 does not, since PopulateCard has already shown it. ShowBonus
            // comes second because it hides the card details.
            if (counts && total >= needed && needed > before)
                d.ShowUpgradeReady();
            if (bonus > 0)
                d.ShowBonus(gold, bonus, false);
        });
    }

    RewardStep Currency(string kind, int amount, int before, bool gemForm, Action? chestBegin, Action cell, Action<RewardDetailsItem> details) =>
        Build(kind, 1, chestBegin, () =>
        {
            cell();
            Frame(false, amount.ToString(CultureInfo.InvariantCulture));
            if (RewardDetails is not null) details(RewardDetails);
        }, directIn: false, after: () => RewardDetails?.AnimateCurrencyQuantity(before, before + amount, gemForm));

    /// <summary>The card's mask and frame (hero or by rarity) and the label under it.</summary>
    void Frame(bool hero, string quantity, int rarity = 0)
    {
        if (CardMask is not null)
            CardMask.Sprite = RewardSprites.Get(hero ? "cardMaskHero" : "cardMaskGeneric");
        // Hero art overrides the rarity. Currencies, skins and emotes leave rarity at 0 and so
        // fall to the overlay frame.
        if (CardFrame is not null)
            CardFrame.Sprite = RewardSprites.Get(hero ? "cardFrameHero" : rarity switch
            {
                1 => "cardFrameCommon",
                2 => "cardFrameRare",
                3 => "cardFrameEpic",
                4 => "cardFrameLegendary",
                _ => "rewardClickerOverlayNonHero",
            });
        if (RewardQuantity is not null)
            RewardQuantity.Value = quantity;
    }

    /// <summary>
    /// A step of four parts: the start actions, the reveal (the details shown as it ends), the details' slide-in and
    /// the count-up. Its last action shows the details, stops the glows and runs the kind's end state, so a tap that
    /// ends it early leaves them right.
    /// </summary>
    RewardStep Build(string kind, int rarity, Action? chestBegin, Action fill, bool directIn, Func<Tween?>? after, int emoteReveal = 0,
        Action<RewardDetailsItem>? end = null)
    {
        RewardClickerReward? reveal = Reward;
        RewardDetailsItem? details = RewardDetails;
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        // The step may wait in the queue behind others, so it must not run until Click plays it.
        s.Pause();
        if (emoteReveal > 0 && reveal is not null)
        {
            s.Append(reveal.GetEmoteRevealTween(emoteReveal));
        }
        else
        {
            // Begin hides the details, so they are switched on as the reveal ends, just in time
            // for their slide-in.
            if (reveal is not null)
                s.Append(reveal.GetRevealTween(rarity).OnComplete(() => details?.GameObject.SetActive(true)));
            if (details is not null)
                s.Append(details.GetSlideInTween(directIn));
            // The tail is composed here, at build time. It may return null, in which case the step
            // ends with the slide-in.
            if (after?.Invoke() is { } tail)
                s.Append(tail);
        }
        s.AppendCallback(() =>
        {
            // A new emote has no details to show, so its panel stays as Begin left it.
            if (emoteReveal == 0)
                details?.GameObject.SetActive(true);
            reveal?.StopAllFx();
            // The end actions of nested parts are skipped when a tap ends the step before they began; these must show.
            if (details is not null)
                end?.Invoke(details);
        });
        return new RewardStep
        {
            Kind = kind,
            Tween = s,
            Begin = () =>
            {
                if (chestBegin is null)
                {
                    ChestRewardTweener?.GameObject.SetActive(false);
                    GameObject.SetActive(true);
                }
                else
                {
                    chestBegin();
                }
                reveal?.GameObject.SetActive(true);
                // Hidden before filling, so the new texts do not appear beside the card ahead of
                // the reveal.
                details?.GameObject.SetActive(false);
                fill();
                OnRewardRevealEvent?.Invoke(rarity);
            },
        };
    }
}
