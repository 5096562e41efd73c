/*
 * Checks how the three computer-player strategies turn a battle state laid out by hand into ranks
 * for barracks and perks, and how the controller turns those ranks into recorded inputs. A test
 * builds an AIKit, sets fields on the seats, then asks for a strategy or controller and reads the
 * ranks or the input recorder. Seat 0 is the computer player and seat 1 its opponent. Several
 * controller tests empty the recorder after setup, so that what they read next comes from the call
 * under test alone.
 */
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27.AI;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using InputType = Orvane2.Modes.InputType;

namespace Orvane2.Game.Tests.Modes.AI;

/// <summary>How each computer player ranks barracks and perks, and how the controller turns ranks into inputs.</summary>
public sealed unsafe class AIStrategyTests
{
    // Strong parameters that keep only the chosen terms: level, ready, countering, most countering, range; then
    // the crowding count, the floor, and the perk factors.
    private static double[] Strong(double level = 0, double ready = 0, double countering = 0, double most = 0, double range = 0,
        double crowd = 10, double floor = -100) => [level, ready, countering, most, range, crowd, floor, 0.5, 0.125, 0.0625, 1, 0.375, 0.25, -100];

    [Theory]
    [InlineData(0.8, 0.5, 3, "pass")] // 0.8 >= 0.5 x 1.05: clearly ahead
    [InlineData(0.5, 0.5, 3, "ready")]
    [InlineData(0.5, 0.5, 14, "ready")]
    [InlineData(0.5, 0.5, 15, "random")] // not below the wave limit any more
    public void The_weak_player_passes_when_ahead_fills_the_readiest_barracks_early_and_then_plays_at_random(
        double my, double opp, int wave, string expected)
    {
        using var kit = new AIKit();
        kit.State.Player[0].CastleLifeRemaining = UnitKit.F(my);
        kit.State.Player[1].CastleLifeRemaining = UnitKit.F(opp);
        kit.State.WaveIndex = wave;
        // One pip of four is filled, so the readiness rule has a value of its own, 0.4, that
        // neither a pass (-1) nor an empty barracks (0.2) would give.
        kit.State.Player[0].Barracks[0].FilledPipCount = 1;
        var weak = kit.Strategy<AIPlayer_Weak>();

        // Fifty calls on an unchanged state: the two fixed rules must repeat one value, while the
        // random rule must spread.
        var ranks = Enumerable.Range(0, 50).Select(_ => weak.GetUnitRank(kit.Id(AIKit.Foot)).AsDoubleForView()).ToList();

        switch (expected)
        {
            case "pass":
                Assert.All(ranks, r => Assert.Equal(-1, r));
                break;
            case "ready":
                Assert.All(ranks, r => Assert.Equal(2.0 / 5, r, 3)); // (1 + 1) / (4 + 1)
                break;
            default:
                Assert.All(ranks, r => Assert.InRange(r, -1, 1));
                // The range check alone would also accept a constant, so this shows that a new
                // rank is drawn from call to call.
                Assert.True(ranks.Distinct().Count() > 10);
                break;
        }
    }

    [Theory]
    [InlineData(AIKit.Archer, "range", 0, 0, 1.0 / 4)] // range 3.4 counts as 4
    [InlineData(AIKit.Foot, "range", 0, 0, 0)] // no attack: no range term
    [InlineData(AIKit.Foot, "level", 3, 0, 1)] // barracks level 4 against seat level 1, a third each
    [InlineData(AIKit.Foot, "ready", 0, 20, 0.2 / Math.E)] // 20 units against a crowd of 10: divided by e^(2 - 1)
    [InlineData(AIKit.Foot, "ready", 0, 5, 0.2)]
    public void The_strong_player_weighs_level_readiness_range_and_crowding(string unit, string term, int extraLevels, int units, double expected)
    {
        using var kit = new AIKit();
        int id = kit.Id(unit);
        var b = kit.State.Player[0].GetBarracks(id)!;
        // Three extra levels make the gap to the seat's level 3, and at a third each the level
        // term reaches 1.
        b.Level += extraLevels;
        // Crowding counts only above the crowd of 10: 20 units give a ratio of 2 and divide the
        // readiness of 0.2 by e, while 5 units leave it at 0.2.
        b.UnitCount = units;
        // One term gets weight 1 and the others 0, so the rank equals that term; the floor of -100
        // is too low to replace it with -1.
        double[] p = term switch
        {
            "range" => Strong(range: 1),
            "level" => Strong(level: 1),
            _ => Strong(ready: 1),
        };
        var strong = kit.Strategy<AIPlayer_Strong>(p);

        Assert.Equal(expected, strong.GetUnitRank(id).AsDoubleForView(), 3);
    }

