/*
 * Changes the player's fields and then, for most changes, raises the matching event, so handlers
 * see the finished change. Old values are copied to locals first, because the fields no longer
 * hold them when the event goes out. Prices, ownership and claim conditions are left to callers:
 * BoostTokensRequest, for one, tests the gems before it calls SetGems. Where a method looks up an
 * entry by list index, a bad index throws before any event is raised.
 */
namespace Orvane2.Backend;

public sealed partial class PlayerData
{
    /// <summary>
    /// Sets NameChanged even when the new name equals the old one.
    /// </summary>
    public void SetName(string name)
    {
        string old = Name;
        Name = name;
        NameChanged = true;
        NameChangedEvent(old, name);
    }

    public void SetFTUEStep(FTUEStep step)
    {
        var old = FTUEStep;
        FTUEStep = step;
        FTUEStepChangedEvent(old, step);
    }

    public void SetExperience(int level, int experience)
    {
        int oldLevel = Level, oldExperience = Experience;
        Level = level;
        Experience = experience;
        ExperienceChangedEvent(oldLevel, oldExperience, level, experience);
    }

    public void SetGold(int gold)
    {
        int old = Gold;
        // Only a drop counts as spending: going from 100 to 70 adds 30 to GoldSpent, a rise adds
        // nothing.
        if (gold < old)
            GoldSpent += old - gold;
        Gold = gold;
        GoldChangedEvent(old, gold);
    }

    public void SetGems(int gems)
    {
        int old = Gems;
        if (gems < old)
            GemsSpent += old - gems;
        Gems = gems;
        GemsChangedEvent(old, gems);
    }

    public void OpenChest(string rewardId)
    {
        TotalChests++;
        ChestOpenedEvent(rewardId);
    }

    public void SetLanguage(string language)
    {
        string old = Language;
        Language = language;
        LanguageChangedEvent(old, language);
    }

    public void SetGraphicsQuality(int quality)
    {
        int old = GraphicsQuality;
        GraphicsQuality = quality;
        GraphicsQualityChangedEvent(old, quality);
    }

    public void JoinCommunity(string community)
    {
        Communities.Add(community);
        CommunityJoinedEvent(community);
    }

    /// <summary>
    /// Stores the index without reading Decks; EditCurrentDeck and SetCurrentHero index Decks with
    /// it later, so it must be valid by then.
    /// </summary>
    public void SetCurrentDeck(int deckIndex)
    {
        int old = CurrentDeckIndex;
        CurrentDeckIndex = deckIndex;
        DeckSwitchedEvent(old, deckIndex);
    }

    public void EditCurrentDeck(int cardOrder, int cardIndex)
    {
        var cards = Decks[CurrentDeckIndex].CardIndices;
        // A card already in the deck trades places with the one it displaces, so it does not end
        // up there twice: with [4, 7, 9], placing 9 at order 0 gives [9, 7, 4]. The list does not
        // grow here, so cardOrder must be an existing position.
        int p = cards.IndexOf(cardIndex);
        if (p >= 0)
            cards[p] = cards[cardOrder];
        cards[cardOrder] = cardIndex;
        DeckEditedEvent(cardOrder, cardIndex);
    }

    public void SetCurrentHero(int cardIndex)
    {
        var deck = Decks[CurrentDeckIndex];
        int old = deck.HeroIndex;
        deck.HeroIndex = cardIndex;
        HeroSwitchedEvent(old, cardIndex);
    }

    public int AddCard(string cardId, int level, int quantity)
    {
        // Taken before Add, when Count still equals the index the new card will get.
        int index = Cards.Count;
        Cards.Add(new CardData { Id = cardId, Level = level, Quantity = quantity });
        CardAddedEvent(index, level, quantity);
        return index;
    }

    public void SetCardQuantity(int cardIndex, int quantity)
    {
        var card = Cards[cardIndex];
        int old = card.Quantity;
        card.Quantity = quantity;
        CardQuantityChangedEvent(cardIndex, old, quantity);
    }

    public void UpgradeCardLevel(int cardIndex, int level, int quantity)
    {
        var card = Cards[cardIndex];
        int oldLevel = card.Level, oldQuantity = card.Quantity;
        card.Level = level;
        card.Quantity = quantity;
        CardLevelUpgradedEvent(cardIndex, oldLevel, oldQuantity, level, quantity);
    }

