/*
 * Works out the backend's answers to name, time, match, season, token pool and login reward
 * requests. Each handler checks the player record against Config and returns either an error code
 * with a null response, or OK with a response that describes the outcome. No handler here assigns
 * to the record; trophy changes, rewards and times travel in the response. Handlers that depend on
 * refills or days receive the time as an argument, so all checks of one request use the same
 * moment.
 */
namespace Orvane2.Backend;

public sealed partial class BackendRules
{
    private static GameConfig Config => GameConfig.Instance;

    private static int League(PlayerData p) => Config.TrophyRoad.GetLeague(p.Trophies);

    /// <summary>
    /// Leagues count from 1, so league 1 reads entry 0. A league past the end reuses the last
    /// entry, and an empty list gives 0: with three values, league 5 reads the third.
    /// </summary>
    private static int ByLeague(List<int> values, int league) =>
        values.Count == 0 ? 0 : values[Math.Clamp(league - 1, 0, values.Count - 1)];

    private static bool HasReceipt(string? receipt) => !string.IsNullOrWhiteSpace(receipt);

    private (ErrorCode, BlockingResponse?) ChangeName(PlayerData p, ChangeNameRequest request)
    {
        if (p.NameChanged)
            return (ErrorCode.PlayerNameChanged, null);
        string name = request.Name ?? "";
        string error = "";
        if (name.Trim().Length == 0 || name.Length > MaxNameLength || name.Trim() != name || name.Any(char.IsControl))
            error = NameIllegal;
        else if (IsNameTaken(name))
            error = NameNotAvailable;
        // A refused name still answers OK, with the reason in Error; only an earlier name change
        // gives an error code.
        return (ErrorCode.OK, new ChangeNameResponse { Error = error });
    }

    private static (ErrorCode, BlockingResponse?) SetTime(PlayerData p, long now) =>
        p.IsTestAccount() ? (ErrorCode.OK, new SetTimeResponse { BaseTime = now }) : (ErrorCode.PermissionError, null);

    /// <summary>The first entered event whose configuration plays this match type, or −1.</summary>
    private static int EnteredEvent(PlayerData p, MatchType type) =>
        p.Events.FindIndex(e => e.Status == EventStatus.Entered && Config.GetEventConfig(e.Id)?.MatchType == type);

    private static (ErrorCode, BlockingResponse?) StartMatch(PlayerData p, StartMatchRequest request)
    {
        var answer = new StartMatchResponse { EventIndex = -1 };
        var road = Config.TrophyRoad;
        if (request.MatchType == MatchType.Regular)
        {
            // At stake as if the match were lost, never more than the player holds.
            answer.DeltaTrophies = -Math.Min(ByLeague(road.LoserTrophies, road.GetLeague(p.GetTrophies())), p.GetTrophies());
        }
        else if (request.MatchType.IsEventType())
        {
            answer.EventIndex = EnteredEvent(p, request.MatchType);
            if (answer.EventIndex < 0)
                return (ErrorCode.MatchCannotStart, null);
        }
        else if (!Enum.IsDefined(request.MatchType))
        {
            return (ErrorCode.MatchInvalidType, null);
        }
        // Clamped to three seats: a request for 7 gets 3, a negative one gets none.
        for (int i = 0; i < Math.Clamp(request.OtherPlayerCount, 0, 3); i++)
            answer.OtherPlayers.Add(ComputerPlayer(p, request.MatchId, i));
        return (ErrorCode.OK, answer);
    }

    /// <summary>A computer seat drawn from the match id, so a repeated start describes the same opponents.</summary>
    private static MatchStats.MatchPlayerStats ComputerPlayer(PlayerData p, string? matchId, int seat)
    {
        // The draws below run in the order written: name, trophies, hero, units. Reordering them
        // or adding one in between changes the opponents a match id gives. Trophies and level also
        // depend on the player, so they repeat only while the player's own stay the same.
        long seed = (long)StableHash($"{matchId}/{seat}");
        var cards = Config.Collection.Cards;
        var heroes = cards.Where(c => c.IsHero()).ToList();
        var units = cards.Where(c => !c.IsHero()).ToList();
        var stats = new MatchStats.MatchPlayerStats
        {
            PlayerName = $"Bot {RandomUtils.NextInt(ref seed, 100, 1000)}",
            Trophies = Math.Max(0, p.GetTrophies() + RandomUtils.NextInt(ref seed, -30, 31)),
            Level = Math.Max(1, p.Level),
            HeroName = heroes.Count == 0 ? "" : heroes[RandomUtils.NextInt(ref seed, 0, heroes.Count)].Name,
            HeroLevel = 1,
        };
        for (int i = 0; i < 5 && units.Count > 0; i++)
        {
            int index = RandomUtils.NextInt(ref seed, 0, units.Count);
            stats.Units.Add(new MatchStats.MatchPlayerStats.MatchUnitStats { Name = units[index].Name, Level = 1 });
            // Removing each pick keeps the units distinct.
            units.RemoveAt(index);
        }
        return stats;
    }

