using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;
using InputType = Orvane2.Modes.InputType;
using ModeOutput = Orvane2.Level27.OutputType;
using OutputType = Orvane2.Modes.OutputType;

namespace Orvane2.Game.Tests.Modes;

/// <summary>
/// The shipped level scripts on a small versus level. In the tutorial the player (seat 0) is dealt chosen cards and
/// taught to pick, discard and buy, each lesson waiting for its input with the battle frozen; seat 1 is played by the
/// script.
/// </summary>
[Collection(GameSystemCollection.Name)]
public sealed class ShippedScriptTests : IDisposable
{
    private const int MaxTicks = 6000;
    private readonly List<OutputParams> events = [];

    public ShippedScriptTests() => EventOutput.OnRaised = e => events.Add(e.Params);

    public void Dispose()
    {
        EventOutput.OnRaised = null;
        SessionRunner<Frame>.ShutdownAll();
        GameSystem.Impl = null;
        Orvane2.BattleClient.UnitPool.Instance = null;
    }

    private static string Unit(string name) => ShippedScripts.Roster[name];

    private List<OutputParams> Take(ModeOutput code) => Take((sbyte)code);

    private List<OutputParams> Take(OutputType code) => Take((sbyte)code);

    private List<OutputParams> Take(sbyte code)
    {
        var taken = events.Where(e => e.Int0 == code).ToList();
        events.RemoveAll(e => e.Int0 == code);
        return taken;
    }

    private static GameStateWrapper StepUntil(VersusKit kit, Func<GameStateWrapper, bool> done)
    {
        var state = kit.Step();
        while (!done(state))
        {
            Assert.True(state.Frame.Number < MaxTicks, "the battle did not get there");
            state = kit.Step();
        }

        return state;
    }

