/*
 * Buys perks through a seat's shop and checks what they change, what they cost next time and when
 * they are offered. Kit builds a frame with five tagged units, probe effects and the perks under
 * test, and seats one barracks per unit; Buy then puts a perk in the shop and purchases it.
 * Results are read from the seat's barracks, from the deck through Deck, from the frame's events
 * and from the list of probe runs. The perk must be handed to Kit before it is bought, because its
 * id and links come from that asset database.
 */
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Modes;

/// <summary>Every perk kind bought through the shop on a seat of five barracks, and what it is offered for.</summary>
public sealed unsafe class PerkTests
{
    private const string Foot = "unit-foot";
    private const string Bow = "unit-bow";
    private const string Bot = "unit-bot";
    private const string Wolf = "unit-wolf";
    private const string Troll = "unit-troll";
    /// <summary>
    /// Slot order of the barracks. Expected arrays below are read in it: index 2 is the bot, 3 the
    /// wolf, 4 the troll.
    /// </summary>
    private static readonly string[] row = [Foot, Bow, Bot, Wolf, Troll];
    private static readonly FP w256 = FP.FromInt(256);

    /// <summary>Runs of the perks' effects: (effect, unit) in order.</summary>
    private readonly List<(string Effect, EntityRefUnit Unit)> runs = [];

    /// <summary>Men carry tag 3 (the foot and the bow), machines tag 4 (the bot), beasts tag 5 (wolf and troll).</summary>
    private ModeKit Kit(params Perk[] perks)
    {
        var men = new Tag { Guid = "tag-men", TagId = 3 };
        var machines = new Tag { Guid = "tag-machines", TagId = 4 };
        var beasts = new Tag { Guid = "tag-beasts", TagId = 5 };
        UnitSpec Unit(string guid, Tag tag)
        {
            var spec = UnitKit.Spec(guid);
            spec.Tags = [new TagLink(tag.Guid)];
            return spec;
        }

        var kit = new ModeKit(7, null,
        [
            men, machines, beasts, Unit(Foot, men), Unit(Bow, men), Unit(Bot, machines), Unit(Wolf, beasts), Unit(Troll, beasts),
            Probe("fx-men"), Probe("fx-beasts"), Probe("show-men"), .. perks,
        ]);
        var seat = kit.WithBarracks(row);
        // Covers the dearest run in this class, five strength levels at 2 + 3 + 4 + 5 + 6 = 20
        // elixirs.
        seat.Elixirs = 30;
        // Drops whatever the setup raised, so that a test sees only events of its own steps.
        kit.TakeEvents();
        return kit;
    }

    private ProbeEffect Probe(string guid) => new() { Guid = guid, OnExecute = (_, c) => runs.Add((guid, c.Target.Unit)) };

    private static int Id(ModeKit kit, string guid) => kit.Frame.Assets.Find(guid)!.Id;

    /// <summary>Puts the perk in the shop and buys it; the shop is not redrawn, so what went back to the deck stays there.</summary>
    private static void Buy(ModeKit kit, Perk perk)
    {
        var seat = kit.Seat;
        seat.CanDealPerks = false;
        // The shop price is the perk's base cost, even when a copy in the deck has grown dearer.
        seat.AddPerkToShop(perk.Id, perk.Cost, w256);
        Assert.True(seat.IsPurchasable(perk));
        Assert.True(seat.PurchasePerk(perk.Id));
    }

    /// <summary>
    /// Only the first NumberOfDeckPerks entries of DeckPerk count, which is why tests can empty the
    /// deck by setting that number to 0.
    /// </summary>
    private static (int Cost, FP Weight)[] Deck(PlayerStateWrapper seat, Perk perk) =>
        seat.DeckPerk.Take(seat.NumberOfDeckPerks).Where(e => e.PerkId == perk.Id).Select(e => (e.Cost, e.Weight)).ToArray();

    /// <summary>
    /// What a perk of cost 2 leaves in the deck when it returns unchanged in price: the weight of
    /// 256 it was sold at, divided by eight.
    /// </summary>
    private static readonly (int, FP)[] backAtCost2 = [(2, FP.FromInt(32))];

