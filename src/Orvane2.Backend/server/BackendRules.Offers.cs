/*
 * Works out the backend's answers for the lucky wheel, events, quests, store, purchases and mails.
 * Each handler reads the player record and Config and returns an error code or a response; none
 * assigns to the record, so what is granted or charged takes effect only when a response is
 * applied. Times become day numbers through PlayerData.GetDay, and RunningSince turns an offer's
 * schedule into the start day of its current run for both events and bundles. For polls, quest
 * fetches and store refreshes, a stored time of 0 means it has not happened yet.
 */
namespace Orvane2.Backend;

public sealed partial class BackendRules
{
    private static (ErrorCode, BlockingResponse?) SpinLuckyWheel(PlayerData p, SpinLuckyWheelRequest request, long time)
    {
        if (p.LuckyWheelTickets <= 0)
            return (ErrorCode.LuckyWheelOutOfTickets, null);
        var wheel = Config.LuckyWheel;
        var refill = p.CurrentSeasonPaid ? wheel.PremiumRefill : wheel.Refill;
        var pool = p.LuckyWheelRefill ?? new RefillData();
        // RewardIndex starts as the player's own value, so it stays unchanged unless slot 0 comes
        // up below.
        var answer = new SpinLuckyWheelResponse { RefillTime = time, RewardIndex = p.LuckyWheelRewardIndex };
        if (pool.GetAmount(refill, time) <= 0)
        {
            long wait = Math.Max(1, pool.GetRemainingTime(refill, time));
            // At least 1, so skipping a wait always costs something.
            answer.SkipCost = Math.Max(1, wheel.GetSkipCost(wait));
            // Without Force the answer is only a price quote: OK with SkipCost, but no slot or
            // reward chosen.
            if (!request.Force)
                return (ErrorCode.OK, answer);
            if (p.Gems < answer.SkipCost)
                return (ErrorCode.NotEnoughGems, null);
            answer.SkipTime = wait;
        }

        // The slot the spin queue gives, as the client's own update of the queue will find it.
        var after = new RefillData { Amount = pool.Amount, RefillTime = pool.RefillTime };
        after.UpdateTime(refill, time, answer.SkipTime);
        // Takes the lowest slot among the first a usable queue entries, a being limited by both
        // tickets and available spins. Entries at or above the capacity are passed over without
        // counting: with capacity 8, a = 2 and queue 9, 5, 2, 1, entries 5 and 2 are seen and slot
        // 2 is chosen.
        int a = Math.Min(p.LuckyWheelTickets, after.Amount), seen = 0, slot = int.MaxValue;
        foreach (int s in p.LuckyWheelSpinQueue)
        {
            if (seen >= a)
                break;
            if (s < refill.Capacity)
            {
                seen++;
                slot = Math.Min(slot, s);
            }
        }
        var ids = p.LuckyWheelRewardIds;
        if (seen == 0 || slot >= ids.Count || ids[slot] is null)
            slot = 0;
        answer.RewardSlot = slot;
        answer.RewardId = slot < ids.Count ? ids[slot] ?? "" : "";
        // Only slot 0 moves the cyclic start on; any other slot keeps the current one.
        if (slot <= 0)
            answer.RewardIndex = NextCyclicStart(wheel, p.LuckyWheelRewardIndex);
        return (ErrorCode.OK, answer);
    }

    /// <summary>Where the next wheel's share of the cyclic rewards starts: just past the next empty entry.</summary>
    private static int NextCyclicStart(LuckyWheelConfig wheel, int index)
    {
        int count = wheel.CyclicRewardIds.Count;
        if (count == 0)
            return 0;
        for (int i = 0; i < count; i++)
        {
            // The remainder in C# keeps the sign of a negative index, so count is added and the
            // remainder taken again: -1 with 5 entries gives 4.
            int at = ((index + i) % count + count) % count;
            // With entries "a", "b", empty, "c" and index 0, the empty one is found at 2 and the
            // result is 3.
            if (string.IsNullOrEmpty(wheel.CyclicRewardIds[at]))
                return (at + 1) % count;
        }
        // Without an empty entry the index stays, only wrapped into range.
        return ((index % count) + count) % count;
    }

