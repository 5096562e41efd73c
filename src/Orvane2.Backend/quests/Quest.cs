/*
 * Routes player events and finished matches to the handler of each quest entry's type. Subscribe
 * ties an entry to PlayerData events; a raised event calls the static method for it, which finds
 * the handler through TryGetHandler and calls the instance method of the same name with the
 * configuration in front. Matches skip the subscriptions: the static HandleMatch walks the entries
 * itself. An entry must be assigned before its handler runs, as the card filters read the player
 * through it.
 */
using System.Diagnostics.CodeAnalysis;

namespace Orvane2.Backend;

/// <summary>
/// The quest handlers, one stateless instance per quest type in <see cref="registry"/>. An entry bound to the player
/// data listens to the events its type counts and hands each one to its handler; finished matches come through
/// <see cref="HandleMatch(PlayerData, FinishMatchRequest)"/>. The client and the local server share this engine.
/// </summary>
public abstract class Quest
{
    /// <summary>
    /// Indexed by the numeric value of the quest type, so the order here has to follow the enum.
    /// Slot 0 is null for an entry without a type, and the last slot, 37, is DeployUnitQuest. A
    /// handler inserted in the middle would shift those behind it onto the wrong types.
    /// </summary>
    protected static readonly Quest?[] registry =
    [
        null,
        new PlayMatchQuest(), new WinMatchQuest(), new BuildUnitQuest(), new KillUnitQuest(), new StrengthLevelQuest(),
        new TotalSpinsQuest(), new TotalChestsQuest(), new WaveCountQuest(), new OpenChestQuest(), new GatherGoldQuest(),
        new SpendGoldQuest(), new GatherGemQuest(), new SpendGemQuest(), new LevelQuest(), new EditDeckQuest(),
        new GatherCardQuest(), new CardCountQuest(), new CardLevelQuest(), new UpgradeCardQuest(), new EmoteCountQuest(),
        new SkinCountQuest(), new PurchaseQuest(), new CastleDamageQuest(), new UseSpellQuest(), new UseEmoteQuest(),
        new BuySkillQuest(), new BuyStrengthQuest(), new TotalDailyQuest(), new TotalWeeklyQuest(), new LeagueQuest(),
        new ChangeNameQuest(), new CompleteQuestQuest(), new SpinLuckyWheelQuest(), new JoinCommunityQuest(), new TrophyQuest(),
        new WinStreakQuest(), new DeployUnitQuest(),
    ];