    [Fact]
    public void The_strong_player_reads_the_counters_of_the_opposing_army_and_is_zero_against_none()
    {
        using var kit = new AIKit();
        int foot = kit.Id(AIKit.Foot);
        var countering = kit.Strategy<AIPlayer_Strong>(Strong(countering: 1));
        var most = kit.Strategy<AIPlayer_Strong>(Strong(most: 1));
        // The opponent has no units yet, so there is nothing to counter and both terms must be 0,
        // not the logarithm of zero.
        Assert.Equal((0.0, 0.0), (countering.GetUnitRank(foot).AsDoubleForView(), most.GetUnitRank(foot).AsDoubleForView()));

        // Without counter data every factor is 1: per pip of four that is log10(1/4), shifted and scaled into 0..1.
        kit.State.Player[1].Barracks[1].UnitCount = 3;
        // log10(0.25) is about -0.602, so the term is about 0.466. That lies under the floor of
        // 0.5 used at the end, which is why the same barracks then ranks -1.
        double expected = (Math.Log10(0.25) + 2) / 3;
        Assert.Equal(expected, countering.GetUnitRank(foot).AsDoubleForView(), 3);
        Assert.Equal(expected, most.GetUnitRank(foot).AsDoubleForView(), 3);

        // Below the floor a barracks is not to be picked.
        Assert.Equal(-1, kit.Strategy<AIPlayer_Strong>(Strong(countering: 1, floor: 0.5)).GetUnitRank(foot).AsDoubleForView());
    }

    [Theory]
    [InlineData(AIKit.Supply, 0.4 * 0.5)] // the rank of its unit (readiness 0.4) times a half
    [InlineData(AIKit.Recycle, 0.125 * (1 - 0.4))]
    [InlineData(AIKit.Strength, 2.5 * 1 * 0.0625)] // the cards in the barracks it acts on: 2.5 units of cost 1
    [InlineData(AIKit.Even, 1)]
    [InlineData(AIKit.Bonus, 0.375)]
    [InlineData(AIKit.Hand, 0.25)] // any other perk
    [InlineData("no-such-perk", 0.25)]
    public void The_strong_player_values_a_perk_by_its_kind(string perk, double expected)
    {
        using var kit = new AIKit();
        var seat = kit.State.Player[0];
        // One pip of four gives this barracks a readiness of (1 + 1) / 5 = 0.4, the unit rank that
        // the supply and recycle rows build on.
        seat.Barracks[1].FilledPipCount = 1;
        seat.Barracks[0].UnitCount = 2;
        // Two units and two pips of four count as 2.5 units for the strength row. This barracks'
        // own readiness would be 0.6, so the supply and recycle rows would notice if the wrong
        // barracks were read.
        seat.Barracks[0].FilledPipCount = 2;
        var strong = kit.Strategy<AIPlayer_Strong>(Strong(ready: 1));

        // A name without an asset falls back to an id that the kit does not hold, and such a perk
        // must get the factor for other perks instead of failing.
        int id = kit.Assets.Find<Orvane2.Lockstep.Assets.AssetObject>(perk)?.Id ?? 12345;
        Assert.Equal(expected, strong.GetPerkRank(id, 3).AsDoubleForView(), 3);
    }

    [Theory]
    [InlineData(0.9, 21, true)] // ahead of 0.5 x 1.1 after wave 20
    [InlineData(0.9, 20, false)]
    [InlineData(0.5, 21, false)]
    public void The_medium_player_plays_the_strong_rules_unless_clearly_ahead_late(double my, int wave, bool random)
    {
        using var kit = new AIKit();
        kit.State.Player[0].CastleLifeRemaining = UnitKit.F(my);
        kit.State.Player[1].CastleLifeRemaining = UnitKit.F(0.5);
        kit.State.WaveIndex = wave;
        // Three filled pips make the barracks fairly ready, so the strong rules have something to
        // rank.
        kit.State.Player[0].Barracks[0].FilledPipCount = 3;
        var medium = kit.Strategy<AIPlayer_Medium>();
        // The strong strategy on the same state is the reference: when the medium player is not
        // playing at random, its rank must match exactly, without rounding.
        var strong = kit.Strategy<AIPlayer_Strong>();
        int foot = kit.Id(AIKit.Foot);

        var ranks = Enumerable.Range(0, 40).Select(_ => medium.GetUnitRank(foot)).ToList();

        if (random)
        {
            // The medium player's random ranks start at -0.5, where the weak player's may go down
            // to -1.
            Assert.All(ranks, r => Assert.InRange(r.AsDoubleForView(), -0.5, 1));
            Assert.True(ranks.Distinct().Count() > 10);
        }
        else
        {
            Assert.All(ranks, r => Assert.Equal(strong.GetUnitRank(foot), r));
        }
    }

