/*
 * Keeps the menu's quest data current and carries out what the player does with it. Update checks
 * whether a fetch is due, waits a random delay and sends a blocking call whose answer is applied
 * to the shared PlayerData. Events of that data lead to Reload, which refreshes popup and badge,
 * or make the next check come sooner. A claim runs from CompleteQuest through the reward
 * presentation and the popup's animation to DoCompleteQuest, with the client blocked in between.
 * GuideCallback does nothing itself but returns an action to run on a tap.
 */
using System.Text.RegularExpressions;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Progression;

/// <summary>
/// The main menu's quest manager: fetches the daily and weekly quests once a day (and when a list runs dry), runs a
/// claim (presentation first, then the claim request), sends the examine marks, keeps the quest button's badge and
/// builds for each unfinished quest the action that takes the player to where it is done.
/// </summary>
public sealed class QuestController : Component
{
    public const string QuestStageIdentifier = ":complete-stage";
    /// <summary>
    /// The placeholder takes the stage number, which StageOf reads back out of the finished id.
    /// </summary>
    public const string QuestStageIdFormat = "campaign:{0}:complete-stage";
    /// <summary>
    /// Seconds of running time after a successful fetch during which Update does not look again.
    /// </summary>
    public const float RefreshFrequency = 60.0f;
    public const float MaxFetchDelay = 10.0f;
    public const float PingDuration = 3f;

    public QuestPopup? QuestPopup;
    public Image? AlertBadge;
    public ProfilePopup? ProfilePopup;
    public Navigator? Navigator;
    public MenuPopup? LuckyWheelPopup;
    public GameObject? RegularFX;
    public GameObject? CasualFX;
    public Tooltip? GoldTooltip;
    public Tooltip? GemsTooltip;
    public Tooltip? ExperienceTooltip;
    /// <summary>The wait before a fetch, given the longest; random so that clients do not call together.</summary>
    public Func<float, float> FetchDelay = max => Random.Shared.NextSingle() * max;
    /// <summary>Server time in seconds.</summary>
    public Func<long> Now = () => HttpClient.Instance?.ServerTime() ?? 0;

    /// <summary>
    /// Negative infinity stands for no fetch yet, or for a reset: the time since then is infinite,
    /// so the check in Update passes at once.
    /// </summary>
    private float lastFetchTime = float.NegativeInfinity;
    /// <summary>
    /// Set before the random delay and cleared after a successful answer, so it covers the wait as
    /// well as the call.
    /// </summary>
    private bool fetching;
    /// <summary>
    /// The running ping; null again once its callback has run.
    /// </summary>
    private Tween? tween;
    /// <summary>
    /// The object the running ping has switched on. The callback reads this field, so it must not
    /// be overwritten while a ping is active.
    /// </summary>
    private GameObject? pinged;
    /// <summary>
    /// The very object the handlers were attached to, kept so that OnDisable detaches from it even
    /// if PlayerData.Instance has changed meanwhile.
    /// </summary>
    private PlayerData? subscribed;

    public bool Fetching => fetching;
    public float LastFetchTime => lastFetchTime;

    /// <summary>
    /// Without player data nothing is subscribed, the language event included. A handler added here
    /// needs its counterpart in OnDisable.
    /// </summary>
    protected override void OnEnable()
    {
        if (PlayerData.Instance is not { } player)
            return;
        subscribed = player;
        player.QuestProgressChangedEvent += OnQuestProgressChanged;
        player.DailyQuestsExaminedEvent += OnQuestsExamined;
        player.WeeklyQuestsExaminedEvent += OnQuestsExamined;
        player.CampaignQuestsExaminedEvent += OnQuestsExamined;
        player.ExperienceChangedEvent += OnExperienceChanged;
        player.CardAddedEvent += OnCardAdded;
        player.NewSeasonEvent += OnNewSeason;
        player.SeasonPurchasedEvent += OnSeasonPurchased;
        Localization.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        // Comes before the check because removing a handler that was not attached does nothing.
        Localization.LanguageChanged -= OnLanguageChanged;
        if (subscribed is not { } player)
            return;
        player.SeasonPurchasedEvent -= OnSeasonPurchased;
        player.NewSeasonEvent -= OnNewSeason;
        player.CardAddedEvent -= OnCardAdded;
        player.ExperienceChangedEvent -= OnExperienceChanged;
        player.CampaignQuestsExaminedEvent -= OnQuestsExamined;
        player.WeeklyQuestsExaminedEvent -= OnQuestsExamined;
        player.DailyQuestsExaminedEvent -= OnQuestsExamined;
        player.QuestProgressChangedEvent -= OnQuestProgressChanged;
        // Cleared so that a further disable has nothing left to detach.
        subscribed = null;
    }