    /// <summary>
    /// These names steer three switches in the test below. A new name without its own arm falls
    /// through to the unit supply case in the first and last of them, so add it to each.
    /// </summary>
    public static TheoryData<string> Kinds =>
    [
        "bonus cards", "bonus cards, no hand", "bonus elixirs", "even supply", "larger hand", "larger hand, no hands",
        "larger shop", "random supply", "random supply, more than barracks", "unit recycle", "unit supply",
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_card_hand_or_elixir_perk_bought_changes_the_seat_and_returns_when_it_may(string kind)
    {
        Perk perk = kind switch
        {
            "bonus cards" or "bonus cards, no hand" => new BonusCardsPerk { Turns = 2 },
            "bonus elixirs" => new BonusElixirsPerk { Turns = 3 },
            "even supply" => new EvenSupplyPerk(),
            "larger hand" or "larger hand, no hands" => new LargerHandPerk(),
            "larger shop" => new LargerShopPerk(),
            "random supply" => new RandomSupplyPerk { Count = 2 },
            "random supply, more than barracks" => new RandomSupplyPerk { Count = 6 },
            "unit recycle" => new UnitRecyclePerk { Unit = Bot },
            _ => new UnitSupplyPerk { Unit = Wolf, Count = 3 },
        };
        perk.Guid = "perk";
        perk.Cost = 2;
        using var kit = Kit(perk);
        var seat = kit.Seat;
        var b = seat.Barracks;
        foreach (var barracks in b)
        {
            // Nine pips are well above the three that the largest case expects to be filled.
            barracks.PipCount = 9;
        }

        switch (kind)
        {
            case "bonus cards":
                // Two barracks hold a card, so the bonus applies at once: both go from 1 to 2 and
                // one of the two turns is used up. In the "no hand" case no barracks has cards,
                // and both turns remain.
                b[0].CardCount = b[2].CardCount = 1;
                break;
            case "even supply":
                // Moves the troll to the front so that the event's unit ids can be told to follow
                // the current slots rather than the order of setup.
                seat.ReorderBarracks(Id(kit, Troll), 0);
                break;
            case "larger hand":
                b[0].CardCount = b[1].CardCount = 2;
                break;
            case "larger hand, no hands":
                seat.HandSize = 0;
                break;
            case "unit recycle":
                // One filled pip gives the perk something to take back.
                b[2].FilledPipCount = 1;
                break;
        }

        // Clears events of the arrangement above, such as the reordering, before the purchase.
        kit.TakeEvents();
        Buy(kit, perk);
        var events = kit.TakeEvents();
        int[] pips = b.Select(x => x.FilledPipCount).ToArray();
        switch (kind)
        {
            case "bonus cards":
                Assert.Equal([2, 0, 2, 0, 0], b.Select(x => x.CardCount));
                Assert.Equal(1, seat.BonusCardTurns);
                Assert.Equal(backAtCost2, Deck(seat, perk));
                // The copy is back in the deck, yet the perk is not offered while a bonus turn is
                // still pending.
                Assert.False(seat.IsPurchasable(perk));
                break;
            case "bonus cards, no hand":
                Assert.Equal(2, seat.BonusCardTurns);
                break;
            case "bonus elixirs":
                Assert.Equal(3, seat.BonusElixirTurns);
                Assert.Equal(backAtCost2, Deck(seat, perk));
                Assert.False(seat.IsPurchasable(perk));
                break;
            case "even supply":
                Assert.Equal([1, 1, 1, 1, 1], pips);
                // One event covers the whole supply and carries unit ids in slot order, the troll
                // first and the foot after it.
                var e = Assert.Single(events, x => x.Int0 == (sbyte)OutputType.CardsDistributed);
                Assert.Equal(Id(kit, Troll), e.Int3);
                Assert.Equal(Id(kit, Foot), (int)e.Int4);
                Assert.Equal(backAtCost2, Deck(seat, perk));
                break;
            case "larger hand":
                Assert.Equal(3, seat.HandSize);
                // HandSize rises from 2 to 3 and a third barracks is dealt two cards immediately.
                // Only the number of such barracks is checked, not which one was picked.
                Assert.Equal(3, b.Count(x => x.CardCount == 2));
                Assert.Empty(Deck(seat, perk));
                break;
            case "larger hand, no hands":
                // A seat without hands stays at 0; the perk does not open a first one.
                Assert.Equal(0, seat.HandSize);
                break;
            case "larger shop":
                Assert.Equal(4, seat.PerkShopSize);
                Assert.Empty(Deck(seat, perk));
                break;
            case "random supply":
                // The two supplies go to two different barracks, never both to the same one.
                Assert.Equal(2, pips.Count(p => p == 1));
                Assert.Equal(3, pips.Count(p => p == 0));
                Assert.Equal(backAtCost2, Deck(seat, perk));
                break;
            case "random supply, more than barracks":
                // A count of 6 is limited to the five barracks, and the sixth supply is not given
                // to any of them a second time.
                Assert.Equal([1, 1, 1, 1, 1], pips);
                break;
            case "unit recycle":
                Assert.Equal([0, 0, 0, 0, 0], pips);
                // Thirty elixirs, less the price of 2, plus one for the single recycled pip. With
                // no filled pip left the perk is not offered again.
                Assert.Equal(30 - 2 + 1, seat.Elixirs);
                Assert.False(seat.IsPurchasable(perk));
                Assert.Equal(backAtCost2, Deck(seat, perk));
                break;
            default:
                Assert.Equal([0, 0, 0, 3, 0], pips);
                Assert.Equal(backAtCost2, Deck(seat, perk));
                break;
        }
    }

    [Fact]
    public void Random_supply_draws_from_the_frames_random_stream()
    {
        int[] Pips(int seed)
        {
            var perk = new RandomSupplyPerk { Guid = "perk", Count = 2 };
            using var kit = Kit(perk);
            // Replaced before the purchase, so the seed alone decides which barracks are drawn.
            kit.Frame.RNG = new RNGSession(seed);
            foreach (var barracks in kit.Seat.Barracks)
            {
                barracks.PipCount = 9;
            }

            Buy(kit, perk);
            return kit.Seat.Barracks.Select(b => b.FilledPipCount).ToArray();
        }

        Assert.Equal(Pips(3), Pips(3));
        // Two barracks out of five allow just ten outcomes, so one other seed could match by
        // chance. It is enough that one of the seeds 4 to 23 differs.
        Assert.Contains(Enumerable.Range(4, 20), s => !Pips(s).SequenceEqual(Pips(3)));
    }

    [Fact]
    public void The_larger_shop_is_no_longer_offered_once_the_shop_fills_its_slots()
    {
        var perk = new LargerShopPerk { Guid = "perk", Cost = 1 };
        using var kit = Kit(perk);
        var seat = kit.Seat;
        seat.PerkShopSize = PlayerStateWrapper.ShopPerkSize;
        Assert.False(seat.IsPurchasable(perk));
        // Called directly, past the refusal above, to show that the effect itself also stops at
        // the slot limit.
        perk.OnPurchased(seat, seat.ShopPerk[0]);
        Assert.Equal(PlayerStateWrapper.ShopPerkSize, seat.PerkShopSize);

        // Copies in the deck fill the shop up to its slots; once it has them all, no copy is drawn.
        for (int i = 0; i < 6; i++)
        {
            seat.AddPerkToDeck(perk.Id, 1, w256);
        }

        seat.PerkShopSize = 3;
        seat.CanDealPerks = true;
        Assert.True(seat.DealPerks());
        // Six copies with a shop size of 3: three are dealt and three stay in the deck.
        Assert.Equal((3, 3), (seat.NumberOfShopPerks, seat.NumberOfDeckPerks));
        Assert.True(seat.PurchasePerk(perk.Id));
        Assert.Equal(4, seat.PerkShopSize);
        // The purchase leaves the shop empty, and the remaining three copies are not drawn
        // although the size is now 4.
        Assert.Equal((0, 3), (seat.NumberOfShopPerks, seat.NumberOfDeckPerks));
    }

    [Theory]
    [InlineData(new[] { Foot, Bow, Bot, Wolf, Troll }, true)]
    [InlineData(new[] { Foot, Bow, Bot }, false)]
    public void A_unit_perk_is_offered_only_to_a_seat_whose_barracks_hold_its_unit(string[] row, bool offered)
    {
        // The first four perks name the wolf itself, the last two its tag. The short row has no
        // wolf and no other beast, so both kinds must be refused.
        Perk[] perks =
        [
            new UnitSupplyPerk { Guid = "p-supply", Unit = Wolf, Count = 1 },
            new UnitRecyclePerk { Guid = "p-recycle", Unit = Wolf },
            new SkilledUnitPerk { Guid = "p-skill", Unit = Wolf },
            new StrongerUnitPerk { Guid = "p-strong", Unit = Wolf },
            new ResistancePerk { Guid = "p-resist", Effects = [new TagEffectTuple { Tag = "tag-beasts" }] },
            new PenetrationPerk { Guid = "p-pierce", Effects = [new TagEffectTuple { Tag = "tag-beasts" }] },
        ];
        using var kit = Kit(perks);
        // Seats the barracks again over the five from Kit; with three units the count drops and
        // the wolf's barracks is no longer found.
        kit.WithBarracks(row);
        if (kit.Seat.GetBarracks(Id(kit, Wolf)) is { } wolves)
        {
            // The recycling perk needs a filled pip to be offered, so without this it would be
            // refused even where the wolf is present.
            wolves.FilledPipCount = 1;
        }

        foreach (var perk in perks)
        {
            Assert.Equal(offered, kit.Seat.IsPurchasable(perk));
        }
    }

    [Fact]
    public void An_effect_perk_acts_on_the_buyers_living_units_through_their_first_matching_tag_and_records_the_purchase()
    {
        // The tag of the men appears twice with different effects. The third entry must not run
        // for them, since the search stops at the first match.
        var perk = new SkilledUnitPerk
        {
            Guid = "perk",
            Cost = 3,
            Unit = Foot,
            Effects =
            [
                new TagEffectTuple { Tag = "tag-men", Effect = "fx-men", PurchaseEffect = "show-men" },
                new TagEffectTuple { Tag = "tag-beasts", Effect = "fx-beasts" },
                new TagEffectTuple { Tag = "tag-men", Effect = "fx-beasts" },
            ],
        };
        using var kit = Kit(perk);
        Frame f = kit.Frame;
        Unit* Spawn(string unit, long seat) => f.Assets.Find<UnitSpec>(unit)!.CreateUnit(f, FPVector2.Zero, FP.Zero, 1, seat);
        Unit* man = Spawn(Foot, 0);
        Unit* still = Spawn(Bow, 0);
        still->CustomAnimator.Animation = AnimationType.None;
        Unit* beast = Spawn(Wolf, 0);
        // None of the next three may turn up in the runs: the bot has no matching tag, the second
        // foot belongs to seat 1, and the third is dead.
        Spawn(Bot, 0);
        Spawn(Foot, 1);
        Spawn(Foot, 0)->Fields.State = UnitState.Dead;

        Buy(kit, perk);

        // Newest first; the unit that plays no animation gets no purchase effect.
        Assert.Equal(
            [("fx-beasts", beast->EntityRef), ("fx-men", still->EntityRef), ("fx-men", man->EntityRef), ("show-men", man->EntityRef)],
            runs);
        // The purchase is stored on the barracks of the perk's own unit, though its effects also
        // reached the bow and the wolf. That makes it a one-time buy: it is neither offered again
        // nor returned to the deck.
        Assert.Equal(perk.Id, kit.Seat.GetBarracks(Id(kit, Foot))!.SkillPerkId);
        Assert.Equal((1, perk.Id), (kit.Seat.NumberOfPurchasedPerks, kit.Seat.GetPurchasedPerk(0)));
        Assert.False(kit.Seat.IsPurchasable(perk));
        Assert.Empty(Deck(kit.Seat, perk));

        // The lookup works from the unit's spec alone, so it answers for the troll, which was
        // never spawned. Without a match it returns false and a null effect.
        Assert.True(perk.GetEffectAppliedToUnit(f.Assets.Find<UnitSpec>(Troll)!, out Effect? effect));
        Assert.Equal("fx-beasts", effect!.Guid);
        Assert.False(perk.GetEffectAppliedToUnit(f.Assets.Find<UnitSpec>(Bot)!, out effect));
        Assert.Null(effect);
    }

    [Fact]
    public void A_perk_lacking_what_it_acts_through_is_refused_when_it_loads()
    {
        Perk[] perks =
        [
            new ResistancePerk { Guid = "p-resist" },
            new StrongerUnitPerk { Guid = "p-strong", Unit = "tag-men", Effects = [new TagEffectTuple { Tag = "" }] },
            new EvenSupplyPerk { Guid = "p-even", Cost = -1 },
        ];
        // Building the asset database inside Kit throws, and the one exception gathers the faults
        // of all three perks instead of stopping at the first.
        var error = Assert.Throws<AssetLoadException>(() => Kit(perks));
        foreach (string fault in new[] { "p-resist Effects", "p-strong Unit", "p-strong Effects[0].Tag", "p-even Cost" })
        {
            // Each fault is written as asset and field, split at the space. Contains allows
            // further errors besides these four. "p-strong Unit" is reported because its link
            // names an existing asset that is a tag, not a unit.
            string[] part = fault.Split(' ');
            Assert.Contains(error.Errors, e => e.Asset == part[0] && e.Field == part[1]);
        }
    }

    [Fact]
    public void Strength_is_bought_five_times_each_one_elixir_dearer_at_an_eighth_of_the_weight()
    {
        var perk = new StrongerUnitPerk { Guid = "perk", Cost = 2, Unit = Bot };
        using var kit = Kit(perk);
        var seat = kit.Seat;
        var barracks = seat.GetBarracks(Id(kit, Bot))!;
        var prices = new List<int>();
        for (int level = 0; level < StrongerUnitPerk.MaxLevel; level++)
        {
            Assert.True(seat.IsPurchasable(perk));
            // The first price is the perk's own cost; after that it is read from the copy which
            // the previous purchase put back in the deck.
            int price = seat.NumberOfDeckPerks == 0 ? perk.Cost : seat.DeckPerk[0].Cost;
            prices.Add(price);
            // Emptied before the purchase, so that entry 0 is the newly returned copy in the next
            // round.
            seat.NumberOfDeckPerks = 0;
            seat.CanDealPerks = false;
            seat.AddPerkToShop(perk.Id, price, w256);
            Assert.True(seat.PurchasePerk(perk.Id));
            Assert.Equal(level + 1, barracks.StrengthLevel);
        }

        Assert.Equal([2, 3, 4, 5, 6], prices);
        // The fifth purchase reaches MaxLevel and puts nothing back.
        Assert.Equal(0, seat.NumberOfDeckPerks);
        Assert.False(seat.IsPurchasable(perk));
        Assert.Equal(5, seat.NumberOfPurchasedPerks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resistance_and_penetration_raise_every_barracks_of_their_tags_twice_at_most(bool penetration)
    {
        // Both perks share a base class and the same rules, so the flag only selects the type, the
        // level that is read and the event that is expected.
        TagUpgradePerk perk = penetration ? new PenetrationPerk() : new ResistancePerk();
        perk.Guid = "perk";
        perk.Cost = 3;
        perk.Effects = [new TagEffectTuple { Tag = "tag-beasts", Effect = "fx-beasts" }];
        using var kit = Kit(perk);
        var seat = kit.Seat;
        int Level(BarracksStateWrapper b) => penetration ? b.PenetrationLevel : b.ResistanceLevel;

        Buy(kit, perk);
        Assert.Equal([0, 0, 0, 1, 1], seat.Barracks.Select(Level));
        // It returns one elixir dearer, 3 + 1 = 4, at an eighth of 256.
        Assert.Equal([(4, FP.FromInt(32))], Deck(seat, perk));
        var upgrade = penetration ? OutputType.PenetrationAdded : OutputType.ResistanceAdded;
        // One event for each barracks raised, the wolf's and the troll's.
        Assert.Equal(2, kit.TakeEvents(upgrade).Count);

        // Removes the first returned copy, so the empty deck below proves that the second purchase
        // put none back.
        seat.NumberOfDeckPerks = 0;
        Buy(kit, perk);
        Assert.Equal([0, 0, 0, 2, 2], seat.Barracks.Select(Level));
        Assert.Empty(Deck(seat, perk));
        Assert.False(seat.IsPurchasable(perk));
    }
}

/// <summary>The shop's question of a perk for a seat.</summary>
internal static class PerkQueries
{
    /// <summary>
    /// Passes the deck's first slot whatever it holds, even when the deck counts no entries, so the
    /// answers tested here have to come from the seat and the perk.
    /// </summary>
    public static bool IsPurchasable(this PlayerStateWrapper seat, Perk perk) => perk.IsPurchasable(seat, seat.DeckPerk[0]);
}