    [Fact]
    public void The_controller_picks_the_best_barracks_with_cards_and_raises_the_best_ranked_one_and_its_skill()
    {
        using var kit = new AIKit();
        var seat = kit.State.Player[0];
        var foot = seat.Barracks[0];
        var archer = seat.Barracks[1];
        // Readiness is 0.8 here against 0.2 for the archers. The card choice must skip this
        // barracks for want of cards, while the weight increase must still go to it.
        foot.FilledPipCount = 3; // readier, but no cards in hand
        archer.CardCount = 2;
        foot.Weight = FP.FromInt(100);
        archer.Weight = FP.FromInt(400);
        seat.AddPerkToDeck(kit.Id(AIKit.Skill), 3, FP.FromInt(256));
        seat.AddPerkToDeck(kit.Id(AIKit.Strength), 3, FP.FromInt(1000));
        var controller = kit.Controller([5, 2, 0.75, 1.25, .. Strong(ready: 1)]);
        // Takes out whatever setup recorded, since the list below is compared as a whole and in
        // order.
        kit.Input.Take();

        controller.ProcessCards(seat);

        var words = kit.Input.Take();
        Assert.Equal(
            [
                ((sbyte)InputType.SelectCards, (short)0, kit.Id(AIKit.Archer)),
                ((sbyte)InputType.SetBarracksWeight, (short)300, kit.Id(AIKit.Foot)), // three quarters of the heaviest
                ((sbyte)InputType.SetPerkWeight, (short)1250, kit.Id(AIKit.Skill)), // 1.25 times the heaviest deck perk
            ],
            words.Select(w => (w.Int0, w.Int2, w.Int3)));

        // Once the skill is bought the strength perk is favoured, up to strength level 5; then none.
        foot.SkillPerkId = kit.Id(AIKit.Skill);
        // Strength is already the heaviest deck perk at 1000, and still it is the one whose weight
        // is sent now that the skill is owned. The perk weight comes after any barracks weight,
        // hence the last input.
        controller.AdjustWeights(seat, kit.Id(AIKit.Foot));
        Assert.Equal(kit.Id(AIKit.Strength), kit.Input.Take().Last().Int3);
        foot.StrengthLevel = 5;
        controller.AdjustWeights(seat, kit.Id(AIKit.Foot));
        Assert.DoesNotContain(kit.Input.Take(), w => w.Int0 == (sbyte)InputType.SetPerkWeight);
    }