    protected override void Start() => Reload();

    /// <summary>
    /// Ends the pings, which carry this controller as their target, so that their callback does not
    /// run for a destroyed component.
    /// </summary>
    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    protected override void Update()
    {
        // After a fetch at 100 seconds the next look comes at 160. With no fetch so far the rest
        // is checked on each frame.
        if (Time.TotalTime - lastFetchTime < RefreshFrequency || PlayerData.Instance is not { } player)
            return;
        if (fetching || !WantsFetch(player, Now()))
            return;
        // Raised before the coroutine starts; otherwise the following frames would start more
        // fetches during the delay of up to ten seconds.
        fetching = true;
        StartCoroutine(DelayFetchQuests());
    }

    /// <summary>Whether no fetch is under way or wanted: the first menu's fetch is done, or none was due.</summary>
    public bool Settled => !fetching && (lastFetchTime > float.NegativeInfinity || PlayerData.Instance is not { } player || !WantsFetch(player, Now()));

    /// <summary>
    /// The test for season 1 or later keeps a record without a season from being held back. With
    /// season 4 on record and season 5 begun the answer is false until the record moves on, and
    /// OnNewSeason then brings the next check forward.
    /// </summary>
    bool WantsFetch(PlayerData player, long t)
    {
        // While a new season has begun and the record still names the old one, the season check comes first.
        if (GameConfig.Instance.GetSeasonConfig(player.CurrentSeason + 1) is { } next && player.CurrentSeason >= 1 && t >= next.StartTime)
            return false;
        return IsFetchDue(player, t);
    }

    /// <summary>A day since the last fetch, an empty daily list once daily quests are open, or a spent weekly batch with more to come.</summary>
    public bool IsFetchDue(PlayerData player, long t)
    {
        PlayerLevelConfig levels = GameConfig.Instance.PlayerLevel;
        // In whole seconds this is true from 86400 on, a full day after the last fetch.
        if (t - player.QuestFetchTime > 86399)
            return true;
        // The level test matters: below the unlock level an empty list is normal and would
        // otherwise ask for a fetch at each check.
        if (player.Level >= levels.DailyQuestUnlockLevel && player.DailyQuests.Count == 0)
            return true;
        // Both parts are needed: a finished batch is no reason to fetch while the season has no
        // further week open, nor is an open week while quests remain undone.
        return player.Level >= levels.WeeklyQuestUnlockLevel && CouldHaveMoreWeeklyQuests() && WeeklyQuestsAllCompleted();
    }

    /// <summary>
    /// Counts frame time up to the chosen wait and then fetches; a wait of zero or less fetches
    /// without skipping a frame.
    /// </summary>
    public System.Collections.IEnumerator DelayFetchQuests()
    {
        float wait = FetchDelay(MaxFetchDelay);
        for (float waited = 0; waited < wait; waited += Time.DeltaTime)
            yield return null;
        FetchQuests();
    }

    /// <summary>
    /// Sends the call and returns at once; the rest happens in the callback. It neither tests nor
    /// sets the fetching flag, which is the job of Update.
    /// </summary>
    public void FetchQuests()
    {
        if (HttpClient.Instance is not { } client)
            return;
        var request = new FetchQuestsRequest();
        client.BlockingRpc(new GenericRequest { Type = RequestType.FetchQuests, FetchQuestsRequest = request }, (sent, response) =>
        {
            // A failed fetch leaves the flag set: no further fetch starts while this controller lives.
            if (response.Error != ErrorCode.OK)
            {
                client.RpcError(sent, response);
                return;
            }
            if (PlayerData.Instance is { } player)
                response.FetchQuestsResponse?.Apply(player, request);
            // Follows Apply, so the call is reported as done when the player data already holds
            // the new quests.
            client.RpcDone(sent, response);
            // The answer can arrive after the menu is gone. The player data has been updated by
            // then, and only the work on this controller's own objects is skipped.
            if (IsDestroyed)
                return;
            Reload();
            fetching = false;
            lastFetchTime = Time.TotalTime;
        });
    }

