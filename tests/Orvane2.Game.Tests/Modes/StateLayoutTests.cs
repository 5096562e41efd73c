/*
 * Pins the layout of the frame's GameState store: three separately numbered runs of bits, integers
 * and fixed-point numbers. A theory row names a property and its slot; the test writes a non-zero
 * value through the wrappers into a fresh frame, and OnlyWrittenSlot scans the store for the
 * single slot that changed. That catches a shifted offset as well as a write that spills into a
 * neighbour. The remaining tests cover reading back, index limits and the frame that nested
 * wrappers share.
 */
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Modes;

/// <summary>Every documented property writes exactly its slot of the store, and nothing else.</summary>
public sealed unsafe class StateLayoutTests
{
    /// <summary>
    /// Tells which run a slot number belongs to: Int 0 is Phase while Bit 0 is WaveAutoSelected.
    /// Public because public theories take it as a parameter.
    /// </summary>
    public enum Kind { Bit, Int, FP }

    // Seat 3 of the versus block: bit 1 + 8 * 3, int 3 + 261 * 3, fp 2 + 64 * 3.
    private const int SeatBit = 25;
    private const int SeatInt = 786;
    private const int SeatFP = 194;

    /// <summary>
    /// Slots count from the start of a seat. First and last elements fix the element size: five
    /// barracks fill ints 22 to 96, 75 / 5 = 15 each, and fifty deck perks fill 107 to 206, two
    /// each. Bit 7, int 260 and fp 63 close the 8, 261 and 64 slots that the seat stride is built
    /// on.
    /// </summary>
    public static TheoryData<string, Kind, int> SeatSlots => new()
    {
        { nameof(PlayerStateWrapper.CanDealCards), Kind.Bit, 0 },
        { nameof(PlayerStateWrapper.AutoFormation), Kind.Bit, 5 },
        { nameof(PlayerStateWrapper.IgnoreInput), Kind.Bit, 7 },
        { nameof(PlayerStateWrapper.Index), Kind.Int, 0 },
        { nameof(PlayerStateWrapper.League), Kind.Int, 4 },
        { nameof(PlayerStateWrapper.FormationIndex), Kind.Int, 13 },
        { nameof(PlayerStateWrapper.DiscardTotal), Kind.Int, 17 },
        { nameof(PlayerStateWrapper.HeroUnit), Kind.Int, 18 },
        { nameof(PlayerStateWrapper.CastleSkinId), Kind.Int, 21 },
        { "Barracks[0].UnitId", Kind.Int, 22 },
        { "Barracks[4].Deaths", Kind.Int, 96 },
        { nameof(PlayerStateWrapper.NumberOfBarracks), Kind.Int, 97 },
        { "ShopPerk[3].Cost", Kind.Int, 105 },
        { nameof(PlayerStateWrapper.NumberOfShopPerks), Kind.Int, 106 },
        { "DeckPerk[0].PerkId", Kind.Int, 107 },
        { "DeckPerk[49].Cost", Kind.Int, 206 },
        { nameof(PlayerStateWrapper.NumberOfDeckPerks), Kind.Int, 207 },
        { "PurchasedPerk[0]", Kind.Int, 208 },
        { "PurchasedPerk[49]", Kind.Int, 257 },
        { nameof(PlayerStateWrapper.NumberOfPurchasedPerks), Kind.Int, 258 },
        { "ExpectedInput[1]", Kind.Int, 260 },
        { nameof(PlayerStateWrapper.CastleLifeRemaining), Kind.FP, 0 },
        { nameof(PlayerStateWrapper.CastleDamageDealt), Kind.FP, 1 },
        { "Barracks[0].Weight", Kind.FP, 2 },
        { "Barracks[4].Weight", Kind.FP, 6 },
        { "ShopPerk[0].Weight", Kind.FP, 7 },
        { "DeckPerk[49].Weight", Kind.FP, 60 },
        { nameof(PlayerStateWrapper.ExpectInputTimeRemaining), Kind.FP, 61 },
        { "UserData[1]", Kind.FP, 63 },
    };

