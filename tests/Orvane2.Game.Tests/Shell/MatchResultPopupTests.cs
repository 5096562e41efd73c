/*
 * Drives the match result popup as a player would, tap by tap, through its armies, rewards and
 * promotion pages. Show puts a small configuration and a player into the shared instances, builds
 * the popup and populates it from a finish request and its reply; Next then takes it from one page
 * to the next. Tests of the animations keep the EngineHarness and step its frames, while the
 * others only tap. Tests that use Show call Restore in a finally block, because
 * GameConfig.Instance and PlayerData.Instance would otherwise carry over. The last test checks the
 * arena pictures alone, with a broken colours file.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Game.Tests.Shell;

/// <summary>
/// Tests that replace the shared player and configuration belong to one collection, so xUnit does
/// not run them at the same time.
/// </summary>
[Collection(ShellStateCollection.Name)]
public sealed class MatchResultPopupTests
{
    /// <summary>
    /// The number of units serves as a seat's mark: given a different count per seat, a test can
    /// tell from an army's size whose it is.
    /// </summary>
    static MatchStats.MatchPlayerStats Seat(string name, int units) => new()
    {
        PlayerName = name,
        HeroName = "Hero" + name,
        HeroLevel = 2,
        Units = [.. Enumerable.Range(0, units).Select(i => new MatchStats.MatchPlayerStats.MatchUnitStats { Name = "Unit" + i, Level = 1, Count = 3 })],
    };

    /// <summary>
    /// Both members of a team expect the same banner: seat 1 gets "Dan+Bob" just as seat 3 does.
    /// The winner is 1 for the even seats and 2 for the odd ones, so the local team wins in each
    /// row.
    /// </summary>
    [Theory]
    // An even seat plays with seat 2 against 1 and 3; an odd one with seat 1 against 2 and 0, its own name first.
    [InlineData(0, "Ann+Cid", "Bob+Dan", 1)]
    [InlineData(2, "Ann+Cid", "Bob+Dan", 1)]
    [InlineData(3, "Dan+Bob", "Cid+Ann", 2)]
    [InlineData(1, "Dan+Bob", "Cid+Ann", 2)]
    public void A_four_seat_match_shows_both_teams_with_the_local_team_on_the_players_side(int local, string players, string opponents, int winner)
    {
        // Made only for its effect: the popup is built within the engine it sets up.
        _ = new EngineHarness();
        var popup = MatchResultPopup.Build();
        var stats = new MatchStats { Type = MatchType.Casual2v2, Winner = winner, Players = [Seat("Ann", 5), Seat("Bob", 4), Seat("Cid", 3), Seat("Dan", 2)] };
        var request = new FinishMatchRequest { MatchStats = stats, LocalPlayerIndex = local };
        popup.Populate(request, new Request(), new Response { FinishMatchResponse = new FinishMatchResponse() });

        Assert.Equal("Army2v2", popup.Page);
        Assert.Equal((players, opponents), (popup.PlayerName2v2!.Value, popup.OpponentName2v2!.Value));
        // The local team's slots hold seats 0 and 2 (or 3 and 1), in the order of its banner; the others theirs.
        int[] order = local % 2 == 0 ? [0, 2, 1, 3] : [3, 1, 2, 0];
        // The seats have 5, 4, 3 and 2 units, so an even local seat expects armies of 5, 3, 4, 2
        // and an odd one 2, 4, 3, 5.
        Assert.Equal(order.Select(seat => stats.Players[seat].Units.Count), popup.Army2v2.Select(army => army!.Transform.ChildCount));
        Assert.Equal(Localization.Get("UI/MatchResultPopup/Victory"), popup.ResultTitle!.Value);
    }

    /// <summary>
    /// A road of two leagues with the border at 200 trophies, and one winner's gold amount for each
    /// league. Only rarity 1 has level prices, so Footman is the one card that can be upgraded: 2
    /// copies and 5 gold from level 1.
    /// </summary>
    static GameConfig Config() => new()
    {
        TrophyRoad = new TrophyRoadConfig
        {
            WinnerGold = [10, 20],
            Levels = [new() { Trophies = 0, League = 1 }, new() { Trophies = 200, League = 2, UnlockedCards = ["Knight", "Warlord", "Footman"] }],
        },
        Collection = new CollectionConfig
        {
            Cards = [new() { Id = "c1", Name = "Footman", Rarity = 1 }, new() { Id = "c3", Name = "Knight", Rarity = 3 }, new() { Id = "h1", Name = "Warlord", Rarity = 5 }],
            CardRarities = [new() { Rarity = 1, StartLevel = 1, Levels = [new() { Quantity = 2, Price = 5 }] }],
        },
    };

    /// <summary>The next page: a tap that lands the animation still running, if any, then the tap that moves on.</summary>
    static void Next(MatchResultPopup popup)
    {
        // While an animation runs, a tap only finishes it, so turning the page then takes two
        // taps; at rest it takes one.
        if (popup.IsAnimating)
            popup.Confirm();
        popup.Confirm();
    }

    // The harness is made first when the test keeps one: its loop's game holds the configuration and player set here.
    static (MatchResultPopup Popup, FinishMatchRequest Request) Show(PlayerData player, int winner, FinishMatchResponse reply, MatchType type = MatchType.Regular, EngineHarness? harness = null)
    {
        (harness ?? new EngineHarness()).Loop.MakeCurrent();
        // Set after MakeCurrent, or they would go to another loop's game, and before Populate,
        // since the popup is handed neither of them.
        GameConfig.Instance = Config();
        PlayerData.Instance = player;
        // A platform of its own lets a test replace OpenUrl without affecting another popup.
        var popup = MatchResultPopup.Build(new ShellPlatform());
        // No battle content: no perks come with a promotion, whatever content other tests have loaded.
        popup.Content = static () => null;
        // The local player is seat 0, so winner 1 means victory and winner 2 defeat.
        var stats = new MatchStats { Type = type, Winner = winner, Players = [Seat("Ann", 2), Seat("Bob", 2)] };
        var request = new FinishMatchRequest { MatchStats = stats, LocalPlayerIndex = 0 };
        popup.Populate(request, new Request(), new Response { FinishMatchResponse = reply });
        return (popup, request);
    }

    /// <summary>
    /// Belongs in a finally block. It does not bring back the earlier instances: the player becomes
    /// null and the configuration is parsed again from the shipped resource.
    /// </summary>
    static void Restore()
    {
        PlayerData.Instance = null;
        GameConfig.Instance = GameConfig.Parse(ShippedResources.ReadText(GameConfig.ResourceName));
    }

    [Fact]
    public void A_regular_defeat_after_the_tutorial_offers_tips_in_place_of_an_empty_reward_row_and_a_tip_leads_on()
    {
        try
        {
            // Chosen to give just two tips: 3 copies and 50 gold cover Footman's 2 copies and 5
            // gold, and without products there is no daily deal to offer.
            var player = new PlayerData
            {
                FTUEStep = FTUEStep.Finish,
                Gold = 50,
                Cards = [new CardData { Id = "c1", Level = 1, Quantity = 3 }],
                Decks = [new DeckData { CardIndices = [0] }],
            };
            var (popup, _) = Show(player, winner: 2, new FinishMatchResponse { DeltaTrophies = -20 });
            string? opened = null;
            // Records the address in place of opening it, so the test can compare it afterwards.
            popup.Platform.OpenUrl = url => opened = url;
            // A tap while the armies come in lands them; only the next one opens the rewards.
            Assert.True(popup.IsAnimating);
            popup.Confirm();
            Assert.Equal(("Army", false), (popup.Page, popup.IsAnimating));
            popup.Confirm();
            Assert.Equal("Rewards", popup.Page);
            // The reply holds only a trophy loss, which does not count as a reward to show.
            Assert.False(popup.RewardsContainer!.GameObject.ActiveSelf);
            Assert.False(popup.TotalLabel!.GameObject.ActiveSelf);
            Assert.Equal(2, popup.DefeatTipCount);
            // Help comes before the upgrade; the button pressed below relies on that order.
            Assert.Equal([Localization.Get("UI/MatchResultPopup/MatchResults/GetHelp"), Localization.Get("UI/MatchResultPopup/MatchResults/UpgradeCard")],
                popup.DefeatTips.Take(2).Select(t => t.Text!.Value));

            // Help opens the community chat and closes the results, applying the reply.
            popup.DefeatTips[0].Button!.OnClick.Invoke();
            Assert.Equal(popup.Platform.ChatInviteUrl, opened);
            Assert.False(popup.IsShown);

            // Before the tutorial is done, or after a victory, there are no tips.
            player.FTUEStep = FTUEStep.Start;
            (popup, _) = Show(player, winner: 2, new FinishMatchResponse());
            // The same defeat as above, but with the tutorial step back at Start, so that step
            // alone decides.
            Next(popup);
            Assert.False(popup.DefeatTipContainer!.GameObject.ActiveSelf);
            player.FTUEStep = FTUEStep.Finish;
            (popup, _) = Show(player, winner: 1, new FinishMatchResponse { Gold = 10 });
            // The gold gives the rewards row something to show, so the row is expected where the
            // tips were.
            Next(popup);
            Assert.False(popup.DefeatTipContainer!.GameObject.ActiveSelf);
            Assert.True(popup.RewardsContainer!.GameObject.ActiveSelf);
        }
        finally
        {
            Restore();
        }
    }

    [Fact]
    public void A_promotion_shows_the_leagues_gold_and_the_unlocked_cards_heroes_first()
    {
        try
        {
            // 180 + 30 = 210 trophies passes both the best so far, 190, and the border of league 2
            // at 200; both are needed for a promotion.
            var (popup, _) = Show(new PlayerData { Trophies = 180, HighestTrophies = 190 }, winner: 1, new FinishMatchResponse { DeltaTrophies = 30, Gold = 20 });
            Next(popup);
            // The first tap on the rewards completes their reveal, the next opens the promotion.
            popup.Confirm();
            popup.Confirm();
            Assert.Equal("Promotion", popup.Page);
            Assert.Contains("2", popup.PromotionText!.Value);
            // The new league's arena, one picture per league of the road, each painted once.
            Assert.Equal(2, popup.ArenaMaps.Count);
            // The list is indexed by league less one. Same, not Equal, shows that the picture is
            // reused and not painted again.
            Assert.Same(popup.ArenaMaps[1], popup.Map!.Sprite);
            Assert.Same(ArenaMapArt.Picture(2), popup.Map.Sprite);
            Assert.NotEqual(popup.ArenaMaps[0].Texture.Pixels, popup.ArenaMaps[1].Texture.Pixels);
            Assert.Equal(Localization.Get("Stories/League_2.Title"), popup.MapName!.Value);
            // The winner's gold of the league left behind and of the new one, from WinnerGold.
            Assert.Equal("10 -> 20", popup.GoldRewardUpgrade!.Value);
            // The configuration lists Knight, Warlord, Footman. The popup puts the rarity 5 hero
            // first and then goes up by rarity: Footman 1, Knight 3.
            Assert.Equal(new[] { "UI/Card/Warlord", "UI/Card/Footman", "UI/Card/Knight" }.Select(Localization.Get),
                popup.CardItemContainer!.Transform.Children.Select(c => c.Find("Name")!.GetComponent<Orvane2.Engine.UI.Text>()!.Value));
            Assert.False(popup.PerkIconItemContainer!.GameObject.ActiveSelf);
        }
        finally
        {
            Restore();
        }
    }

    /// <summary>
    /// TotalMatches already counts the match just played while winsBefore does not: 2 + 1 = 3 wins
    /// of 3 asks, 1 + 1 = 2 of 3 does not, and 3 + 1 = 4 of 4 comes too late.
    /// </summary>
    [Theory]
    // A first three matches all won ask for a review; a loss among them, or a fourth win, does not.
    [InlineData(3, 2, 1, 1)]
    [InlineData(3, 1, 1, 0)]
    [InlineData(4, 3, 1, 0)]
    public void Closing_the_results_asks_the_store_for_a_review_after_three_wins_out_of_three(int matches, int winsBefore, int winner, int reviews)
    {
        // Kept and handed to Show, so the HTTP client started below and the popup belong to the
        // same engine.
        var harness = new EngineHarness();
        using var http = new Orvane2.Game.Tests.Backend.HttpClientFixture();
        Assert.True(http.Client.Start());
        try
        {
            var player = new PlayerData { FTUEStep = FTUEStep.Finish, TotalMatches = matches, TotalMatchWins = winsBefore };
            // A private match with an empty reply has no rewards to show, so the first move on
            // from the armies already closes the popup.
            var (popup, _) = Show(player, winner, new FinishMatchResponse(), MatchType.Private, harness);
            Next(popup);
            Assert.False(popup.IsShown);
            // The fixture's host counts the requests for a review, so no real store is involved.
            Assert.Equal(reviews, http.Host.StoreReviews);
        }
        finally
        {
            http.Client.Destroy();
            Restore();
        }
    }
    /// <summary>
    /// Five doublers leave some over after the bonuses of 2 and 3 used below, so the remaining
    /// count can be checked as well.
    /// </summary>
    static PlayerData Rewarded() => new() { FTUEStep = FTUEStep.Finish, TokenDoublers = 5 };

    /// <summary>
    /// Stops after 600 frames at the latest, so an animation that does not end cannot hold up the
    /// test.
    /// </summary>
    static void StepToEnd(EngineHarness harness, MatchResultPopup popup) => harness.StepUntil(() => !popup.IsAnimating, 600);

    [Fact]
    public void The_rewards_pop_in_one_by_one_and_the_token_bonus_counts_in_while_the_doublers_fall()
    {
        try
        {
            var harness = new EngineHarness();
            // The bonus of 2 turns 3 tokens into 5 and uses up 2 of the 5 doublers, leaving 3.
            var (popup, _) = Show(Rewarded(), winner: 1, new FinishMatchResponse { DeltaTrophies = 30, Gold = 20, Tokens = 3, TokenBonus = 2, LuckyWheelTickets = 1 }, harness: harness);
            Next(popup);
            Assert.Equal("Rewards", popup.Page);
            MatchReward[] tiles = [.. popup.RewardTiles];
            int reveals = 0;
            foreach (MatchReward tile in tiles)
                tile.OnRevealEvent += () => reveals++;
            Assert.All(tiles, tile => Assert.True(tile.GameObject.ActiveSelf));
            // Waiting tiles are active but scaled to zero, so the scale tells whether a tile has
            // appeared, not ActiveSelf.
            Assert.All(tiles, tile => Assert.Equal(0, tile.Transform.LocalScale.X));
            Assert.False(popup.TapToContinueLabel!.GameObject.ActiveSelf);

            // Each frame: which tiles have appeared, and the token and doubler counts.
            var seen = new List<(int Shown, string Tokens, string Doublers)>();
            while (popup.IsAnimating)
            {
                harness.Step();
                seen.Add((tiles.Count(t => t.Transform.LocalScale.X > 0), popup.TokenReward!.Quantity!.Value, popup.RemainingTokenDoublers!.Value));
            }
            // Left to right, one after another; the counts move only once every tile is in.
            Assert.Equal([1, 2, 3, 4], seen.Select(s => s.Shown).Distinct());
            // Distinct keeps values in the order first met, so the line above also fails if two
            // tiles appear in the same frame.
            Assert.All(seen.Where(s => s.Shown < 4), s => Assert.Equal(("3", "x5"), (s.Tokens, s.Doublers)));
            Assert.Equal(["3", "4", "5"], seen.Select(s => s.Tokens).Distinct());
            // Tokens and doublers move in steps of one, with no number skipped: 3, 4, 5 against
            // x5, x4, x3.
            Assert.Equal(["x5", "x4", "x3"], seen.Select(s => s.Doublers).Distinct());
            Assert.All(tiles, tile => Assert.Equal((1f, 1f, false), (tile.Transform.LocalScale.X, tile.Slide, tile.IsGlowing)));
            // Only the trophies carry a sign, as they can also be lost. The tokens include the
            // bonus: 3 + 2 = 5.
            Assert.Equal(["+30", "20", "5", "1"], tiles.Select(t => t.Quantity!.Value));
            // Four events for four tiles: each tile announces itself once, when it pops in.
            Assert.Equal(4, reveals);
            Assert.False(popup.TicketsFullLabel!.GameObject.ActiveSelf);
            Assert.True(popup.TapToContinueLabel.GameObject.ActiveSelf);
        }
        finally
        {
            Restore();
        }
    }

    [Fact]
    public void A_tap_during_the_reveal_completes_it_and_only_the_next_tap_moves_on()
    {
        try
        {
            // Trophies past the best into league 2: a promotion waits behind the rewards.
            var player = Rewarded();
            // 190 + 30 = 220 passes the best of 190 and the border at 200.
            player.Trophies = player.HighestTrophies = 190;
            var harness = new EngineHarness();
            var (popup, _) = Show(player, winner: 1, new FinishMatchResponse { DeltaTrophies = 30, Gold = 20, Tokens = 3, TokenBonus = 3, LuckyWheelTickets = 1 }, harness: harness);
            Next(popup);
            // Twenty frames stop in the middle of the reveal. The two checks below make sure of
            // it, since the tap would prove nothing if the tiles were all in.
            harness.Step(20);
            Assert.True(popup.IsAnimating);
            Assert.Contains(popup.RewardTiles, tile => tile.Transform.LocalScale.X == 0);
            // Tiles skipped by the tap land without their pop and its sound.
            int reveals = 0;
            // Subscribed after those frames, so tiles already in do not count; only ones that the
            // tap brings in could raise the number.
            foreach (MatchReward tile in popup.RewardTiles)
                tile.OnRevealEvent += () => reveals++;

            popup.Confirm();
            Assert.Equal("Rewards", popup.Page);
            Assert.False(popup.IsAnimating);
            Assert.All(popup.RewardTiles, tile => Assert.Equal((1f, 1f, false), (tile.Transform.LocalScale.X, tile.Slide, tile.IsGlowing)));
            // The final values at once: 3 + 3 = 6 tokens and 5 - 3 = 2 doublers.
            Assert.Equal(("6", "x2"), (popup.TokenReward!.Quantity!.Value, popup.RemainingTokenDoublers!.Value));
            Assert.True(popup.TapToContinueLabel!.GameObject.ActiveSelf);
            // Gives an animation left running time to show itself: it would move the counts again
            // or set off a pop.
            harness.Step(60);
            Assert.Equal(("6", "x2"), (popup.TokenReward.Quantity.Value, popup.RemainingTokenDoublers.Value));
            Assert.Equal(0, reveals);

            popup.Confirm();
            Assert.Equal("Promotion", popup.Page);
        }
        finally
        {
            Restore();
        }
    }

    /// <summary>
    /// The last column only matters when the tile is shown; the test returns before reading it
    /// otherwise.
    /// </summary>
    [Theory]
    // The ticket tile shows after a won regular or two-against-two match once the tutorial has begun; with no ticket
    // given it is greyed, without a number, and says the stack is full.
    [InlineData(1, FTUEStep.Finish, MatchType.Regular, 0, true, true)]
    [InlineData(1, FTUEStep.Finish, MatchType.Casual2v2, 2, true, false)]
    [InlineData(1, FTUEStep.Start, MatchType.Regular, 0, false, false)]
    [InlineData(2, FTUEStep.Finish, MatchType.Regular, 0, false, false)]
    [InlineData(1, FTUEStep.Finish, MatchType.Private, 0, false, false)]
    public void The_ticket_tile_shows_after_a_won_match_and_greys_out_when_no_ticket_fits(int winner, FTUEStep step, MatchType type, int tickets, bool shown, bool full)
    {
        try
        {
            var player = new PlayerData { FTUEStep = step };
            var harness = new EngineHarness();
            var (popup, _) = Show(player, winner, new FinishMatchResponse { Gold = 10, LuckyWheelTickets = tickets }, type, harness: harness);
            Next(popup);
            // Size and opacity are only final once the animation is over, so they are checked
            // after it.
            StepToEnd(harness, popup);
            MatchReward ticket = popup.LuckyTicketReward!;
            Assert.Equal(shown, ticket.GameObject.ActiveSelf);
            if (!shown)
                return;
            // Greyed tile, hidden number and visible "full" label go together: one flag decides
            // the three.
            Assert.Equal((full, !full, full), (ticket.GreyedOut, ticket.Quantity!.GameObject.ActiveSelf, popup.TicketsFullLabel!.GameObject.ActiveSelf));
            Assert.Equal(full ? UiKit.Art.GreyIcon("Ticket") : UiKit.Art.Icon("Ticket"), ticket.Icon!.Sprite);
            if (full)
                Assert.Equal(1f, popup.TicketsFullLabel.Color.A);
            Assert.Equal(1f, ticket.Transform.LocalScale.X);
        }
        finally
        {
            Restore();
        }
    }
    [Fact]
    public void A_damaged_arena_colours_file_paints_every_league_in_the_first_leagues_colours()
    {
        var harness = new EngineHarness();
        // Taken before the content folder changes, as the colours to compare with later.
        byte[] shipped = ArenaMapArt.Picture(1).Texture.Pixels;
        string content = Directory.CreateTempSubdirectory("orvane2-arenas").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "art", "ui"));
            // The closing brace of the outer object is missing, so the text is not valid JSON,
            // though the league entry in it is complete.
            File.WriteAllText(Path.Combine(content, ArenaMapArt.ArenasFile), "{\"Leagues\": [{\"Ground\": \"green\"}]");
            harness.Loop.Paths.ContentRoot = content;
            // Reset comes after the new root is set, so the picture below is painted anew from the
            // damaged file and is not the one made above.
            UiKit.Reset();
            var picture = ArenaMapArt.Picture(1);
            Assert.Equal((ArenaMapArt.Width, ArenaMapArt.Height), (picture.Texture.Width, picture.Texture.Height));
            Assert.Equal(shipped, picture.Texture.Pixels);
        }
        finally
        {
            // Drops pictures made from the temporary folder, so later tests do not get them,
            // before the folder is deleted.
            UiKit.Reset();
            Directory.Delete(content, true);
        }
    }
}