    /// <summary>
    /// Compares the batches already held with the weeks begun in this season. With a limit of 3 and
    /// 6 quests, 2 batches are held: on day 8 one week has passed and 2 &lt; 2 is false; on day 14
    /// two have passed and 2 &lt; 3 is true.
    /// </summary>
    public bool CouldHaveMoreWeeklyQuests()
    {
        if (PlayerData.Instance is not { } player || GameConfig.Instance.GetSeasonConfig(player.CurrentSeason) is not { } season)
            return false;
        int limit = GameConfig.Instance.QuestCatalog.WeeklyQuestLimit;
        int n = player.WeeklyQuests.Count;
        // Rounds up, so a partly filled batch counts as a whole one: 7 quests at a limit of 3 give
        // (7 + 2) / 3 = 3. A limit of zero is caught first to avoid dividing by it.
        int held = limit == 0 ? 0 : (n + limit - 1) / limit;
        // Full weeks of 604800 seconds since the season began. The first week gives 0, hence the +
        // 1 in the comparison.
        int weeks = (int)((Now() - season.StartTime) / 604800);
        return held < weeks + 1;
    }

    /// <summary>
    /// Looks at progress, not at whether the reward was claimed. An empty list counts as completed,
    /// which lets the first batch be fetched.
    /// </summary>
    public bool WeeklyQuestsAllCompleted()
    {
        if (PlayerData.Instance is not { } player)
            return true;
        foreach (QuestData? quest in player.WeeklyQuests)
        {
            // Quests without a config, and premium ones the player has no pass for, are passed
            // over; a barred quest would otherwise hold back the next batch.
            if (quest is null || GetConfig(quest) is not { } config || Barred(config, player))
                continue;
            if (quest.Progress < config.MaxProgress)
                return false;
        }
        return true;
    }

    /// <summary>A premium-only quest while the season pass is not bought.</summary>
    public static bool Barred(QuestConfig config, PlayerData player) => config.PremiumPassOnly && !player.CurrentSeasonPaid;

    /// <summary>
    /// Asks the quest itself first and falls back to the catalog by id; null when neither knows it.
    /// Callers treat such a quest as not claimable and not outstanding.
    /// </summary>
    public static QuestConfig? GetConfig(QuestData quest) =>
        quest.GetQuestConfig() ?? GameConfig.Instance.QuestCatalog.GetQuestConfig(quest.Id);

    /// <summary>Claims a finished quest: the reward is presented first and the claim request goes out when the last tap closes it.</summary>
    public void CompleteQuest(int questPeriod, int questIndex)
    {
        // A blocked client also turns away a second tap while a claim is still being presented.
        if (HttpClient.Instance is not { } client || client.IsBlocked() || PlayerData.Instance is not { } player)
            return;
        if (player.GetQuestData(questPeriod, questIndex) is not { } quest)
            return;
        // Holds the client from here until DoCompleteQuest releases it, so each way through the
        // presentation has to end in Finish.
        client.Blocked = true;
        string questId = quest.Id;
        var request = new CompleteQuestRequest { QuestPeriod = questPeriod, QuestIndex = questIndex };
        // Worked out from the request and the player data at hand, which is why it can be shown
        // before the claim has been sent.
        Reward? reward = request.GetReward(player);
        void Finish() => DoCompleteQuest(questId, request);
        Action presented = () =>
        {
            // Tested when the presentation ends and not when the claim starts, since the animation
            // needs a popup that is visible at that moment.
            if (QuestPopup is { IsShown: true } popup)
                popup.AnimateClaim(questId, questPeriod, questIndex, Finish);
            else
                Finish();
        };
        if (RewardClicker.Instance is { } clicker)
            clicker.Process(reward, presented);
        else
            presented();
    }