    [Fact]
    public void A_seat_that_ranks_nothing_above_zero_passes_and_keeps_its_weights_and_equal_ranks_pick_the_earlier_barracks()
    {
        using var kit = new AIKit();
        var seat = kit.State.Player[0];
        // Both barracks hold a card, so the pass below comes from the ranks and not from an empty
        // hand.
        seat.Barracks[0].CardCount = seat.Barracks[1].CardCount = 1;
        seat.Barracks[0].Weight = FP.One;
        // A lead of 1 against 0.5 is past the weak player's margin of 0.525, so both barracks rank
        // -1 and the hand is discarded with no weight input beside it.
        seat.CastleLifeRemaining = FP.One;
        kit.State.Player[1].CastleLifeRemaining = FP.Half;
        seat.HandSize = 2;
        var weak = kit.Controller(5, 0, 0.75, 1.25);
        kit.Input.Take();

        weak.ProcessCards(seat);
        Assert.Equal([(sbyte)InputType.DiscardCards], kit.Input.Take().Select(w => w.Int0));

        // Level castles end the lead, and at this early wave the weak player ranks by readiness
        // again. With no pips filled both barracks get the same rank, and the first one wins the
        // tie.
        seat.CastleLifeRemaining = FP.Half;
        weak.ProcessCards(seat); // both barracks are equally ready
        Assert.Equal(kit.Id(AIKit.Foot), kit.Input.Take().First().Int3);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void The_best_shop_perk_is_bought_only_when_affordable_and_no_cheaper_one_is_tried_instead(int elixirs, bool bought)
    {
        using var kit = new AIKit();
        var seat = kit.State.Player[0];
        seat.CastleLifeRemaining = FP.Half;
        // With 2 elixirs the skill at 1 is within reach but the strength perk at 5 is not; the
        // test expects no purchase at all then.
        seat.Elixirs = elixirs;
        // Both perks draw the same rank, so the one added first counts as the best.
        seat.AddPerkToShop(kit.Id(AIKit.Strength), 5, FP.One);
        seat.AddPerkToShop(kit.Id(AIKit.Skill), 1, FP.One);
        var weak = kit.Controller(5, 0, 0.75, 1.25, 1.05, 15, -1, 1, 20, 1); // every perk draws exactly 1
        kit.Input.Take();

        FP rank = weak.ProcessPerks(seat);

        // The returned rank is that of the perk bought, and zero when nothing was bought.
        Assert.Equal(bought ? FP.One : FP.Zero, rank);
        Assert.Equal(bought ? [((sbyte)InputType.PurchasePerk, kit.Id(AIKit.Strength))] : [], kit.Input.Take().Select(w => (w.Int0, w.Int3)));
    }

    [Fact]
    public void A_perk_weight_that_would_pass_the_16_bit_field_is_sent_as_its_largest_value()
    {
        using var kit = new AIKit();
        var seat = kit.State.Player[0];
        // The favoured perk's weight is multiplied before it is sent: a factor of 1.25, for one,
        // would make 37500 of this, past the 32767 that a short can hold. An unchecked cast would
        // wrap to a negative weight.
        seat.AddPerkToDeck(kit.Id(AIKit.Skill), 3, FP.FromInt(30000));
        var controller = kit.Controller();
        kit.Input.Take();

        controller.AdjustWeights(seat, kit.Id(AIKit.Foot));

        var weight = Assert.Single(kit.Input.Take(), w => w.Int0 == (sbyte)InputType.SetPerkWeight);
        Assert.Equal(short.MaxValue, weight.Int2);

        // At the largest value it is not sent again and again.
        seat.GetDeckPerk(kit.Id(AIKit.Skill))!.Weight = FP.FromInt(short.MaxValue);
        controller.AdjustWeights(seat, kit.Id(AIKit.Foot));
        Assert.DoesNotContain(kit.Input.Take(), w => w.Int0 == (sbyte)InputType.SetPerkWeight);
    }

    [Theory]
    [InlineData(new double[] { 5, 2, 0.75 }, typeof(AIPlayer_Strong), 4)] // three entries or fewer: the defaults
    [InlineData(new double[] { 1, 7, 0.75, 1.25 }, typeof(AIPlayer_Strong), 4)]
    [InlineData(new double[] { 1, -3, 0.75, 1.25 }, typeof(AIPlayer_Weak), 4)]
    [InlineData(new double[] { 3, 1, 0.75, 1.25, 0.5 }, typeof(AIPlayer_Medium), 5)]
    public void Readiness_sets_up_the_strategy_by_its_clamped_key_and_sends_the_ready_command(double[] aiParams, Type strategy, int count)
    {
        using var kit = new AIKit();
        // Entry 0 is the difficulty and entry 1 the strategy key, limited to 0..2: 7 becomes 2
        // (strong) and -3 becomes 0 (weak). A list longer than three entries is kept at its own
        // length.
        var controller = kit.Controller(aiParams);

        Assert.IsType(strategy, controller.PlayerAI);
        Assert.Equal(count, controller.AIParams.Count);
        Assert.IsType<AISpell_ArrowRain>(controller.SpellAI);
        // Setup must send the ready command once, and for the controller's own seat.
        var (player, command) = Assert.Single(kit.Input.Commands);
        Assert.Equal((0, (sbyte)101), (player, command.Params.Int0));
    }

    [Fact]
    public void The_opponent_answers_emotes_with_the_four_basic_ones_and_at_most_four_others()
    {
        using var kit = new AIKit();
        // With no hand and no perk shop the seat has no cards or perks to handle, which leaves the
        // emotes as the subject.
        kit.State.Player[0].HandSize = 0;
        kit.State.Player[0].PerkShopSize = 0;
        var controller = new AIController(kit.Input, new Random(8), [1, 4, 5, 6, 7, 8, 9]) { PlayerIndex = 0 };
        // Id 1 is in the list passed in and is also a basic emote, yet it may appear only once. Of
        // the six others, 4 to 9, four are chosen, which makes eight in all.
        Assert.Equal([0, 1, 2, 3], controller.EmoteIds.Where(id => id < 4).Order());
        Assert.Equal(4, controller.EmoteIds.Count(id => id >= 4));
        Assert.Equal(8, controller.EmoteIds.Distinct().Count());

        var sent = new List<int>();
        // 2000 updates of a quarter second cover 500 seconds, with a new opposing emote and wave
        // index at each tenth update, so 200 chances to answer.
        for (int step = 0; step < 2000; step++)
        {
            if (step % 10 == 0)
            {
                kit.State.Player[1].EmoteUses++; // noticed while the next wave waits
                kit.State.WaveIndex = step / 10;
            }

            // Cleared before each update, so an emote is collected once and not again on later
            // steps.
            kit.Input.Words.Clear();
            controller.Update(kit.Frame, 0.25f);
            sent.AddRange(kit.Input.Words.Where(w => w.Input.Int0 == (sbyte)InputType.UseEmote).Select(w => w.Input.Int3));
        }

        // Needed because the check after it would pass on an empty list.
        Assert.NotEmpty(sent);
        Assert.All(sent, id => Assert.Contains(id, controller.EmoteIds));
    }

    [Fact]
    public void The_controller_waits_until_every_seat_is_taken()
    {
        using var kit = new AIKit();
        // An index of -1 marks a seat that nobody has taken, so setup must hold back both the
        // strategy and the ready command.
        kit.State.Player[1].Index = -1;
        var controller = kit.Controller();
        Assert.Null(controller.PlayerAI);
        Assert.Empty(kit.Input.Commands);

        kit.State.Player[1].Index = 1;
        // Setup is tried again from the update, so the controller needs no second call from
        // outside once the seat fills.
        controller.Update(kit.Frame, 0.1f);
        Assert.NotNull(controller.PlayerAI);
    }

    [Theory]
    [InlineData(0, 120)]
    [InlineData(1, 60)]
    [InlineData(5, 1)]
    public void After_a_cast_the_spell_check_waits_by_difficulty(double difficulty, double wait)
    {
        using var kit = new AIKit("Shockwave");
        // A hero at one percent life makes the shockwave tactic want to cast at each check, so the
        // gap between casts shows the wait alone.
        kit.SpawnHero(0, 0, -7, lifeRatio: 0.01);
        kit.SpawnHero(1, 0, 7);
        kit.State.Player[0].HandSize = 0;
        kit.State.Player[0].PerkShopSize = 0;
        var controller = kit.Controller(difficulty, 2, 0.75, 1.25);
        var casts = new List<double>();
        // 721 updates of half a second span 360 seconds, room for two casts even with the longest
        // wait of 120 seconds.
        for (int step = 0; step <= 3 * 240; step++)
        {
            kit.Input.Words.Clear();
            controller.Update(kit.Frame, 0.5f);
            if (kit.Input.Words.Any(w => w.Input.Int0 == (sbyte)InputType.UseSpell))
            {
                casts.Add(step * 0.5);
            }
        }

        // Only the gap is checked, so a delay before the first cast does not matter. For a wait of
        // 60 the casts lie 60.5 seconds apart.
        Assert.Equal(wait + 0.5, casts[1] - casts[0], 3); // the update that ends the wait only counts it down
    }

    [Fact]
    public void The_shipped_opponents_load_with_the_content_and_every_shipped_hero_has_a_tactic_for_its_second_spell()
    {
        var assets = Orvane2.Game.BattleContent.LoadShipped();

        foreach (var (name, key, difficulty) in new[] { ("AIPlayer_Weak", 0, 1), ("AIPlayer_Medium", 1, 3), ("AIPlayer_Strong", 2, 5) })
        {
            var player = AIPlayer.Find(assets, name);
            Assert.NotNull(player);
            // The order is difficulty first and key second, the reverse of the tuple above,
            // followed by the barracks and perk weight factors.
            Assert.Equal([FP.FromInt(difficulty), FP.FromInt(key), UnitKit.F(0.75), UnitKit.F(1.25)], player.GetAIParams());
        }

        foreach (var hero in Orvane2.Backend.GameConfig.Instance.Collection.Cards.Where(c => c.IsHero()))
        {
            // Index 1 is the hero's second spell; a hero with fewer than two would make this test
            // fail with an exception.
            var spells = assets.Find<Orvane2.Simulation.UnitSpec>(hero.Id)!.GetSpellSpecs();
            Assert.NotNull(AISpell.Create(AIController.SpellName(spells[1]), new Random(1)));
        }
    }
}