    // The handlers' virtual operations; each does nothing unless its quest type counts that event.
    public virtual void UpdateProgress(QuestConfig questConfig, QuestData questData) { }
    /// <summary>
    /// Reached only when the match type has passed the entry's own match type filter.
    /// </summary>
    public virtual void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request) { }
    public virtual void HandleChestOpened(QuestConfig questConfig, QuestData questData, string rewardId) { }
    public virtual void HandleGoldChanged(QuestConfig questConfig, QuestData questData, int oldGold, int newGold) { }
    public virtual void HandleGemsChanged(QuestConfig questConfig, QuestData questData, int oldGems, int newGems) { }
    /// <summary>
    /// Both values are totals over all levels, not the experience within a level.
    /// </summary>
    public virtual void HandleExperienceChanged(QuestConfig questConfig, QuestData questData, int oldExperience, int newExperience) { }
    public virtual void HandleDeckEdited(QuestConfig questConfig, QuestData questData, int cardOrder, int cardIndex) { }
    public virtual void HandleCardAdded(QuestConfig questConfig, QuestData questData, int cardIndex, int level, int quantity) { }
    public virtual void HandleCardQuantityChanged(QuestConfig questConfig, QuestData questData, int cardIndex, int oldQuantity, int newQuantity) { }
    public virtual void HandleCardLevelUpgraded(QuestConfig questConfig, QuestData questData, int cardIndex, int oldLevel, int oldQuantity, int newLevel, int newQuantity) { }
    public virtual void HandleEmoteAdded(QuestConfig questConfig, QuestData questData, int emoteId) { }
    public virtual void HandleSkinAdded(QuestConfig questConfig, QuestData questData, int skinId) { }
    public virtual void HandlePurchased(QuestConfig questConfig, QuestData questData, string productId) { }
    /// <summary>
    /// Both values already include the pending trophies.
    /// </summary>
    public virtual void HandleTrophiesChanged(QuestConfig questConfig, QuestData questData, int oldTrophies, int newTrophies) { }
    public virtual void HandleNameChanged(QuestConfig questConfig, QuestData questData, string oldName, string newName) { }
    public virtual void HandleQuestCompleted(QuestConfig questConfig, QuestData questData, string questId) { }
    public virtual void HandleLuckyWheelSpun(QuestConfig questConfig, QuestData questData) { }
    public virtual void HandleCommunityJoined(QuestConfig questConfig, QuestData questData, string community) { }

    /// <summary>Binds the entry to the player data and brings its progress up to date.</summary>
    public static void Assign(PlayerData playerData, QuestData questData)
    {
        // Binding comes first, because a handler that uses the card filters needs the player
        // behind the entry.
        questData.OnAssigned(playerData);
        if (TryGetHandler(questData, out var handler, out var config))
            handler.UpdateProgress(config, questData);
    }

    /// <summary>
    /// Same as the other overload, except that the caller hands OnAssigned the configuration; the
    /// handler lookup then reads it back from the entry.
    /// </summary>
    internal static void Assign(PlayerData playerData, QuestData questData, QuestConfig questConfig)
    {
        questData.OnAssigned(playerData, questConfig);
        if (TryGetHandler(questData, out var handler, out var config))
            handler.UpdateProgress(config, questData);
    }

    /// <summary>
    /// Assigns the player's entries one after another; empty quest slots are passed over.
    /// </summary>
    public static void AssignAll(PlayerData playerData)
    {
        foreach (var quest in playerData.GetAllQuests())
        {
            if (quest is not null)
                Assign(playerData, quest);
        }
    }

    /// <summary>Removes the subscriptions of every entry of the player, before the record is dropped.</summary>
    public static void UnassignAll(PlayerData playerData)
    {
        // No handler lookup here, so an entry whose configuration or handler cannot be found is
        // released as well.
        foreach (var quest in playerData.GetAllQuests())
            quest?.OnUnassigned();
    }

    /// <summary>
    /// Offers a finished match to the player's entries and passes it on to those whose match type
    /// filter accepts it.
    /// </summary>
    public static void HandleMatch(PlayerData playerData, FinishMatchRequest request)
    {
        // A request without stats counts as type None, which only entries without a match type
        // filter accept.
        var matchType = request.MatchStats?.Type ?? MatchType.None;
        foreach (var quest in playerData.GetAllQuests())
        {
            if (quest is null || !TryGetHandler(quest, out var handler, out var config))
                continue;
            // None in the configuration accepts every match, and Event accepts each type that
            // IsEventType covers, not just Event itself. Other values need an exact match.
            bool counts = config.MatchType == MatchType.None
                || config.MatchType == matchType
                || (config.MatchType == MatchType.Event && matchType.IsEventType());
            if (counts)
                handler.HandleMatch(config, quest, request);
        }
    }

    public static void HandleChestOpened(QuestData questData, string rewardId)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleChestOpened(config, questData, rewardId);
    }

    /// <summary>
    /// Gains and spending both come through here; the old and new amounts let the handler tell them
    /// apart.
    /// </summary>
    public static void HandleGoldChanged(QuestData questData, int oldGold, int newGold)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleGoldChanged(config, questData, oldGold, newGold);
    }

    public static void HandleGemsChanged(QuestData questData, int oldGems, int newGems)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleGemsChanged(config, questData, oldGems, newGems);
    }

    /// <summary>Hands the handler the total experience before and after, so a level-up reads as one step.</summary>
    public static void HandleExperienceChanged(QuestData questData, int oldLevel, int oldExperience, int newLevel, int newExperience)
    {
        if (!TryGetHandler(questData, out var handler, out var config))
            return;
        var levels = GameConfig.Instance.PlayerLevel;
        // If level 2 begins at a total of 100, going from level 1 with 90 to level 2 with 10 is
        // passed on as 90 to 110, a gain of 20. The experience within the level alone would seem
        // to fall by 80.
        handler.HandleExperienceChanged(config, questData,
            levels.GetTotalExperience(oldLevel, oldExperience), levels.GetTotalExperience(newLevel, newExperience));
    }

    public static void HandleDeckEdited(QuestData questData, int cardOrder, int cardIndex)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleDeckEdited(config, questData, cardOrder, cardIndex);
    }

    public static void HandleCardAdded(QuestData questData, int cardIndex, int level, int quantity)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleCardAdded(config, questData, cardIndex, level, quantity);
    }

    public static void HandleCardQuantityChanged(QuestData questData, int cardIndex, int oldQuantity, int newQuantity)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleCardQuantityChanged(config, questData, cardIndex, oldQuantity, newQuantity);
    }

    public static void HandleCardLevelUpgraded(QuestData questData, int cardIndex, int oldLevel, int oldQuantity, int newLevel, int newQuantity)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleCardLevelUpgraded(config, questData, cardIndex, oldLevel, oldQuantity, newLevel, newQuantity);
    }

    public static void HandleEmoteAdded(QuestData questData, int emoteId)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleEmoteAdded(config, questData, emoteId);
    }

    public static void HandleSkinAdded(QuestData questData, int skinId)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleSkinAdded(config, questData, skinId);
    }

    public static void HandlePurchased(QuestData questData, string productId)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandlePurchased(config, questData, productId);
    }

    /// <summary>Trophies here count the pending ones too, as the trophy road shows them.</summary>
    public static void HandleTrophiesChanged(QuestData questData, int oldTrophies, int oldDeltaTrophies, int newTrophies, int newDeltaTrophies)
    {
        // When 1000 trophies with 30 pending become 1030 with none pending, the handler gets 1030
        // twice and sees no change. Booking a pending gain is therefore not counted a second time.
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleTrophiesChanged(config, questData, oldTrophies + oldDeltaTrophies, newTrophies + newDeltaTrophies);
    }

    public static void HandleNameChanged(QuestData questData, string oldName, string newName)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleNameChanged(config, questData, oldName, newName);
    }

    public static void HandleQuestCompleted(QuestData questData, string questId)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleQuestCompleted(config, questData, questId);
    }

    public static void HandleLuckyWheelSpun(QuestData questData)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleLuckyWheelSpun(config, questData);
    }

    public static void HandleCommunityJoined(QuestData questData, string community)
    {
        if (TryGetHandler(questData, out var handler, out var config))
            handler.HandleCommunityJoined(config, questData, community);
    }

    /// <summary>Subscribes an entry to the player events its quest type counts; returns what undoes exactly that.</summary>
    internal static Action Subscribe(QuestData q, PlayerData p)
    {
        // Each delegate is kept in a local and captured by its undo action, because -= removes
        // only an equal delegate; writing the lambda out again would make a different one and
        // leave the subscription in place. Two is the most any case adds.
        var undo = new List<Action>(2);
        // The type is read once, at this moment. An entry without a configuration, or of a type
        // not listed below, gets no subscription, and the returned action then does nothing.
        // Quests counted from match results need no case, as HandleMatch finds them without an
        // event.
        switch (q.GetQuestConfig()?.Type ?? QuestType.None)
        {
            // Types that share a case share only the event; the registry still gives each its own
            // handler.
            case QuestType.TotalSpins or QuestType.SpinLuckyWheel:
                Action spun = () => HandleLuckyWheelSpun(q);
                p.LuckyWheelSpunEvent += spun;
                undo.Add(() => p.LuckyWheelSpunEvent -= spun);
                break;
            case QuestType.TotalChests or QuestType.OpenChest:
                Action<string> chest = id => HandleChestOpened(q, id);
                p.ChestOpenedEvent += chest;
                undo.Add(() => p.ChestOpenedEvent -= chest);
                break;
            case QuestType.GatherGold or QuestType.SpendGold:
                Action<int, int> gold = (o, n) => HandleGoldChanged(q, o, n);
                p.GoldChangedEvent += gold;
                undo.Add(() => p.GoldChangedEvent -= gold);
                break;
            case QuestType.GatherGem or QuestType.SpendGem:
                Action<int, int> gems = (o, n) => HandleGemsChanged(q, o, n);
                p.GemsChangedEvent += gems;
                undo.Add(() => p.GemsChangedEvent -= gems);
                break;
            // The event passes the old level and experience, then the new level and experience.
            // The static handler turns the pairs into totals.
            case QuestType.Level:
                Action<int, int, int, int> experience = (ol, oe, nl, ne) => HandleExperienceChanged(q, ol, oe, nl, ne);
                p.ExperienceChangedEvent += experience;
                undo.Add(() => p.ExperienceChangedEvent -= experience);
                break;
            case QuestType.EditDeck:
                Action<int, int> deck = (order, index) => HandleDeckEdited(q, order, index);
                p.DeckEditedEvent += deck;
                undo.Add(() => p.DeckEditedEvent -= deck);
                break;
            // Listens to two events, so that both an added card and a changed quantity of a held
            // one reach the handler.
            case QuestType.GatherCard:
                SubscribeCardAdded(q, p, undo);
                Action<int, int, int> quantity = (i, o, n) => HandleCardQuantityChanged(q, i, o, n);
                p.CardQuantityChangedEvent += quantity;
                undo.Add(() => p.CardQuantityChangedEvent -= quantity);
                break;
            // Upgrades matter as well as additions: a card that rises from level 2 to 3 starts to
            // pass a least level of 3 without any card being added.
            case QuestType.CardCount or QuestType.CardLevel:
                SubscribeCardAdded(q, p, undo);
                SubscribeCardUpgraded(q, p, undo);
                break;
            case QuestType.UpgradeCard:
                SubscribeCardUpgraded(q, p, undo);
                break;
            case QuestType.EmoteCount:
                Action<int> emote = id => HandleEmoteAdded(q, id);
                p.EmoteAddedEvent += emote;
                undo.Add(() => p.EmoteAddedEvent -= emote);
                break;
            case QuestType.SkinCount:
                Action<int> skin = id => HandleSkinAdded(q, id);
                p.SkinAddedEvent += skin;
                undo.Add(() => p.SkinAddedEvent -= skin);
                break;
            case QuestType.Purchase:
                Action<string> purchased = id => HandlePurchased(q, id);
                p.PurchasedEvent += purchased;
                undo.Add(() => p.PurchasedEvent -= purchased);
                break;
            // Completing a quest is itself an event, so these entries advance on the completion of
            // others.
            case QuestType.TotalDaily or QuestType.TotalWeekly or QuestType.CompleteQuest:
                Action<string> completed = id => HandleQuestCompleted(q, id);
                p.QuestCompletedEvent += completed;
                undo.Add(() => p.QuestCompletedEvent -= completed);
                break;
            // The four values are the old trophies and old pending change, then the new trophies
            // and new pending change.
            case QuestType.League or QuestType.Trophy:
                Action<int, int, int, int> trophies = (ot, od, nt, nd) => HandleTrophiesChanged(q, ot, od, nt, nd);
                p.TrophiesChangedEvent += trophies;
                undo.Add(() => p.TrophiesChangedEvent -= trophies);
                break;
            case QuestType.ChangeName:
                Action<string, string> name = (o, n) => HandleNameChanged(q, o, n);
                p.NameChangedEvent += name;
                undo.Add(() => p.NameChangedEvent -= name);
                break;
            case QuestType.JoinCommunity:
                Action<string> community = c => HandleCommunityJoined(q, c);
                p.CommunityJoinedEvent += community;
                undo.Add(() => p.CommunityJoinedEvent -= community);
                break;
        }
        // Running the action again does no harm, since removing a delegate that is not there has
        // no effect. Subscribing an entry twice, however, would count each event twice until both
        // actions have run.
        return () => undo.ForEach(u => u());
    }

    /// <summary>
    /// Adds to the caller's undo list rather than returning an action, so a case can combine it
    /// with further subscriptions.
    /// </summary>
    private static void SubscribeCardAdded(QuestData q, PlayerData p, List<Action> undo)
    {
        Action<int, int, int> added = (i, l, n) => HandleCardAdded(q, i, l, n);
        p.CardAddedEvent += added;
        undo.Add(() => p.CardAddedEvent -= added);
    }

    /// <summary>
    /// The event passes the card index, the old level and quantity, then the new level and
    /// quantity.
    /// </summary>
    private static void SubscribeCardUpgraded(QuestData q, PlayerData p, List<Action> undo)
    {
        Action<int, int, int, int, int> upgraded = (i, ol, oq, nl, nq) => HandleCardLevelUpgraded(q, i, ol, oq, nl, nq);
        p.CardLevelUpgradedEvent += upgraded;
        undo.Add(() => p.CardLevelUpgradedEvent -= upgraded);
    }

    /// <summary>
    /// Finds the entry's configuration and the handler for its type. The static event methods go
    /// through here on every call, so they use the configuration the entry has at that time, and an
    /// entry without one is ignored silently. When the result is true, both out values are set.
    /// </summary>
    private static bool TryGetHandler(QuestData questData, [NotNullWhen(true)] out Quest? handler, [NotNullWhen(true)] out QuestConfig? config)
    {
        config = questData.GetQuestConfig();
        int type = config is null ? 0 : (int)config.Type;
        // The range check keeps a type number without a slot from throwing: 37 finds the last
        // handler, while 0, a negative number or 38 gives null.
        handler = type > 0 && type < registry.Length ? registry[type] : null;
        return handler is not null && config is not null;
    }

    // Helpers the handlers share.

    /// <summary>
    /// Whether a card passes the entry's filters: the entry's card name, the least level held, the exact cost, a tag
    /// and the allowed rarities. A card the configuration does not know passes none.
    /// </summary>
    protected static bool CheckCardFilters(QuestData questData, string? cardName)
    {
        // The tests below must all pass. A filter left at 0 or empty is switched off, so an entry
        // without any filters accepts every card the configuration knows.
        var config = questData.GetQuestConfig();
        var card = GameConfig.Instance.Collection.GetCardConfigByName(cardName);
        if (config is null || card is null)
            return false;
        if (questData.CardName.Length > 0 && !string.Equals(questData.CardName, card.Name, StringComparison.Ordinal))
            return false;
        // A card the player does not hold, or an entry without a player, counts as level 0 and
        // fails any positive least level. With a least level of 3, a card at 2 fails and one at 3
        // passes.
        if (config.CardLevel != 0 && (questData.GetPlayerData()?.GetCardData(card.Id)?.Level ?? 0) < config.CardLevel)
            return false;
        if (config.CardCost != 0 && card.Cost != config.CardCost)
            return false;
        // One matching tag among the card's tags is enough.
        if (config.Tag != 0 && !card.Tags.Contains(config.Tag))
            return false;
        // The rarities are alternatives: any one listed will do, and an empty list allows them
        // all.
        return config.Rarities.Count == 0 || config.Rarities.Contains(card.Rarity);
    }

    /// <summary>The card at a card index as the filters read it, by its configured name.</summary>
    protected static bool CheckCardFilters(QuestData questData, int cardIndex)
    {
        var cards = questData.GetPlayerData()?.Cards;
        // An entry without a player and an index outside the cards pass no filter, rather than
        // throwing.
        if (cards is null || cardIndex < 0 || cardIndex >= cards.Count)
            return false;
        return CheckCardFilters(questData, GameConfig.Instance.Collection.GetCardConfig(cards[cardIndex].Id)?.Name);
    }

    /// <summary>The held cards that pass the entry's filters.</summary>
    protected static IEnumerable<CardData> GetFilteredCards(QuestData questData)
    {
        // Evaluated as the caller iterates, so each card is tested against its level at that
        // moment. An entry without a player yields nothing.
        var cards = questData.GetPlayerData()?.Cards ?? [];
        for (int i = 0; i < cards.Count; i++)
        {
            if (CheckCardFilters(questData, i))
                yield return cards[i];
        }
    }

    /// <summary>
    /// The local player's stats, or null when the request has no stats or player list or the index
    /// lies outside it; callers have to handle the null.
    /// </summary>
    protected static MatchStats.MatchPlayerStats? GetOwnStats(FinishMatchRequest request)
    {
        var players = request.MatchStats?.Players;
        int index = request.LocalPlayerIndex;
        return players is null || index < 0 || index >= players.Count ? null : players[index];
    }

    /// <summary>
    /// The local player's units that pass the entry's filters, tested by name. The level filter
    /// therefore looks at the level the player holds now, not at one recorded in the match. Missing
    /// stats or units give an empty sequence.
    /// </summary>
    protected static IEnumerable<MatchStats.MatchPlayerStats.MatchUnitStats> GetOwnUnits(QuestData questData, FinishMatchRequest request) =>
        (GetOwnStats(request)?.Units ?? []).Where(u => CheckCardFilters(questData, u.Name));

    /// <summary>
    /// Players alternate between two sides: indices 0 and 2 belong to side 1, and 1 and 3 to side
    /// 2. Winner holds the side number, so for these indices a Winner of 0 is a win for nobody. A
    /// request without stats is not a win.
    /// </summary>
    protected static bool IsWon(FinishMatchRequest request) =>
        request.MatchStats is { } stats && stats.Winner == request.LocalPlayerIndex % 2 + 1;

    /// <summary>One per match: the entry's card is the own hero, or else some own unit passes the filters.</summary>
    protected static bool PlayedWithCard(QuestData questData, FinishMatchRequest request)
    {
        var own = GetOwnStats(request);
        if (own is null)
            return false;
        // A hero match decides at once, without testing the level, cost, tag or rarity filters.
        if (string.Equals(own.HeroName, questData.CardName, StringComparison.Ordinal))
            return true;
        // Any stops at the first unit that passes, so several matching units still count as one.
        return GetOwnUnits(questData, request).Any();
    }
}