    /// <summary>
    /// Last step of a claim: sends the request, lifts the block set by CompleteQuest, logs the
    /// claim and refreshes the display without waiting for an answer.
    /// </summary>
    void DoCompleteQuest(string questId, CompleteQuestRequest request)
    {
        if (HttpClient.Instance is { } client)
        {
            client.NonBlockingRpc(new GenericRequest { Type = RequestType.CompleteQuest, CompleteQuestRequest = request });
            client.Blocked = false;
        }
        Logger.Instance?.LogEvent("CompleteQuest", new Dictionary<string, object> { ["QuestId"] = questId });
        Reload();
    }

    public void ExamineDailyQuests() => Examine(RequestType.ExamineDailyQuests, r => r.ExamineDailyQuestsRequest = new ExamineDailyQuestsRequest());

    public void ExamineWeeklyQuests() => Examine(RequestType.ExamineWeeklyQuests, r => r.ExamineWeeklyQuestsRequest = new ExamineWeeklyQuestsRequest());

    public void ExamineCampaignQuests() => Examine(RequestType.ExamineCampaignQuests, r => r.ExamineCampaignQuestsRequest = new ExamineCampaignQuestsRequest());

    /// <summary>
    /// Builds and sends one examine mark. Type and filled field must belong together, so the
    /// callers pass them as a pair. While the client is blocked the mark is dropped, not queued.
    /// </summary>
    static void Examine(RequestType type, Action<GenericRequest> fill)
    {
        if (HttpClient.Instance is not { } client || client.IsBlocked())
            return;
        var request = new GenericRequest { Type = type };
        fill(request);
        client.NonBlockingRpc(request);
    }

    /// <summary>
    /// Common end of fetches, claims and most player data events. Popup and badge may be missing;
    /// whatever is there gets refreshed.
    /// </summary>
    public void Reload()
    {
        QuestPopup?.Reload(false);
        UpdateMainAlertBadge();
    }

    public void UpdateMainAlertBadge()
    {
        if (AlertBadge is null)
            return;
        PlayerData? player = PlayerData.Instance;
        // Premium barring is applied to the weekly list alone. Without player data the badge goes
        // off.
        bool on = player != null && (Alerting(player.DailyQuests, player, false) || Alerting(player.WeeklyQuests, player, true)
            || Alerting(player.CampaignQuests, player, false));
        AlertBadge.GameObject.SetActive(on);
    }

