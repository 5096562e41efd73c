/*
 * Checks the card rules of one seat: dealing, choosing, discarding, recycling, distributing and
 * wave income. A test takes a ModeKit, gives the seat some barracks, calls the rule and compares
 * the seat's fields, in places with the events it raised. Cards turn into pips, and a full set of
 * pips turns into a unit, so most of the numbers follow from that carry. Random choices come from
 * the frame's stream and so depend on the kit's seed.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;

namespace Orvane2.Game.Tests.Modes;

/// <summary>Dealing by weight from the frame's stream, picking, discarding, distributing and elixir income.</summary>
public sealed class CardTests
{
    /// <summary>
    /// The weight that a barracks starts with in these tests; being dealt a card halves it to 128.
    /// </summary>
    private static readonly FP w256 = FP.FromInt(256);

    [Fact]
    public void A_deal_gives_two_different_barracks_one_card_each_and_halves_their_weights()
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(5);
        Assert.True(seat.DealCards());

        var dealt = seat.Barracks.Where(b => b.CardCount > 0).ToList();
        Assert.Equal(2, dealt.Count);
        Assert.All(dealt, b => Assert.Equal((1, FP.FromInt(128)), (b.CardCount, b.Weight)));
        Assert.Equal(3, seat.Barracks.Count(b => b.CardCount == 0 && b.Weight == w256));
        // One event is raised per barracks dealt to. Taking them also keeps them out of later
        // reads.
        Assert.Equal(2, kit.TakeEvents(OutputType.CardsAdded).Count);

        // A hand still showing is not dealt over: only the three without cards are candidates.
        Assert.True(seat.DealCards());
        // The second deal finds two of the three empty barracks, so four hold cards and one is
        // left out.
        Assert.Equal(4, seat.Barracks.Count(b => b.CardCount > 0));
    }

    [Fact]
    public void Draws_follow_the_weights_and_the_seed()
    {
        // The weights add up to 4, so 400 draws should give index 3 about 300 times and index 1
        // about 100 times; the ranges below leave room for chance.
        FP[] weights = [FP.Zero, FP.FromInt(1), FP.Zero, FP.FromInt(3)];
        int[] Draws(int seed)
        {
            // A new kit per run restarts the stream, so equal seeds must give equal draws.
            using var kit = new ModeKit(seed);
            return Enumerable.Range(0, 400).Select(_ => PlayerStateExtension.Sample(kit.Frame, weights)).ToArray();
        }

        int[] draws = Draws(11);
        Assert.Equal(draws, Draws(11));
        Assert.NotEqual(draws, Draws(12));
        Assert.DoesNotContain(2, draws);
        Assert.InRange(draws.Count(d => d == 3), 260, 340);
        Assert.InRange(draws.Count(d => d == 1), 60, 140);
        // Entry 0 of weight 0 comes out only for a draw of exactly 0.
        Assert.InRange(draws.Count(d => d == 0), 0, 3);
    }

    [Fact]
    public void A_bonus_turn_adds_one_card_to_each_lot_of_the_deal()
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(3);
        seat.BonusCardTurns = 1;
        seat.DealCards();
        // The deal itself uses up the turn, so the next one would be back to single cards.
        Assert.Equal(0, seat.BonusCardTurns);
        Assert.Equal([0, 2, 2], seat.Barracks.Take(3).Select(b => b.CardCount).Order());
    }

    [Theory]
    [InlineData(3, 2, 2, 1, 1)] // one card short: a unit, and the rest fills a pip
    [InlineData(3, 0, 2, 0, 2)]
    [InlineData(1, 0, 2, 2, 0)]
    public void Selecting_puts_the_whole_lot_into_pips_and_units(int cost, int filled, int cards, int units, int filledAfter)
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(2);
        var barracks = seat.Barracks[0];
        barracks.PipCount = cost;
        barracks.FilledPipCount = filled;
        // In the first row 2 filled pips and 2 cards make 4 against a cost of 3: one unit and one
        // pip over. At a cost of 1 two cards make two units.
        barracks.CardCount = cards;
        seat.Barracks[1].CardCount = cards;

        Assert.True(seat.SelectCards(1));
        Assert.Equal((units, filledAfter), (barracks.UnitCount, barracks.FilledPipCount));
        Assert.Equal(0, seat.GetMaxCardCount()); // the rest of the hand is dropped
        // The hand is gone after the first choice, so a repeated input must be refused.
        Assert.False(seat.SelectCards(1));
        Assert.False(seat.SelectCards(99)); // no barracks holds it
    }

    [Fact]
    public void Discarding_is_worth_the_cards_per_barracks_and_needs_permission_and_a_hand()
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(3);
        Assert.False(seat.DiscardCards());
        seat.Barracks[0].CardCount = 2;
        seat.Barracks[2].CardCount = 2;
        seat.CanDiscard = false;
        Assert.False(seat.DiscardCards());
        seat.CanDiscard = true;

        Assert.True(seat.DiscardCards());
        // Two barracks show 2 cards each, yet the gain is 2 and not 4: it follows the size of a
        // lot, not the number of cards in the hand.
        Assert.Equal((2, 2, 0), (seat.Elixirs, seat.DiscardTotal, seat.GetMaxCardCount()));
        var change = Assert.Single(kit.TakeEvents(OutputType.ElixirsChanged));
        Assert.Equal((2, 0L), (change.Int3, change.Int4));
    }

    [Fact]
    public void Recycling_and_distributing_move_pips_across_unit_boundaries()
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(2);
        var barracks = seat.Barracks[0];
        barracks.PipCount = 3;
        barracks.UnitCount = 2;

        Assert.True(seat.RecycleCard(1));
        // Two units of 3 pips are 6; taking one leaves 5, which is one unit and 2 pips, and pays
        // one elixir.
        Assert.Equal((1, 2, 1), (barracks.UnitCount, barracks.FilledPipCount, seat.Elixirs));
        Assert.False(seat.RecycleCard(2));

        // Id 1 comes twice, so 5 pips become 7: two units and one pip. Id 77 belongs to no
        // barracks and is passed over, though the event still reports it.
        seat.DistributeCards([1, 2, 1, 77]);
        Assert.Equal((2, 1), (barracks.UnitCount, barracks.FilledPipCount));
        Assert.Equal(1, seat.Barracks[1].UnitCount);
        var e = Assert.Single(kit.TakeEvents(OutputType.CardsDistributed));
        // The ids are packed in order: the first in Int3, the second and third in the low and high
        // halves of Int4, the fourth in FP0, and -1 for a fifth that is absent.
        Assert.Equal((1, (1L << 32) | 2, FP.FromInt(77), FP.MinusOne), (e.Int3, e.Int4, e.FP0, e.FP1));
    }

    [Fact]
    public void Growing_the_hand_while_it_shows_adds_a_lot_of_the_same_size_at_once()
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(5);
        seat.CardMultiplier = 2;
        seat.DealCards();
        seat.ChangeHandSize(3);
        Assert.Equal([2, 2, 2], seat.Barracks.Where(b => b.CardCount > 0).Select(b => b.CardCount));
        // Shrinking changes only the size of later hands; the three lots already showing stay.
        seat.ChangeHandSize(1);
        Assert.Equal(3, seat.Barracks.Count(b => b.CardCount > 0));
        Assert.Equal(1, seat.HandSize);
    }

    [Theory]
    [InlineData(3, 1, 0, 1, 0)]
    [InlineData(3, 1, 2, 2, 1)]
    [InlineData(3, 0, 1, 1, 0)]
    [InlineData(0, 1, 2, 0, 2)] // no perk shop: no income, the bonus stays
    [InlineData(3, -1, 0, 0, 0)]
    public void Wave_income_counts_the_bonus_turns(int shopSize, int income, int bonusTurns, int gained, int bonusAfter)
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(1);
        seat.PerkShopSize = shopSize;
        seat.ElixirIncome = income;
        seat.BonusElixirTurns = bonusTurns;
        // Income 1 and a bonus turn give 2 and use up one turn. A negative income gives 0 and
        // takes nothing away.
        seat.UpdateElixirs();
        Assert.Equal((gained, bonusAfter), (seat.Elixirs, seat.BonusElixirTurns));
    }
}