    /// <summary>The start day of the run of a recurring or one-off offer that covers the day, or null.</summary>
    private static int? RunningSince(int startDay, int period, int duration, int day)
    {
        if (day < startDay)
            return null;
        // Integer division finds the latest start. With start day 10, period 7 and duration 3, day
        // 25 gives 10 + 15 / 7 * 7 = 24, which is running; day 27 also gives 24, but three days
        // have passed, so the result is null.
        int start = period > 0 ? startDay + (day - startDay) / period * period : startDay;
        return day - start < duration ? start : null;
    }

    private static (ErrorCode, BlockingResponse?) PollEvents(PlayerData p, long time)
    {
        var answer = new PollEventsResponse { PollTime = time };
        int day = PlayerData.GetDay(time);
        int lastPoll = p.EventPollTime > 0 ? PlayerData.GetDay(p.EventPollTime) : int.MinValue;
        // Below the unlock league the poll succeeds with an empty list.
        if (League(p) < Config.TrophyRoad.EventUnlockLeague)
            return (ErrorCode.OK, answer);
        foreach (var config in Config.Events)
        {
            if (RunningSince(config.StartDay, config.Period, config.Duration, day) is not int start)
                continue;
            // A run the player was told of before is not offered again once it has left the list.
            if (p.GetEventIndex(config.Id, start) >= 0 || (p.EventPollTime > 0 && start <= lastPoll))
                continue;
            // Runs are told apart by id and start day, so the next run of the same event counts as
            // new.
            answer.Events.Add(new EventData { Id = config.Id, Status = EventStatus.New, StartDay = start });
        }
        return (ErrorCode.OK, answer);
    }

    private static (ErrorCode, BlockingResponse?) FetchQuests(PlayerData p, long time)
    {
        var answer = new FetchQuestsResponse { FetchTime = time };
        var catalog = Config.QuestCatalog;
        var levels = Config.PlayerLevel;
        int day = PlayerData.GetDay(time);
        bool fetched = p.QuestFetchTime > 0;
        // Meaningful only when fetched is true, so both checks below test that first.
        int lastDay = PlayerData.GetDay(p.QuestFetchTime);
        if (p.Level >= levels.DailyQuestUnlockLevel && (!fetched || day > lastDay) && catalog.DailyQuests.Count > 0)
        {
            for (int i = 0; i < Math.Min(catalog.DailyQuestLimit, catalog.DailyQuests.Count); i++)
            {
                // The window moves on by one entry a day: with 10 quests and a limit of 3, day 23
                // gives entries 3, 4, 5 and day 24 gives 4, 5, 6. The loop's Min keeps one answer
                // free of repeated entries.
                var config = catalog.DailyQuests[(day + i) % catalog.DailyQuests.Count];
                answer.DailyQuests.Add(new QuestData { Id = config.Id, CardName = config.CardName });
            }
        }
        // The weekly list can hold null entries, which do not count against the limit.
        int held = p.WeeklyQuests.Count(q => q is not null);
        // Weeks are fixed blocks of seven day numbers, not seven days since the last fetch: days
        // 13 and 14 lie in different weeks, so quests can arrive on both.
        if (p.Level >= levels.WeeklyQuestUnlockLevel && (!fetched || day / 7 > lastDay / 7))
        {
            foreach (var config in catalog.WeeklyQuests)
            {
                if (held >= catalog.WeeklyQuestLimit)
                    break;
                if (p.GetQuestDataById(config.Id) is not null)
                    continue;
                answer.WeeklyQuests.Add(new QuestData { Id = config.Id, CardName = config.CardName });
                held++;
            }
        }
        return (ErrorCode.OK, answer);
    }

    private static (ErrorCode, BlockingResponse?) RefreshStore(PlayerData p, long time)
    {
        var answer = new RefreshStoreResponse { RefreshTime = time };
        int day = PlayerData.GetDay(time);
        int league = League(p);
        // Products are listed once per new day, while the bundles below are checked on every call.
        if (p.StoreRefreshTime == 0 || day > PlayerData.GetDay(p.StoreRefreshTime))
        {
            foreach (var config in Config.Products.Where(c => c.UnlockLeague <= league))
                answer.Products.Add(new ProductData { Id = config.Id, GoldPrice = config.GoldPrice, GemPrice = config.GemPrice, Stock = config.Stock, RewardId = config.RewardId });
        }
        foreach (var config in Config.Bundles)
        {
            // One-off bundles have period 0 and come from ResponseRules.AddPromotionBundles. A
            // bundle the player already holds is not offered twice.
            if (config.Period <= 0 || config.UnlockLeague > league || p.GetBundleData(config.Id) is not null)
                continue;
            if (RunningSince(config.StartDay, config.Period, config.Duration, day) is int start)
                answer.Bundles.Add(new BundleData { Id = config.Id, EndDay = start + config.Duration });
        }
        return (ErrorCode.OK, answer);
    }