    public void ExamineCard(int cardIndex)
    {
        Cards[cardIndex].Examined = true;
        CardExaminedEvent(cardIndex);
    }

    public void AddSkin(int skinId)
    {
        Skins.Add(new SkinData { Id = skinId });
        SkinAddedEvent(skinId);
    }

    public void SetCurrentSkin(int skinIndex)
    {
        int old = CurrentSkinIndex;
        CurrentSkinIndex = skinIndex;
        SkinSwitchedEvent(old, skinIndex);
    }

    public void ExamineSkin(int skinIndex)
    {
        Skins[skinIndex].Examined = true;
        SkinExaminedEvent(skinIndex);
    }

    public void AddEmote(int emoteId)
    {
        Emotes.Add(new EmoteData { Id = emoteId });
        EmoteAddedEvent(emoteId);
    }

    public void SwapEmotes(int emoteIndex1, int emoteIndex2)
    {
        (Emotes[emoteIndex1], Emotes[emoteIndex2]) = (Emotes[emoteIndex2], Emotes[emoteIndex1]);
        EmotesSwappedEvent(emoteIndex1, emoteIndex2);
    }

    public void ExamineEmote(int emoteIndex)
    {
        Emotes[emoteIndex].Examined = true;
        EmoteExaminedEvent(emoteIndex);
    }

    public void SetLuckyWheelTickets(int tickets)
    {
        int old = LuckyWheelTickets;
        LuckyWheelTickets = tickets;
        LuckyWheelTicketsChangedEvent(old, tickets);
    }

    /// <summary>
    /// Keeps the given list itself, not a copy, so later changes to it by the caller show in the
    /// player data.
    /// </summary>
    public void SpinLuckyWheel(int rewardIndex, List<string?> rewardIds)
    {
        LuckyWheelRewardIds = rewardIds;
        LuckyWheelRewardIndex = rewardIndex;
        TotalSpins++;
        LuckyWheelSpunEvent();
    }

    public void SetTrophies(int trophies, int deltaTrophies)
    {
        int oldTrophies = Trophies, oldDelta = DeltaTrophies;
        Trophies = trophies;
        DeltaTrophies = deltaTrophies;
        // The peak counts both parts: trophies 100 with delta 20 make 120. Max keeps it from
        // falling when trophies drop.
        HighestTrophies = Math.Max(HighestTrophies, trophies + deltaTrophies);
        TrophiesChangedEvent(oldTrophies, oldDelta, trophies, deltaTrophies);
    }

    /// <summary>
    /// The caller chooses the next level, which need not be the following one; the event reports
    /// the level left behind.
    /// </summary>
    public void ClaimTrophyReward(int nextLevel)
    {
        int level = TrophyRewardLevel;
        TrophyRewardLevel = nextLevel;
        TrophyRewardClaimedEvent(level);
    }

    public void SetCurrentSeason(int season)
    {
        int old = CurrentSeason;
        // The season being left is archived before the lines below clear its paid flag; a number
        // of 0 or less archives nothing. Trophies are not reset here: CheckSeasonResponse sets
        // them afterwards.
        if (old > 0)
            Seasons.Add(new SeasonData { Season = old, Paid = CurrentSeasonPaid, Trophies = Trophies + DeltaTrophies });
        CurrentSeason = season;
        CurrentSeasonPaid = false;
        SeasonFreeRewardLevel = 0;
        SeasonPaidRewardLevel = 0;
        Tokens = 0;
        NewSeasonEvent(old, season);
    }

    public void PurchaseSeason()
    {
        CurrentSeasonPaid = true;
        SeasonPurchasedEvent();
    }

    public void SetTokens(int tokens)
    {
        int old = Tokens;
        Tokens = tokens;
        TokensChangedEvent(old, tokens);
    }

    public void SetTokenDoublers(int doublers)
    {
        int old = TokenDoublers;
        TokenDoublers = doublers;
        TokenDoublersChangedEvent(old, doublers);
    }

    public void ClaimSeasonReward(bool free)
    {
        int level;
        // The post-increment hands the claimed level to the event and leaves the next in the
        // field: at level 3 the event gets 3 and the field becomes 4.
        if (free)
            level = SeasonFreeRewardLevel++;
        else
            level = SeasonPaidRewardLevel++;
        SeasonRewardClaimedEvent(free, level);
    }