    /// <summary>A few ticks with no input: the battle stands still while the seat waits.</summary>
    private static void AssertFrozen(VersusKit kit, int code, long data)
    {
        var state = kit.Step(3);
        FP left = state.WaveTimeRemaining;
        state = kit.Step(5);
        var seat = state.Player[0];
        Assert.Equal((true, (long)code, data), (seat.ExpectingInput, seat.GetExpectedInput(0), seat.GetExpectedInput(1)));
        Assert.Equal((FP.Zero, left), (Utils.GetTimeScale(state.Frame), state.WaveTimeRemaining));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    public void The_versus_script_opens_the_shops_and_deals_the_first_hand_whatever_the_countdown(double countdown)
    {
        var script = ShippedScripts.Read<TriggersData>(ShippedScripts.VersusFile, "74993de8-e195-52a2-8dd2-8a2a2f17f083");
        using var kit = new VersusKit(level =>
        {
            level.TriggersData = script.Guid;
            level.StartingTime = UnitKit.F(countdown);
        }, extra: [script]);
        kit.Start();
        kit.SendRecord(0, 0x20000, VersusKit.CastleB, VersusKit.Scout, VersusKit.Soldier);
        kit.SendRecord(1, 0x10000, VersusKit.CastleA, VersusKit.Soldier);
        kit.SendReady(0);
        kit.SendReady(1);
        var state = StepUntil(kit, s => s.Phase == GameStatePhase.Started);
        foreach (var seat in state.Player.Take(2))
        {
            Assert.True(seat.CanDealCards && seat.CanDiscard && seat.CanDealPerks && seat.CanUseSpell && seat.CanUseEmote);
            Assert.Equal(1, seat.GetMaxCardCount());
        }

        Assert.Equal(1, state.Player[1].NumberOfShopPerks);
    }

    [Theory]
    [InlineData(SessionMode.Local)]
    [InlineData(SessionMode.SyncTest)] // every tick simulated twice and compared: the script's progress is all in the frame
    public void The_tutorial_deals_its_cards_waits_for_each_lesson_holds_back_other_inputs_and_runs_to_the_end(SessionMode mode)
    {
        var script = ShippedScripts.Read<TriggersData>(ShippedScripts.TutorialFile, "6ce66686-b223-5171-bc2d-250043445013");
        var well = ShippedScripts.Read<BonusElixirsPerk>(ShippedScripts.PerksFile, "1a8d43ce-cc7e-5b53-8b18-b4412f1e6722");
        string[] deck = [Unit("Footman"), Unit("Archer"), Unit("Goblin"), Unit("Wolf")];
        using var kit = new VersusKit(level =>
        {
            level.TriggersData = script.Guid;
            level.WaveCount = 4;
            level.WaveIntervalDelta = FP.Zero;
        }, extra: [script, well, .. deck.Select(d => VersusKit.Fighter(d, life: 8, damage: 2))]);
        int footman = kit.Id(deck[0]), archer = kit.Id(deck[1]);
        kit.Start(mode);
        kit.SendRecord(0, 0x10000, VersusKit.CastleA, deck);
        kit.SendRecord(1, 0x20000, VersusKit.CastleB, deck[2], deck[3]);
        kit.SendReady(0);
        kit.SendReady(1);

        // Welcome: a popup and a wait for a tap; nothing is dealt, the computer's seat takes no input.
        var state = StepUntil(kit, s => s.Phase == GameStatePhase.Started);
        var seat = state.Player[0];
        Assert.Equal(0, seat.GetMaxCardCount());
        Assert.True(state.Player[1].IgnoreInput);
        Assert.Equal(1, Assert.Single(Take(ModeOutput.ShowMessagePopup)).Int3);
        AssertFrozen(kit, (int)Level27.InputType.TapScreen, -1);

        kit.Queue(0, Level27.InputType.TapScreen);
        state = kit.Step();
        Assert.Single(Take(OutputType.ExpectedInputReceived));
        Assert.Single(Take(ModeOutput.HideMessagePopup));
        Assert.Equal([1, 1, 0, 0], seat.Barracks.Take(4).Select(b => b.CardCount));
        AssertFrozen(kit, (int)InputType.SelectCards, footman);

        // The archers are on offer too, but the lesson is the footmen: that pick is held back and the hand stays.
        kit.Queue(0, InputType.SelectCards, int3: archer);
        kit.Queue(0, InputType.PurchasePerk, int3: well.Id);
        kit.Step(2);
        Assert.Empty(Take(OutputType.CardsSelected));
        Assert.Equal([1, 1], seat.Barracks.Take(2).Select(b => b.CardCount));
        Assert.True(seat.ExpectingInput);

        kit.Queue(0, InputType.SelectCards, int3: footman);
        state = kit.Step();
        Assert.Equal([footman, kit.Id(deck[2])], Take(OutputType.CardsSelected).Select(e => e.Int3));
        Assert.Equal(2, Take(OutputType.FormationSpawned).Count);
        Assert.False(seat.ExpectingInput);
        Assert.Equal(FP.One, Utils.GetTimeScale(state.Frame));

        state = StepUntil(kit, s => s.WaveIndex == 1);
        AssertFrozen(kit, (int)InputType.SelectCards, archer);
        kit.Queue(0, InputType.SelectCards, int3: archer);
        kit.Step();

        state = StepUntil(kit, s => s.WaveIndex == 2);
        Assert.True(seat.CanDiscard);
        AssertFrozen(kit, (int)InputType.DiscardCards, -1);
        int elixirs = seat.Elixirs;
        kit.Queue(0, InputType.DiscardCards);
        kit.Step();
        Assert.Equal(elixirs + 1, seat.Elixirs);
        Assert.Equal((well.Id, 1), (seat.ShopPerk[0].PerkId, seat.ShopPerk[0].Cost));
        AssertFrozen(kit, (int)InputType.PurchasePerk, well.Id);

        kit.Queue(0, InputType.PurchasePerk, int3: well.Id);
        state = kit.Step();
        Assert.Equal((elixirs, 3), (seat.Elixirs, seat.BonusElixirTurns));
        Assert.True(seat.CanDealCards && seat.CanDealPerks && seat.CanUseSpell && !state.Player[1].IgnoreInput);

        // On its own the battle runs its last waves, drains the castles and ends.
        state = StepUntil(kit, s => s.Phase == GameStatePhase.Ended);
        Assert.Equal(script.TriggerCount, state.NumberOfTriggers);
        Assert.All(Enumerable.Range(0, state.NumberOfTriggers), k => Assert.Equal(Trigger.Fired, state.GetTrigger(k)));
        Assert.Equal(8, Assert.Single(Take(ModeOutput.ShowMessagePopup)).Int3 & 0xFFFF);
        Assert.Equal(
            ["PickFootmen", "Marching", "PickArchers", "Discard", "BuyPerk", "OnYourOwn"],
            Take(ModeOutput.ShowMessage).Select(e => script.Messages[e.Int3].Split('/')[^1]));
    }
}