    private static (ErrorCode, BlockingResponse?) PurchaseProduct(PlayerData p, PurchaseProductRequest request)
    {
        // Price and stock are checked on the player's own offer, so they hold as offered even if
        // the configuration has changed since.
        var product = p.GetProductData(request.ProductId ?? "");
        var config = Config.GetProductConfig(request.ProductId);
        if (product is null || config is null)
            return (ErrorCode.ProductNotAvailable, null);
        // A negative stock is an offer without a limit.
        if (product.Stock == 0)
            return (ErrorCode.ProductOutOfStock, null);
        if (product.GoldPrice > p.Gold)
            return (ErrorCode.NotEnoughGold, null);
        if (product.GemPrice > p.Gems)
            return (ErrorCode.NotEnoughGems, null);
        bool realMoney = config.Price > 0;
        if (realMoney && !HasReceipt(request.Receipt))
            return (ErrorCode.StoreInvalidReceipt, null);
        return (ErrorCode.OK, new PurchaseProductResponse { HasRevenue = realMoney });
    }

    private static (ErrorCode, BlockingResponse?) PurchaseBattlePass(PlayerData p, PurchaseBattlePassRequest request)
    {
        if (p.CurrentSeasonPaid)
            return (ErrorCode.SeasonAlreadyPaid, null);
        if (Config.GetSeasonConfig(p.CurrentSeason) is null)
            return (ErrorCode.ProductNotAvailable, null);
        if (!HasReceipt(request.Receipt))
            return (ErrorCode.StoreInvalidReceipt, null);
        // The invariant culture keeps the product id the same under any regional setting of the
        // server.
        string productId = string.Format(System.Globalization.CultureInfo.InvariantCulture, BattlePassProductFormat, p.CurrentSeason);
        return (ErrorCode.OK, new PurchaseBattlePassResponse { HasRevenue = true, ProductId = productId });
    }

    private static (ErrorCode, BlockingResponse?) PurchaseBundle(PlayerData p, PurchaseBundleRequest request, long time)
    {
        var bundle = p.GetBundleData(request.BundleId ?? "");
        // EndDay is exclusive: a bundle ending on day 27 can last be bought on day 26.
        if (bundle is null || Config.GetBundleConfig(request.BundleId) is null || bundle.EndDay <= PlayerData.GetDay(time))
            return (ErrorCode.BundleNotAvailable, null);
        if (bundle.Purchased)
            return (ErrorCode.BundleAlreadyPurchased, null);
        if (!HasReceipt(request.Receipt))
            return (ErrorCode.StoreInvalidReceipt, null);
        return (ErrorCode.OK, new PurchaseBundleResponse { HasRevenue = true });
    }

    private static (ErrorCode, BlockingResponse?) ReceiveMails(PlayerData p)
    {
        var answer = new ReceiveMailsResponse();
        // The answer travels as text before anything applies it, so the mails are not shared with the record.
        answer.Mails.AddRange(p.Mails.Where(m => m.Status != MailStatus.Deleted));
        return (ErrorCode.OK, answer);
    }

    /// <summary>
    /// A deleted mail can stay in the list with its status, so it is reported as not found, and a
    /// mail must be read before it can be deleted.
    /// </summary>
    private static (ErrorCode, BlockingResponse?) DeleteMail(PlayerData p, DeleteMailRequest request)
    {
        var mail = p.Mails.Find(m => string.Equals(m.Id, request.MailId, StringComparison.Ordinal));
        if (mail is null || mail.Status == MailStatus.Deleted)
            return (ErrorCode.MailNotFound, null);
        if (mail.Status == MailStatus.Unread)
            return (ErrorCode.MailNotRead, null);
        return (ErrorCode.OK, new DeleteMailResponse());
    }
}