    public void ClaimLoginReward(long time)
    {
        int level = LoginRewardLevel;
        LoginRewardTime = time;
        LoginRewardLevel++;
        LoginRewardClaimedEvent(level);
    }

    public void SetEventStatus(int eventIndex, EventStatus status)
    {
        var e = Events[eventIndex];
        var old = e.Status;
        e.Status = status;
        EventStatusChangedEvent(eventIndex, old, status);
    }

    /// <summary>
    /// Takes changes, not totals: with 3 wins, a delta of 1 stores 4 and the event gets both 3 and
    /// 4.
    /// </summary>
    public void SetEventStats(int eventIndex, int deltaWins, int deltaLosses)
    {
        var e = Events[eventIndex];
        int oldWins = e.Wins, oldLosses = e.Losses;
        e.Wins += deltaWins;
        e.Losses += deltaLosses;
        EventStatsChangedEvent(eventIndex, oldWins, oldLosses, e.Wins, e.Losses);
    }

    public void ClaimEventReward(int eventIndex)
    {
        int level = Events[eventIndex].RewardLevel++;
        EventRewardClaimedEvent(eventIndex, level);
    }

    public void ExamineEvent(int eventIndex)
    {
        Events[eventIndex].Examined = true;
        EventExaminedEvent(eventIndex);
    }

    /// <summary>
    /// Fills the first empty slot before growing the list, so existing quests keep their indices:
    /// with [a, null, b] the new quest goes to index 1, which is returned.
    /// </summary>
    public int AddQuest(int questPeriod, QuestData questData)
    {
        var quests = GetQuestsByPeriod(questPeriod);
        int slot = quests.IndexOf(null);
        if (slot >= 0)
        {
            quests[slot] = questData;
            return slot;
        }
        quests.Add(questData);
        return quests.Count - 1;
    }

    /// <summary>
    /// The slot must hold a quest: an empty one throws, as the ! only quiets the compiler's null
    /// check.
    /// </summary>
    public void SetQuestProgress(int questPeriod, int questIndex, int progress)
    {
        var quest = GetQuestsByPeriod(questPeriod)[questIndex]!;
        int old = quest.Progress;
        quest.Progress = progress;
        QuestProgressChangedEvent(questPeriod, questIndex, old, progress);
    }

    public void CompleteQuest(int questPeriod, int questIndex)
    {
        var quests = GetQuestsByPeriod(questPeriod);
        string id = quests[questIndex]!.Id;
        // The slot is emptied, not removed, so the quests after it keep their indices; the id is
        // read first because the event needs it.
        quests[questIndex] = null;
        // Any other period means the campaign list, which has no counter.
        if (questPeriod == 7)
            TotalWeeklyQuests++;
        else if (questPeriod == 1)
            TotalDailyQuests++;
        QuestCompletedEvent(id);
    }

    public void ExamineCampaignQuests()
    {
        MarkExamined(CampaignQuests);
        CampaignQuestsExaminedEvent();
    }

    public void ExamineDailyQuests()
    {
        MarkExamined(DailyQuests);
        DailyQuestsExaminedEvent();
    }

    public void ExamineWeeklyQuests()
    {
        MarkExamined(WeeklyQuests);
        WeeklyQuestsExaminedEvent();
    }

    private static void MarkExamined(List<QuestData?> quests)
    {
        foreach (var quest in quests)
        {
            // Completed quests leave null slots behind.
            if (quest is not null)
                quest.Examined = true;
        }
    }

    public void ExamineStore()
    {
        StoreExamined = true;
        StoreExaminedEvent();
    }

    public void Purchase(string productId)
    {
        TotalPurchases++;
        PurchasedEvent(productId);
    }

    /// <summary>Re-anchors game time at a new real base, moved on by the skip, without any other jump.</summary>
    public void SetTime(long baseTime, long skipTime, int timeScale)
    {
        // Must run before BaseTime and TimeScale are overwritten, as the time passed so far counts
        // at the old scale. With scaled base 1000, scale 2, base 100, new base 150 and skip 30
        // this gives 1000 + 2 × 50 + 30 = 1130, which GetScaledTime then returns for time 150 at
        // whatever new scale.
        ScaledBaseTime = ScaledBaseTime + TimeScale * (baseTime - BaseTime) + skipTime;
        BaseTime = baseTime;
        TimeScale = timeScale;
    }
}
