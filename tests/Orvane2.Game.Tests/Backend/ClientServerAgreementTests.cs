/*
 * Checks that the client's way of applying a request and the backend's rules change a player
 * record alike. Start builds the record and Run gives each side its own copy. For each three bytes
 * of script, Run moves the clock, has Build make a request from the client's record, lets
 * BackendRules handle it, and then either runs it on the client or applies the server's answer.
 * Both records are compared as JSON after every step, so a failure names the first step that
 * parted them. One test feeds random scripts, the other walks through all 48 request kinds in
 * order.
 */
using FsCheck.Xunit;
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Game.Tests.Backend;

/// <summary>Random sequences of requests applied by the client and by the backend's side leave equal player records.</summary>
public sealed class ClientServerAgreementTests
{
    /// <summary>
    /// Starting and finishing a match both index this table with a % 5, so equal a bytes give equal
    /// types; a = 7 picks Casual2v2.
    /// </summary>
    static readonly MatchType[] matchTypes = { MatchType.Regular, MatchType.Mirror, MatchType.Casual2v2, MatchType.None, MatchType.Triple };

    /// <summary>One request of the script, its arguments taken from two script bytes and the client's current record.</summary>
    static GenericRequest Build(int kind, int a, int b, PlayerData p)
    {
        // Targets come from the client's current record, so many requests name something that
        // exists. With no events e is null, and the cases below fall back to a fixed id or to a
        // null one.
        EventData? e = p.Events.Count == 0 ? null : p.Events[b % p.Events.Count];
        string? product = p.Products.Count == 0 ? "none" : p.Products[b % p.Products.Count].Id;
        string? bundle = p.Bundles.Count == 0 ? "none" : p.Bundles[b % p.Bundles.Count].Id;
        // Remainders 0, 1 and 2 of a give periods 0, 1 and 7; a = 5 gives 7.
        int period = new[] { 0, 1, 7 }[a % 3];
        var g = new GenericRequest();
        // Wraps any byte onto the labels 1 to 48: kind 0 gives 1, kind 47 gives 48 and kind 200
        // gives 9. A new request type needs a new case and a larger modulus here, in the Type
        // assignment below and in the loop of the fixed script.
        switch (kind % 48 + 1)
        {
            case 1: g.AdvanceFTUERequest = new() { Step = new[] { 0, 10, 20, 30, 100 }[a % 5] }; break;
            case 2: g.ChangeNameRequest = new() { Name = a % 3 == 0 ? "" : "Name" + b }; break;
            case 3: g.SetTimeRequest = new() { SkipTime = a * 600, TimeScale = 1 + b % 3 }; break;
            case 4: g.SetPlayerStatsRequest = new() { Level = a % 6, Experience = b, Trophies = a * 8, Tokens = b * 2 }; break;
            case 5: g.SetLanguageRequest = new() { Language = a % 2 == 0 ? "en" : "fr" }; break;
            case 6: g.SetGraphicsQualityRequest = new() { Quality = a % 4 }; break;
            case 7: g.ToggleSoundRequest = new() { Value = a % 2 == 0 }; break;
            case 8: g.ToggleNotificationRequest = new() { Value = a % 2 == 0 }; break;
            case 9: g.JoinCommunityRequest = new() { Community = a % 2 == 0 ? "forum" : "chat" }; break;
            case 10: g.SwitchDeckRequest = new() { DeckIndex = a % 4 }; break;
            // The index runs from -1 to 18; -1 is also the value a deck holds in a slot without a
            // card.
            case 11: g.EditDeckRequest = new() { CardOrder = a % 6, CardIndex = b % 20 - 1 }; break;
            case 12: g.SwitchHeroRequest = new() { CardIndex = b % 20 }; break;
            case 13: g.UpgradeCardRequest = new() { CardIndex = b % 20 }; break;
            case 14: g.UnlockCardRequest = new() { CardIndex = b % 20 }; break;
            case 15: g.ExamineCardRequest = new() { CardIndex = b % 20 }; break;
            case 16: g.SwitchSkinRequest = new() { SkinIndex = a % 4 }; break;
            case 17: g.ExamineSkinRequest = new() { SkinIndex = a % 4 }; break;
            case 18: g.SwapEmotesRequest = new() { EmoteIndex1 = a % 6, EmoteIndex2 = b % 6 }; break;
            case 19: g.ExamineEmoteRequest = new() { EmoteIndex = a % 6 }; break;
            case 20: g.StartMatchRequest = new() { MatchId = "m" + b, MatchType = matchTypes[a % matchTypes.Length], OtherPlayerCount = 1 }; break;
            case 21:
                // The id is built from b in the same way as in case 20, so a finish names a
                // started match when both steps had the same b. When a is a multiple of 7 the id
                // is "debug.1" instead.
                g.FinishMatchRequest = new()
                {
                    LocalPlayerIndex = 0,
                    MatchStats = new MatchStats
                    {
                        Id = a % 7 == 0 ? "debug.1" : "m" + b,
                        Type = matchTypes[a % matchTypes.Length],
                        Winner = 1 + b % 2,
                        WaveCount = b % 9,
                        FrameStats = a % 80,
                        Players = { new(), new() },
                    },
                };
                break;
            case 22: g.CheckSeasonRequest = new(); break;
            // An even a asks for the current free level. An odd a asks for the current paid level,
            // or for the one after it when b is odd, so claims that are out of turn are tried too.
            case 23: g.ClaimSeasonRewardRequest = new() { RewardFree = a % 2 == 0, RewardLevel = a % 2 == 0 ? p.SeasonFreeRewardLevel : p.SeasonPaidRewardLevel + b % 2 }; break;
            case 24: g.BoostTokensRequest = new(); break;
            case 25: g.RefillTokenPoolRequest = new(); break;
            // Two thirds of the b values ask for the level the record is at. The multiples of 3
            // ask for level 0, 3, 6 or 9 whatever the record says; b = 18 asks for 6.
            case 26: g.ClaimTrophyRewardRequest = new() { RewardLevel = b % 3 == 0 ? b % 12 : p.TrophyRewardLevel }; break;
            case 27: g.ClaimLoginRewardRequest = new() { RewardLevel = b % 3 == 0 ? b % 5 : p.LoginRewardLevel }; break;
            case 28: g.SpinLuckyWheelRequest = new() { Force = a % 2 == 0 }; break;
            case 29: g.PollEventsRequest = new(); break;
            case 30: g.EnterEventRequest = new() { EventId = e?.Id ?? "event:Mirror", StartDay = e?.StartDay ?? 0 }; break;
            case 31: g.ReenterEventRequest = new() { EventId = e?.Id ?? "event:Mirror", StartDay = e?.StartDay ?? 0 }; break;
            case 32: g.ClaimEventRewardRequest = new() { EventId = e?.Id, StartDay = e?.StartDay ?? 0, RewardLevel = e?.RewardLevel ?? 0 }; break;
            case 33: g.ExamineEventRequest = new() { EventId = e?.Id, StartDay = e?.StartDay ?? 0 }; break;
            case 34: g.FetchQuestsRequest = new(); break;
            case 35: g.SkipQuestRequest = new() { QuestPeriod = period, QuestIndex = b % 3 }; break;
            case 36: g.CompleteQuestRequest = new() { QuestPeriod = period, QuestIndex = b % 3 }; break;
            case 37: g.ExamineDailyQuestsRequest = new(); break;
            case 38: g.ExamineWeeklyQuestsRequest = new(); break;
            case 39: g.ExamineCampaignQuestsRequest = new(); break;
            case 40: g.RefreshStoreRequest = new(); break;
            // Every fifth value of a sends an empty receipt, so both sides must also agree on that
            // input.
            case 41: g.PurchaseProductRequest = new() { ProductId = product, Store = "Local", Receipt = a % 5 == 0 ? "" : "receipt" }; break;
            case 42: g.PurchaseBattlePassRequest = new() { Store = "Local", Receipt = "receipt" }; break;
            case 43: g.PurchaseBundleRequest = new() { BundleId = bundle, Store = "Local", Receipt = "receipt" }; break;
            case 44: g.ExamineStoreRequest = new(); break;
            case 45: g.ReceiveMailsRequest = new(); break;
            case 46: g.ReadMailRequest = new() { MailId = "mail" + b % 2 }; break;
            case 47: g.DeleteMailRequest = new() { MailId = "mail" + b % 2 }; break;
            case 48: g.DeleteAllMailsRequest = new(); break;
        }
        // The enum's numbers must follow the case labels, because AnswerOf and the failure texts
        // go by Type while the payload was chosen by label.
        g.Type = (RequestType)(kind % 48 + 1);
        g.DataVersion = p.Version;
        return g;
    }