    /// <summary>
    /// FNV-1a taken over UTF-16 units instead of bytes. string.GetHashCode would not do, as .NET
    /// randomizes it per process and the same match id would give another seed after a restart.
    /// </summary>
    private static ulong StableHash(string text)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in text)
            hash = unchecked((hash ^ c) * 1099511628211UL);
        return hash;
    }

    private static (ErrorCode, BlockingResponse?) FinishMatch(PlayerData p, FinishMatchRequest request, long time)
    {
        if (request.MatchStats is not { } stats)
            return (ErrorCode.MatchNotFound, null);
        var road = Config.TrophyRoad;
        // Indexes alternate between two sides: players 0 and 2 are side 1, players 1 and 3 are
        // side 2. A Winner that names neither side counts as not won.
        bool won = stats.Winner == request.LocalPlayerIndex % 2 + 1;
        var answer = new FinishMatchResponse { MatchTime = time, EventIndex = -1 };
        int league = League(p);
        switch (stats.Type)
        {
            case MatchType.Regular:
                // A loss takes no more than the player has: 12 trophies against a loss of 20 gives
                // -12.
                answer.DeltaTrophies = won ? ByLeague(road.WinnerTrophies, league) : -Math.Min(ByLeague(road.LoserTrophies, league), p.Trophies);
                if (won)
                {
                    answer.Gold = GoldFromPool(p, road, league, time);
                    answer.Tokens = Math.Min(road.WinnerTokens, (p.TokenRefill ?? new RefillData()).GetAmount(road.TokenRefill, time));
                    // Each doubler covers one token: 20 tokens with 8 doublers add a bonus of 8.
                    answer.TokenBonus = Math.Min(p.TokenDoublers, answer.Tokens);
                    answer.LuckyWheelTickets = 1;
                }
                break;
            case MatchType.Casual2v2:
                if (won)
                {
                    answer.Gold = GoldFromPool(p, road, league, time);
                    answer.LuckyWheelTickets = 1;
                }
                break;
            default:
                // Event matches get no gold or tokens here, only the index of the entered event,
                // which stays -1 if none is found.
                if (stats.Type.IsEventType())
                    answer.EventIndex = EnteredEvent(p, stats.Type);
                break;
        }
        return (ErrorCode.OK, answer);
    }

    /// <summary>
    /// The pool only decides whether gold is paid, not how much: any amount above 0 pays the
    /// league's full sum.
    /// </summary>
    private static int GoldFromPool(PlayerData p, TrophyRoadConfig road, int league, long time) =>
        (p.GoldRefill ?? new RefillData()).GetAmount(road.GoldRefill, time) > 0 ? ByLeague(road.WinnerGold, league) : 0;

    private static (ErrorCode, BlockingResponse?) CheckSeason(PlayerData p, long time)
    {
        var answer = new CheckSeasonResponse { CheckTime = time, RewardId = "" };
        // Picks the latest season already started; for equal start times the higher season number
        // wins.
        var current = Config.Seasons.Where(s => s.StartTime <= time).OrderBy(s => s.StartTime).ThenBy(s => s.Season).LastOrDefault();
        if (current is not null && current.Season != p.CurrentSeason)
        {
            answer.NewSeason = current.Season;
            // A season change sends players above the master leagues' start back to it.
            var master = Config.TrophyRoad.GetMasterLeagueConfig(1);
            // A player without an earlier season keeps the trophies, as there is no season to
            // close.
            if (p.CurrentSeason > 0 && master is not null && p.GetTrophies() > master.Trophies)
                answer.NewTrophies = master.Trophies;
        }
        return (ErrorCode.OK, answer);
    }

    private static (ErrorCode, BlockingResponse?) RefillTokenPool(PlayerData p, long time)
    {
        var config = Config.TrophyRoad.TokenRefill;
        // A full pool is reported before the price is checked, so a player short of gems sees that
        // error first.
        if ((p.TokenRefill ?? new RefillData()).GetAmount(config, time) >= config.Capacity)
            return (ErrorCode.TokenPoolFull, null);
        if (p.Gems < config.RefillCost)
            return (ErrorCode.NotEnoughGems, null);
        return (ErrorCode.OK, new RefillTokenPoolResponse { RefillTime = time });
    }

    /// <summary>The login reward of a claim level: the list once, then its last cycle over and over.</summary>
    public static int GetLoginRewardIndex(LoginRewardConfig config, int level) => config.GetRewardIndex(level);

    private static (ErrorCode, BlockingResponse?) ClaimLoginReward(PlayerData p, ClaimLoginRewardRequest request, long time)
    {
        var config = Config.LoginReward;
        // The calendar names the day within its page.
        if (request.RewardLevel != p.LoginRewardLevel % config.GetPeriod() || config.RewardIds.Count == 0)
            return (ErrorCode.LoginRewardInvalidLevel, null);
        // The limit is one claim per day number, not per 24 hours; a time of 0 means nothing was
        // claimed yet.
        if (p.LoginRewardTime > 0 && PlayerData.GetDay(time) <= PlayerData.GetDay(p.LoginRewardTime))
            return (ErrorCode.LoginRewardLocked, null);
        string id = config.GetRewardId(p.LoginRewardLevel) ?? "";
        return (ErrorCode.OK, new ClaimLoginRewardResponse { RewardTime = time, RewardId = id });
    }
}