    /// <summary>Whether some quest of the list is unseen or ready to claim; a barred quest is not ready.</summary>
    public static bool Alerting(List<QuestData?> quests, PlayerData player, bool barPremium, bool claimableOnly = false)
    {
        foreach (QuestData? quest in quests)
        {
            if (quest is null)
                continue;
            // Comes before the premium test, so an unseen quest alerts even if barred. A barred
            // weekly quest at 5 of 5 lights the badge until it is examined and not after that.
            if (!claimableOnly && !quest.Examined)
                return true;
            if (IsClaimable(quest) && !(barPremium && GetConfig(quest) is { } config && Barred(config, player)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Progress beyond the maximum still counts, so 7 of 5 is claimable; a quest without a config
    /// is not.
    /// </summary>
    public static bool IsClaimable(QuestData quest) => GetConfig(quest) is { } config && quest.Progress >= config.MaxProgress;

    /// <summary>The action that takes the player to where the quest is done, or none.</summary>
    public Action? GuideCallback(QuestData questData)
    {
        // Uses the catalog alone, without the quest's own config that GetConfig tries first; an id
        // it does not know gets no guide.
        if (GameConfig.Instance.QuestCatalog.GetQuestConfig(questData.Id) is not { } config)
            return null;
        switch (config.Type)
        {
            case QuestType.PlayMatch or QuestType.WinMatch or QuestType.BuildUnit or QuestType.StrengthLevel or QuestType.WaveCount
                or QuestType.CastleDamage or QuestType.UseSpell or QuestType.UseEmote or QuestType.BuySkill or QuestType.BuyStrength
                or QuestType.WinStreak or QuestType.DeployUnit:
                return DeckGuide(config, questData) ?? MatchTypeGuide(config);
            case QuestType.KillUnit:
                // Skips the deck check, so a card, cost or tag named by the quest brings up no
                // message here.
                return MatchTypeGuide(config);
            case QuestType.TotalSpins or QuestType.SpinLuckyWheel:
                // Whether the popup exists is decided when the guide is requested, so a missing
                // wheel gives no guide instead of an action without effect.
                return LuckyWheelPopup is null ? null : Closing(() => LuckyWheelPopup.Show(true));
            case QuestType.GatherGold or QuestType.SpendGold:
                return TooltipGuide(GoldTooltip);
            case QuestType.GatherGem or QuestType.SpendGem:
                return TooltipGuide(GemsTooltip);
            case QuestType.Level:
                return TooltipGuide(ExperienceTooltip);
            case QuestType.EditDeck or QuestType.CardLevel or QuestType.UpgradeCard:
                return Closing(() => Navigator?.GoToDeck());
            case QuestType.Purchase:
                return Closing(() => Navigator?.GoToStore());
            case QuestType.TotalDaily:
                // Not wrapped in Closing, because the destination is a tab of the quest popup
                // itself. The popup is shown first and then switched to the tab.
                return () => { QuestPopup?.Show(true); QuestPopup?.ShowDailyQuests(); };
            case QuestType.TotalWeekly:
                return () => { QuestPopup?.Show(true); QuestPopup?.ShowWeeklyQuests(); };
            case QuestType.League or QuestType.Trophy:
                return Closing(() => ActivatePingFX(RegularFX, PingDuration));
            case QuestType.ChangeName:
                return ProfilePopup is null ? null : Closing(() => { ProfilePopup.Show(true); ProfilePopup.ChangeNamePopup?.Show(true); });
            case QuestType.CompleteQuest:
                // The prefix picks the tab: a pattern beginning with "weekly:" opens the weekly
                // one. With other patterns the popup is shown and no tab is chosen.
                string pattern = config.Pattern;
                return () =>
                {
                    QuestPopup?.Show(true);
                    if (pattern.StartsWith("daily:", StringComparison.Ordinal))
                        QuestPopup?.ShowDailyQuests();
                    else if (pattern.StartsWith("weekly:", StringComparison.Ordinal))
                        QuestPopup?.ShowWeeklyQuests();
                };
            case QuestType.JoinCommunity:
                return ProfilePopup is null ? null : Closing(() => { ProfilePopup.Show(true); ProfilePopup.PopulateCommunity(); });
            default:
                return null;
        }
    }

    /// <summary>
    /// Wraps a step so that the quest popup closes before it runs. Calling this merely builds the
    /// action; nothing closes until the result is invoked.
    /// </summary>
    Action Closing(Action then) => () =>
    {
        QuestPopup?.Show(false);
        then();
    };

    /// <summary>
    /// Null without a tooltip, so the caller gets no guide; otherwise the tooltip is opened and
    /// made the selected object once the popup has closed.
    /// </summary>
    Action? TooltipGuide(Tooltip? tooltip) => tooltip is null ? null : Closing(() =>
    {
        tooltip.Toggle(true);
        Orvane2.Engine.EventSystems.EventSystem.Current?.SetSelectedGameObject(tooltip.GameObject);
    });

    /// <summary>
    /// Match types not listed give null, and since this is the last resort for match quests, such a
    /// quest then has no guide.
    /// </summary>
    Action? MatchTypeGuide(QuestConfig config) => config.MatchType switch
    {
        MatchType.Event or MatchType.Mirror or MatchType.Sleep or MatchType.Triple or MatchType.Cost => Closing(() => Navigator?.GoToEvent()),
        MatchType.Regular => Closing(() => ActivatePingFX(RegularFX, PingDuration)),
        MatchType.Private => Closing(() => Navigator?.GoToSocial()),
        MatchType.Casual2v2 => Closing(() => ActivatePingFX(CasualFX, PingDuration)),
        _ => null,
    };

    /// <summary>
    /// Null means that nothing is missing or that there is no valid current deck; the caller then
    /// turns to the match guide. Requirements are tested in the order card or rarity, cost, tag,
    /// and the first one missing supplies the message: a deck lacking both cost 4 and the tag is
    /// told about the cost.
    /// </summary>
    Action? DeckGuide(QuestConfig config, QuestData questData)
    {
        PlayerData? player = PlayerData.Instance;
        if (player == null || player.CurrentDeckIndex < 0 || player.CurrentDeckIndex >= player.Decks.Count)
            return null;
        DeckData deck = player.Decks[player.CurrentDeckIndex];
        string? message = null;
        if (string.IsNullOrEmpty(config.CardName))
        {
            // Rarities are looked at when no card is named; a named card takes their place.
            if (config.Rarities.Count > 0 && !ContainsRarity(deck, config.Rarities))
                message = Localization.Format("UI/QuestController/GlobalFloatingText/AddCardRarity", RaritiesToString(config.Rarities));
        }
        else
        {
            // "*" is any card: the quest engine picked one into the entry.
            string name = config.CardName == "*" ? questData.CardName : config.CardName;
            if (!ContainsCard(deck, name))
                message = Localization.Format("UI/QuestController/GlobalFloatingText/AddCardName", Localization.Get($"Units/{name}.Name"));
        }
        // Values below 1 mean that the quest sets no cost; the tag test below follows the same
        // rule.
        if (message == null && config.CardCost >= 1 && !ContainsCardCost(deck, config.CardCost))
            message = Localization.Format("UI/QuestController/GlobalFloatingText/AddCardCost", config.CardCost);
        if (message == null && config.Tag >= 1 && !ContainsTag(deck, config.Tag))
            message = Localization.Format("UI/QuestController/GlobalFloatingText/AddCardUnitTag", Localization.Get(TagToKey(config.Tag) ?? ""));
        if (message == null)
            return null;
        // The message was fixed when the guide was requested, so a deck changed between then and
        // the tap is not checked again.
        return Closing(() =>
        {
            Navigator?.GoToDeck();
            GlobalFloatingText.Instance?.ShowMessage(message);
        });
    }

    /// <summary>
    /// Gives the text key of a tag that has a display name, and null for the others, 6 for example.
    /// </summary>
    public static string? TagToKey(int tag) => tag switch
    {
        3 => "UI/Generic/CardRace/Human",
        4 => "UI/Generic/CardRace/Robot",
        5 => "UI/Generic/CardRace/Monster",
        7 => "UI/Generic/CardType/Melee",
        8 => "UI/Generic/CardType/Flying",
        9 => "UI/Generic/CardType/Ranged",
        _ => null,
    };

    /// <summary>
    /// Numbers outside 1 to 5 become empty parts but keep their separator, so [1, 9] gives the
    /// first name followed by a slash.
    /// </summary>
    public static string RaritiesToString(List<int> rarities) => string.Join("/", rarities.Select(r => r switch
    {
        >= 1 and <= 5 => Localization.Get("UI/Generic/CardRarity/" + (Rarity)r),
        _ => "",
    }));

    /// <summary>
    /// Turns an index into the player's card list into that card's config; an index outside the
    /// list gives null.
    /// </summary>
    static CardConfig? CardAt(PlayerData player, int cardIndex) =>
        cardIndex >= 0 && cardIndex < player.Cards.Count ? GameConfig.Instance.Collection.GetCardConfig(player.Cards[cardIndex].Id) : null;

    /// <summary>
    /// Yields the configs of the deck's card slots, leaving out negative or outdated indices and
    /// unknown cards. The hero is held in HeroIndex and read by Hero instead.
    /// </summary>
    static IEnumerable<CardConfig> SlotCards(DeckData deck)
    {
        if (PlayerData.Instance is not { } player)
            yield break;
        foreach (int index in deck.CardIndices)
            if (index >= 0 && CardAt(player, index) is { } card)
                yield return card;
    }

    static CardConfig? Hero(DeckData deck) => PlayerData.Instance is { } player ? CardAt(player, deck.HeroIndex) : null;

    /// <summary>
    /// A hero card is compared with the hero slot and other cards with the card slots. An unknown
    /// name gives false, so DeckGuide treats the card as missing.
    /// </summary>
    public static bool ContainsCard(DeckData deck, string cardName)
    {
        if (GameConfig.Instance.Collection.GetCardConfigByName(cardName) is not { } config)
            return false;
        if (config.Rarity == (int)Rarity.Hero)
            return Hero(deck)?.Id == config.Id;
        return SlotCards(deck).Any(c => c.Id == config.Id);
    }

    /// <summary>
    /// One match is enough, from the hero or from a card slot.
    /// </summary>
    public static bool ContainsRarity(DeckData deck, List<int> rarities) =>
        (Hero(deck) is { } hero && rarities.Contains(hero.Rarity)) || SlotCards(deck).Any(c => rarities.Contains(c.Rarity));

    /// <summary>
    /// The hero's cost is not considered, unlike its rarity and tags in the neighbouring checks.
    /// </summary>
    public static bool ContainsCardCost(DeckData deck, int cost) => SlotCards(deck).Any(c => c.Cost == cost);

    public static bool ContainsTag(DeckData deck, int unitTag) =>
        (Hero(deck) is { } hero && hero.Tags.Contains(unitTag)) || SlotCards(deck).Any(c => c.Tags.Contains(unitTag));

    /// <summary>Shows a highlight for a while; a ping still running ends first.</summary>
    public void ActivatePingFX(GameObject? fx, float duration)
    {
        // Has to come before pinged is replaced: the old callback hides the object in that field,
        // and with the new one already there the old glow would stay on.
        if (tween is { IsActive: true })
            tween.Complete();
        if (fx is null)
            return;
        fx.SetActive(true);
        pinged = fx;
        // Runs on unscaled time, so a slowed or paused game does not prolong the glow. The target
        // is what OnDestroy uses to find and kill it.
        tween = TweenManager.Default.Sequence().SetTarget(this).SetIgnoreTimeScale().AppendInterval(duration).AppendCallback(() =>
        {
            pinged?.SetActive(false);
            pinged = null;
            tween = null;
        });
    }

    /// <summary>The stage number of a stage quest id such as "campaign:12:complete-stage".</summary>
    public static int StageOf(string id)
    {
        // The leading part is greedy, so the last number between two colons wins: "a:1:b:2:c"
        // gives 2. No match, or a number too large for an int, gives 0.
        Match m = Regex.Match(id, @"^.*:(\d+):.*$");
        return m.Success && int.TryParse(m.Groups[1].Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int stage) ? stage : 0;
    }

    /// <summary>
    /// These handlers exist to fit the signatures of the events; the arguments are ignored because
    /// Reload reads the current state afresh.
    /// </summary>
    public void OnQuestProgressChanged(int questPeriod, int questIndex, int oldProgress, int newProgress) => Reload();
    public void OnQuestsExamined() => Reload();
    public void OnLanguageChanged(string language) => Reload();
    public void OnCardAdded(int cardIndex, int level, int quantity) => Reload();
    public void OnSeasonPurchased() => Reload();

    /// <summary>
    /// Reaching an unlock level makes Update look again at its next run instead of waiting out the
    /// interval: with a fetch 20 seconds ago that saves 40. Whether to fetch is still decided by
    /// WantsFetch.
    /// </summary>
    public void OnExperienceChanged(int oldLevel, int oldExperience, int newLevel, int newExperience)
    {
        PlayerLevelConfig levels = GameConfig.Instance.PlayerLevel;
        if (oldLevel < newLevel && (newLevel == levels.DailyQuestUnlockLevel || newLevel == levels.WeeklyQuestUnlockLevel))
            lastFetchTime = float.NegativeInfinity;
    }

    /// <summary>
    /// Counterpart of the season test in WantsFetch: once the record names the new season, the next
    /// check follows without the usual wait.
    /// </summary>
    public void OnNewSeason(int oldSeason, int newSeason) => lastFetchTime = float.NegativeInfinity;
}