    /// <summary>
    /// Slots count from the start of the store. Seat 7 proves the stride, with int 3 + 261 * 7 +
    /// 260 = 2090 and fp 2 + 64 * 7 + 63 = 513. The fields behind the seats follow directly,
    /// NumberOfPlayers at int 2091 and Trigger[0] at fp 514.
    /// </summary>
    public static TheoryData<string, Kind, int> GameSlots => new()
    {
        { nameof(GameStateWrapper.WaveAutoSelected), Kind.Bit, 0 },
        { "PlayerReady[15]", Kind.Bit, 80 },
        { nameof(GameStateWrapper.Phase), Kind.Int, 0 },
        { nameof(GameStateWrapper.WaveIndex), Kind.Int, 2 },
        { "Player[7].ExpectedInput[1]", Kind.Int, 2090 },
        { nameof(GameStateWrapper.NumberOfPlayers), Kind.Int, 2091 },
        { nameof(GameStateWrapper.NumberOfTriggers), Kind.Int, 2092 },
        { nameof(GameStateWrapper.WaveTimeRemaining), Kind.FP, 1 },
        { "Player[7].UserData[1]", Kind.FP, 513 },
        { "Trigger[0]", Kind.FP, 514 },
        { "Trigger[255]", Kind.FP, 769 },
    };

    [Theory]
    [MemberData(nameof(SeatSlots))]
    public void A_seat_property_writes_its_one_slot(string property, Kind kind, int slot)
    {
        using var frame = new Frame();
        var game = new GameStateWrapper(frame, 0, 0, 0);
        Write(game.Player[3], property);
        Assert.Equal((kind, slot + kind switch { Kind.Bit => SeatBit, Kind.Int => SeatInt, _ => SeatFP }), OnlyWrittenSlot(frame));
    }

    [Theory]
    [MemberData(nameof(GameSlots))]
    public void A_versus_property_writes_its_one_slot(string property, Kind kind, int slot)
    {
        using var frame = new Frame();
        var game = new GameStateWrapper(frame, 0, 0, 0);
        switch (property)
        {
            case nameof(GameStateWrapper.WaveAutoSelected): game.WaveAutoSelected = true; break;
            case "PlayerReady[15]": game.SetPlayerReady(15, true); break;
            case nameof(GameStateWrapper.Phase): game.Phase = GameStatePhase.Ended; break;
            case nameof(GameStateWrapper.WaveIndex): game.WaveIndex = 5; break;
            case nameof(GameStateWrapper.NumberOfPlayers): game.NumberOfPlayers = 5; break;
            case nameof(GameStateWrapper.NumberOfTriggers): game.NumberOfTriggers = 5; break;
            case nameof(GameStateWrapper.WaveTimeRemaining): game.WaveTimeRemaining = FP.One; break;
            case "Trigger[0]": game.SetTrigger(0, FP.One); break;
            case "Trigger[255]": game.SetTrigger(255, FP.One); break;
            default: Write(game.Player[7], property["Player[7].".Length..]); break;
        }

        Assert.Equal((kind, slot), OnlyWrittenSlot(frame));
    }

