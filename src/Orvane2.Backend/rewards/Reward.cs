/*
 * Turns a reward id into concrete grants and adds them to a player record, in two steps. Populate
 * reads the id as a fixed amount, a named card, a rarity draw or, failing those, a chest for the
 * player's league, and fills the fields; Apply then writes those fields to a player. Draws run on
 * the player's own RandomSeed, so populating advances that seed even if Apply never follows, and
 * the number and order of draws decide the outcome. Populate adds to CardRewards without clearing
 * it, so it expects a fresh instance.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane2.Backend;

/// <summary>What a reward id grants, made concrete against one player and then granted to a player record.</summary>
public sealed class Reward
{
    /// <summary>
    /// Must be set before Populate; Apply reads it again as the chest id.
    /// </summary>
    public string Id = "";
    public bool Chest;
    /// <summary>
    /// Zero means no grant, here and in the number fields below: "skin:0" populates, yet Apply adds
    /// nothing for it.
    /// </summary>
    public int SkinId;
    public int EmoteId;
    public int Gold;
    public int Gems;
    public int Tokens;
    public int Doublers;
    public List<CardReward> CardRewards = new();

    public sealed class CardReward
    {
        public string CardId = "";
        public int Quantity;
    }

    // ASCII digits only and an end that admits no trailing newline: every device and the backend read ids alike.
    private static readonly Regex skinPattern = new(@"^skin:([0-9]+)\z", RegexOptions.CultureInvariant);
    private static readonly Regex emotePattern = new(@"^emote:([0-9]+)\z", RegexOptions.CultureInvariant);
    private static readonly Regex goldPattern = new(@"^gold\*([0-9]+)\z", RegexOptions.CultureInvariant);
    private static readonly Regex gemPattern = new(@"^gem\*([0-9]+)\z", RegexOptions.CultureInvariant);
    private static readonly Regex tokenPattern = new(@"^token\*([0-9]+)\z", RegexOptions.CultureInvariant);
    private static readonly Regex doublerPattern = new(@"^doubler\*([0-9]+)\z", RegexOptions.CultureInvariant);
    /// <summary>
    /// The name is greedy and may hold asterisks or line breaks, so the quantity follows the last
    /// asterisk: "card:a*b*3" reads as name "a*b" and quantity 3.
    /// </summary>
    private static readonly Regex cardPattern = new(@"^card:(.+)\*([0-9]+)\z", RegexOptions.CultureInvariant | RegexOptions.Singleline);
    private static readonly (Regex Pattern, Rarity Rarity)[] rarityPatterns =
    {
        (new Regex(@"^common\*([0-9]+)\z", RegexOptions.CultureInvariant), Rarity.Common),
        (new Regex(@"^rare\*([0-9]+)\z", RegexOptions.CultureInvariant), Rarity.Rare),
        (new Regex(@"^epic\*([0-9]+)\z", RegexOptions.CultureInvariant), Rarity.Epic),
        (new Regex(@"^legendary\*([0-9]+)\z", RegexOptions.CultureInvariant), Rarity.Legendary),
        (new Regex(@"^hero\*([0-9]+)\z", RegexOptions.CultureInvariant), Rarity.Hero),
    };

    /// <summary>The outcome of matching one pattern: no match, a match whose number does not fit, or a number.</summary>
    private enum Match
    {
        None,
        Malformed,
        Number,
    }

    private static Match TryNumber(Regex pattern, string? rewardId, int group, out int value)
    {
        value = 0;
        if (rewardId is null)
            return Match.None;
        var m = pattern.Match(rewardId);
        if (!m.Success)
            return Match.None;
        // A number too large for 32 bits is a malformed id, never wrapped.
        return int.TryParse(m.Groups[group].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out value)
            ? Match.Number
            : Match.Malformed;
    }

    /// <summary>
    /// Treats a malformed number like no match; IsMalformed calls TryNumber directly because it
    /// must tell the two apart.
    /// </summary>
    private static bool Extract(Regex pattern, string? rewardId, out int value)
    {
        if (TryNumber(pattern, rewardId, 1, out value) == Match.Number)
            return true;
        value = 0;
        return false;
    }

    public static bool ExtractSkin(string? rewardId, out int skinId) => Extract(skinPattern, rewardId, out skinId);

    public static bool ExtractEmote(string? rewardId, out int emoteId) => Extract(emotePattern, rewardId, out emoteId);

    public static bool ExtractGold(string? rewardId, out int gold) => Extract(goldPattern, rewardId, out gold);

    public static bool ExtractGem(string? rewardId, out int gems) => Extract(gemPattern, rewardId, out gems);

    public static bool ExtractToken(string? rewardId, out int tokens) => Extract(tokenPattern, rewardId, out tokens);

    public static bool ExtractDoubler(string? rewardId, out int doublers) => Extract(doublerPattern, rewardId, out doublers);

    /// <summary>
    /// The id carries the card's configured name while rewards carry its Id, hence the lookup. An
    /// unknown name gives null and quantity 0, just like an id of another form.
    /// </summary>
    public static string? ExtractCard(string? rewardId, out int quantity)
    {
        if (TryNumber(cardPattern, rewardId, 2, out quantity) == Match.Number
            && GameConfig.Instance.Collection.GetCardConfigByName(cardPattern.Match(rewardId!).Groups[1].Value) is { } card)
            return card.Id;
        quantity = 0;
        return null;
    }

    /// <summary>
    /// Returns 0 when no rarity pattern matches, which Populate takes as the sign to try the id as
    /// a chest.
    /// </summary>
    public static int ExtractRarity(string? rewardId, out int quantity)
    {
        foreach (var (pattern, rarity) in rarityPatterns)
        {
            if (Extract(pattern, rewardId, out quantity))
                return (int)rarity;
        }
        quantity = 0;
        return 0;
    }

    /// <summary>True when the id matches one of the fixed patterns but cannot be read (its number does not fit).</summary>
    private static bool IsMalformed(string rewardId)
    {
        foreach (var pattern in new[] { skinPattern, emotePattern, goldPattern, gemPattern, tokenPattern, doublerPattern })
        {
            if (TryNumber(pattern, rewardId, 1, out _) == Match.Malformed)
                return true;
        }
        if (TryNumber(cardPattern, rewardId, 2, out _) == Match.Malformed)
            return true;
        foreach (var (pattern, _) in rarityPatterns)
        {
            if (TryNumber(pattern, rewardId, 1, out _) == Match.Malformed)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Returns false when the id cannot be granted: it is empty or malformed, names an unknown
    /// card, asks for a rarity with nothing unlocked, or finds no chest configuration for the
    /// league.
    /// </summary>
    public bool Populate(PlayerData playerData)
    {
        // Checked first, so "gold*9999999999" is refused here instead of falling through to the
        // chest lookup.
        if (string.IsNullOrEmpty(Id) || IsMalformed(Id))
            return false;
        // Each failed extract writes 0 to its field and the chain stops at the first match, so at
        // most one of these fields ends up non-zero.
        if (ExtractSkin(Id, out SkinId) || ExtractEmote(Id, out EmoteId) || ExtractGold(Id, out Gold)
            || ExtractGem(Id, out Gems) || ExtractToken(Id, out Tokens) || ExtractDoubler(Id, out Doublers))
            return true;

        var config = GameConfig.Instance;
        if (cardPattern.IsMatch(Id))
        {
            // A card named outright bypasses the league pool, so it may be one the player has not
            // yet reached on the road.
            string? cardId = ExtractCard(Id, out int count);
            if (cardId is null)
                return false;
            CardRewards.Add(new CardReward { CardId = cardId, Quantity = count });
            return true;
        }

        // Built afresh for each call, because the chest steps below remove cards from it.
        int league = config.TrophyRoad.GetLeague(playerData.GetTrophies());
        var pool = BuildPool(config, league);

        int rarity = ExtractRarity(Id, out int quantity);
        if (rarity != 0)
        {
            if (!pool.TryGetValue(rarity, out var cards))
                return false;
            // BuildPool creates a list only when it has a card to add, so the count is at least 1
            // and the draw has a range. The whole quantity goes to this one card.
            int index = RandomUtils.NextInt(ref playerData.RandomSeed, 0, cards.Count);
            CardRewards.Add(new CardReward { CardId = cards[index], Quantity = quantity });
            return true;
        }

        var chest = config.GetChestConfig(Id);
        var lc = chest?.GetLeagueConfig(league);
        if (lc is null)
            return false;
        Chest = true;

        // Exclusions apply before any draw, so they change which card an index points to.
        foreach (string excluded in lc.ExcludedCards)
        {
            if (config.Collection.GetCardConfigByName(excluded) is not { } card || !pool.TryGetValue(card.Rarity, out var list))
                continue;
            list.Remove(card.Id);
            if (list.Count == 0)
                pool.Remove(card.Rarity);
        }

        ref long seed = ref playerData.RandomSeed;
        // NextInt excludes its upper bound, hence the + 1: limits 10 and 20 can give 20. Equal
        // limits still consume a draw, so the later draws keep their place in the sequence.
        Gold = RandomUtils.NextInt(ref seed, lc.MinGold, lc.MaxGold + 1);
        Gems = RandomUtils.NextInt(ref seed, lc.MinGems, lc.MaxGems + 1);

        int remaining = lc.CardQuantity;
        for (int e = 0; e < lc.Rarities.Count; e++)
        {
            var entry = lc.Rarities[e];
            // A rarity with no cards left takes no draw, and its share stays in remaining for
            // later entries.
            if (!pool.TryGetValue(entry.Rarity, out var list) || list.Count == 0)
                continue;
            int v;
            if (e == lc.Rarities.Count - 1)
            {
                // The last entry takes what the others left, so rounding in their shares loses no
                // cards.
                v = remaining;
            }
            else
            {
                // Weights count in millionths of the card quantity, and the fraction becomes a
                // chance. For 10 cards at weight 250000, x is 2500000: 2 cards are certain and a
                // third comes when r is below 500000, half the time.
                int x = unchecked(lc.CardQuantity * entry.Weight);
                int r = RandomUtils.NextInt(ref seed, 0, 1000000);
                v = Math.Min(x / 1000000 + (r < x % 1000000 ? 1 : 0), remaining);
            }
            if (v > 0)
            {
                // There cannot be more distinct cards than copies to hand out.
                int n = Math.Min(entry.UniqueCards, v);
                int w = v;
                while (n >= 1 && w >= 1 && list.Count > 0)
                {
                    int index = RandomUtils.NextInt(ref seed, 0, list.Count);
                    // Splits w copies over n cards, the last card taking the rest. A draw from 1
                    // to 2 * (w / n) - 1 averages w / n and leaves at least one copy for each card
                    // still to come: with w = 10 and n = 3, the first card gets 1 to 5.
                    int t = n == 1 ? w : RandomUtils.NextInt(ref seed, 1, 2 * (w / n));
                    CardRewards.Add(new CardReward { CardId = list[index], Quantity = t });
                    // Removed so that neither this entry nor a later one of the same rarity can
                    // draw the card again.
                    list.RemoveAt(index);
                    w -= t;
                    n--;
                }
            }
            remaining -= v;
        }

        // Fisher-Yates shuffle, so the cards do not stay grouped by rarity. Each step consumes a
        // draw even when nothing moves: five cards take four draws.
        for (int i = CardRewards.Count - 1; i >= 1; i--)
        {
            int j = RandomUtils.NextInt(ref seed, 0, i + 1);
            if (j < i)
                (CardRewards[i], CardRewards[j]) = (CardRewards[j], CardRewards[i]);
        }
        return true;
    }

    /// <summary>Card ids by rarity of every card unlocked on the trophy road up to the league, in road order.</summary>
    private static SortedDictionary<int, List<string>> BuildPool(GameConfig config, int league)
    {
        var pool = new SortedDictionary<int, List<string>>();
        foreach (var level in config.TrophyRoad.Levels)
        {
            // Relies on the levels being sorted by league, as the first one above the player's
            // ends the walk.
            if (level.League > league)
                break;
            foreach (string name in level.UnlockedCards)
            {
                if (config.Collection.GetCardConfigByName(name) is not { } card)
                    continue;
                if (!pool.TryGetValue(card.Rarity, out var list))
                    pool[card.Rarity] = list = new List<string>();
                list.Add(card.Id);
            }
        }
        return pool;
    }

    /// <summary>
    /// Nothing marks a reward as used, so each call grants it again.
    /// </summary>
    public void Apply(PlayerData playerData)
    {
        var collection = GameConfig.Instance.Collection;
        if (SkinId > 0)
        {
            // A skin the player already owns is converted to gems; emotes below follow the same
            // rule.
            if (playerData.GetSkinData(SkinId) is not null)
                playerData.SetGems(Add(playerData.Gems, collection.SkinConvertGems));
            else
                playerData.AddSkin(SkinId);
        }
        if (EmoteId > 0)
        {
            if (playerData.GetEmoteData(EmoteId) is not null)
                playerData.SetGems(Add(playerData.Gems, collection.EmoteConvertGems));
            else
                playerData.AddEmote(EmoteId);
        }
        if (Gold > 0)
            playerData.SetGold(Add(playerData.Gold, Gold));
        if (Gems > 0)
            playerData.SetGems(Add(playerData.Gems, Gems));
        if (Tokens > 0)
            playerData.SetTokens(Add(playerData.Tokens, Tokens));
        if (Doublers > 0)
            playerData.SetTokenDoublers(Add(playerData.TokenDoublers, Doublers));

        foreach (var cardReward in CardRewards)
        {
            var rarity = collection.GetCardRarityConfigOfCard(cardReward.CardId)
                ?? throw new InvalidOperationException($"The card \"{cardReward.CardId}\" has no rarity configuration.");
            int index = playerData.GetCardIndex(cardReward.CardId);
            if (index < 0)
            {
                // A card with an unlock quantity starts at level 0 and has to collect that many
                // copies; others start at their rarity's start level.
                int level = rarity.UnlockQuantity != 0 ? 0 : rarity.StartLevel;
                index = playerData.AddCard(cardReward.CardId, level, cardReward.Quantity);
            }
            else
            {
                var card = playerData.Cards[index];
                int old = card.Quantity;
                int quantity = Add(old, cardReward.Quantity);
                if (card.Examined)
                {
                    // Copies needed for the next step: the unlock quantity at level 0, else the
                    // level's own quantity. A level without configuration gets int.MaxValue, in
                    // practice out of reach.
                    int needed = card.Level <= 0 ? rarity.UnlockQuantity : rarity.GetLevelConfig(card.Level)?.Quantity ?? int.MaxValue;
                    // Only crossing the threshold clears the flag: with 10 needed, going from 8 to
                    // 12 does, going from 12 to 15 does not.
                    if (old < needed && quantity >= needed)
                        card.Examined = false;
                }
                playerData.SetCardQuantity(index, quantity);
            }

            // Read back from the record, since both branches above have just changed it.
            var held = playerData.Cards[index];
            int max = rarity.GetMaxQuantity(held.Level);
            if (held.Quantity > max)
            {
                // Copies beyond the level's maximum turn into gold: 105 held with a maximum of 100
                // pays five times ConvertGold.
                int excess = held.Quantity - max;
                playerData.SetCardQuantity(index, max);
                playerData.SetGold(Add(playerData.Gold, (long)rarity.ConvertGold * excess));
            }
        }

        if (Chest)
            playerData.OpenChest(Id);
    }

    // Balances saturate: a large grant must never wrap a balance negative.
    private static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);
}