    /// <summary>
    /// Lists the request types whose answer the client applies. Run uses the result without a null
    /// check, so a blocking type that can succeed but has no arm here ends the test with a null
    /// reference.
    /// </summary>
    static BlockingResponse? AnswerOf(Response r, RequestType type) => type switch
    {
        RequestType.ChangeName => r.ChangeNameResponse,
        RequestType.SetTime => r.SetTimeResponse,
        RequestType.StartMatch => r.StartMatchResponse,
        RequestType.FinishMatch => r.FinishMatchResponse,
        RequestType.CheckSeason => r.CheckSeasonResponse,
        RequestType.RefillTokenPool => r.RefillTokenPoolResponse,
        RequestType.ClaimLoginReward => r.ClaimLoginRewardResponse,
        RequestType.SpinLuckyWheel => r.SpinLuckyWheelResponse,
        RequestType.PollEvents => r.PollEventsResponse,
        RequestType.FetchQuests => r.FetchQuestsResponse,
        RequestType.RefreshStore => r.RefreshStoreResponse,
        RequestType.PurchaseProduct => r.PurchaseProductResponse,
        RequestType.PurchaseBattlePass => r.PurchaseBattlePassResponse,
        RequestType.PurchaseBundle => r.PurchaseBundleResponse,
        RequestType.ReceiveMails => r.ReceiveMailsResponse,
        RequestType.DeleteMail => r.DeleteMailResponse,
        RequestType.DeleteAllMails => r.DeleteAllMailsResponse,
        _ => null,
    };