    [Fact]
    public void Values_read_back_as_written_and_indices_outside_an_array_fail()
    {
        using var frame = new Frame();
        var game = new GameStateWrapper(frame, 0, 0, 0);
        var seat = game.Player[1];
        seat.CastleSkinId = -1;
        seat.Barracks[2].SkillPerkId = -1;
        seat.HeroUnit = new EntityRefUnit(511, 9);
        Assert.Equal(-1, seat.CastleSkinId);
        // Seat 1 starts at int 3 + 261 = 264, so its skin is slot 285. The raw long is compared
        // because a zero-extended -1 would be 4294967295 there and still give -1 after a cast to
        // int.
        Assert.Equal(-1L, frame.Global->GameState.IntData[3 + 261 + 21]); // sign-extended in its slot
        Assert.Equal(-1, seat.Barracks[2].SkillPerkId);
        Assert.Equal(new EntityRefUnit(511, 9), seat.HeroUnit);
        seat.HeroUnit = EntityRefUnit.None;
        Assert.Equal(EntityRefUnit.None, seat.HeroUnit);

        // Each index is the nearest one outside its array. Unchecked it would reach a neighbour:
        // seat 1's UserData[2] would be fp 66 + 64 = 130, which is seat 2's CastleLifeRemaining.
        Assert.Throws<ArgumentOutOfRangeException>(() => seat.GetUserData(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => seat.SetExpectedInput(-1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => seat.GetPurchasedPerk(50));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.SetPlayerReady(16, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.GetTrigger(256));
    }

    [Fact]
    public void Pointing_any_wrapper_at_another_frame_retargets_all_that_share_its_context()
    {
        using var first = new Frame();
        using var second = new Frame();
        var game = new GameStateWrapper(first, 0, 0, 0);
        game.Player[3].Elixirs = 4;
        // The frame is changed through a nested barracks wrapper, yet seat and game now read the
        // second, still empty frame. The 4 read at the end shows that the 9 never touched the
        // first.
        game.Player[3].Barracks[3].Frame = second;
        Assert.Equal(0, game.Player[3].Elixirs);
        game.Player[3].Elixirs = 9;
        game.Frame = first;
        Assert.Equal(4, game.Player[3].Elixirs);
        Assert.Same(first, game.Player[0].DeckPerk[49].Frame);
    }

    /// <summary>
    /// Stores a non-zero value, as OnlyWrittenSlot cannot tell a written zero from an untouched
    /// slot. Array elements have a case each; plain properties fall through to reflection, which
    /// picks true, 1.0 or 5 by their type.
    /// </summary>
    private static void Write(PlayerStateWrapper seat, string property)
    {
        switch (property)
        {
            case "Barracks[0].UnitId": seat.Barracks[0].UnitId = 5; return;
            case "Barracks[4].Deaths": seat.Barracks[4].Deaths = 5; return;
            case "ShopPerk[3].Cost": seat.ShopPerk[3].Cost = 5; return;
            case "DeckPerk[0].PerkId": seat.DeckPerk[0].PerkId = 5; return;
            case "DeckPerk[49].Cost": seat.DeckPerk[49].Cost = 5; return;
            case "PurchasedPerk[0]": seat.SetPurchasedPerk(0, 5); return;
            case "PurchasedPerk[49]": seat.SetPurchasedPerk(49, 5); return;
            case "ExpectedInput[1]": seat.SetExpectedInput(1, 5); return;
            case "Barracks[0].Weight": seat.Barracks[0].Weight = FP.One; return;
            case "Barracks[4].Weight": seat.Barracks[4].Weight = FP.One; return;
            case "ShopPerk[0].Weight": seat.ShopPerk[0].Weight = FP.One; return;
            case "DeckPerk[49].Weight": seat.DeckPerk[49].Weight = FP.One; return;
            case "UserData[1]": seat.SetUserData(1, FP.One); return;
            // Reflection would hand this property an int, which does not convert to EntityRefUnit.
            // Both parts of the reference are 1, so they have to share one slot for the test to
            // pass.
            case nameof(PlayerStateWrapper.HeroUnit): seat.HeroUnit = new EntityRefUnit(1, 1); return;
        }

        var info = typeof(PlayerStateWrapper).GetProperty(property)!;
        object value = info.PropertyType == typeof(bool) ? true : info.PropertyType == typeof(FP) ? (object)FP.One : 5;
        info.SetValue(seat, value);
    }

    /// <summary>
    /// Needs a frame that started out zeroed and then received one write. Assert.Single fails when
    /// no slot changed and also when more than one did.
    /// </summary>
    internal static (Kind, int) OnlyWrittenSlot(Frame frame)
    {
        ref Orvane2.Simulation.GameState store = ref frame.Global->GameState;
        var written = new List<(Kind, int)>();
        for (int i = 0; i < Orvane2.Simulation.GameState.SlotCount; i++)
        {
            if (store.BitData.IsSet(i))
            {
                written.Add((Kind.Bit, i));
            }

            if (store.IntData[i] != 0)
            {
                written.Add((Kind.Int, i));
            }

            if (store.FPData(i) != FP.Zero)
            {
                written.Add((Kind.FP, i));
            }
        }

        return Assert.Single(written);
    }
}