    static PlayerData Start(bool unlocked, bool testAccount, long now)
    {
        var p = PlayerData.New(unlocked);
        p.Id = testAccount ? "T:1" : "P:1";
        p.BaseTime = p.ScaledBaseTime = now;
        // The ids match the "mail" + b % 2 of the read and delete requests, so those find their
        // mail until a step has deleted it.
        p.Mails.Add(new MailData { Id = "mail0", RewardIds = { "gold*10", "chest:wood" } });
        p.Mails.Add(new MailData { Id = "mail1", RewardIds = { "card:Troll*3" } });
        return p;
    }

    /// <summary>Runs a script on both sides; returns null when they agree after every step, else what differed.</summary>
    static string? Run(byte[] script, bool unlocked, bool testAccount)
    {
        long now = 1_767_100_000;
        var server = Start(unlocked, testAccount, now);
        // Parsing the serialized text gives the client a record that shares no object with the
        // server's; a shared list would hide a difference.
        var client = PlayerData.Parse(JsonUtils.Serialize(server));
        Quest.AssignAll(client);
        var rules = new BackendRules();
        // Takes whole triples only: seven bytes make two steps and the last byte is ignored. An
        // empty script returns null at once.
        for (int i = 0; i + 2 < script.Length; i += 3)
        {
            // The third byte serves twice, as the argument b and as the time step, from 0 up to
            // 255 * 1800 = 459000. Time never runs backwards.
            now += script[i + 2] * 1800L;
            var request = Build(script[i], script[i + 1], script[i + 2], client);
            // The server works on a copy that went through JSON, so a request field lost in
            // serialization shows up as a difference between the records.
            var sent = JsonUtils.Deserialize<GenericRequest>(JsonUtils.Serialize(request));
            var response = new Response();
            var serverCode = rules.Handle(server, sent, response, now);
            // A non-blocking request is run by the client alone, without the server's time or
            // answer, so the two codes must match even when both refuse it.
            if (request.IsNonBlocking())
            {
                var clientCode = request.HandleNonBlocking(client);
                if (clientCode != serverCode)
                    return $"step {i / 3} {request.Type}: client {clientCode}, server {serverCode}";
            }
            else if (serverCode == ErrorCode.OK)
            {
                var reply = JsonUtils.Deserialize<Response>(JsonUtils.Serialize(response));
                // A blocking request changes the client only through the server's reply. When the
                // server refuses, the client is left as it was, and the comparison below then
                // demands that the refusal left the server's record unchanged too.
                AnswerOf(reply, request.Type)!.Apply(client, (BlockingRequest)request.GetTypedRequest()!);
            }
            // Equality is that of the serialized text, so list order counts and a member that is
            // not serialized goes unnoticed.
            string a = JsonUtils.Serialize(client), b = JsonUtils.Serialize(server);
            if (a != b)
                return $"step {i / 3} {request.Type} ({serverCode}):\n{a}\n{b}";
        }
        return null;
    }

    [Property(MaxTest = 200)]
    public bool RandomRequestSequencesKeepBothCopiesEqual(byte[] script, bool unlocked, bool testAccount)
    {
        string? difference = Run(script ?? Array.Empty<byte>(), unlocked, testAccount);
        // The assertion carries the text of the difference into the failure report; the returned
        // true only satisfies the property's signature.
        Assert.Null(difference);
        return true;
    }

    [Fact]
    public void EveryRequestTypeInTurnKeepsBothCopiesEqual()
    {
        // Each type three times with varied arguments, on both starting records, so every rule is visited.
        foreach (bool unlocked in new[] { false, true })
        {
            var script = new List<byte>();
            for (int round = 0; round < 3; round++)
            {
                for (int kind = 0; kind < 48; kind++)
                    script.AddRange(new[] { (byte)kind, (byte)(kind * 7 + round), (byte)(round * 31 + kind) });
            }
            Assert.Null(Run(script.ToArray(), unlocked, testAccount: true));
        }
    }
}
