using Orvane2.Game.Tests.Content;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;
using InputType = Orvane2.Modes.InputType;
using InputWord = Orvane2.BattleClient.InputWord;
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

    private void Record(OutputEvent e)
    {
        if (e is EventOutput)
        {
            events.Add(e.Params);
        }
    }

    public void Dispose()
    {
        SessionRunner<Frame>.ShutdownAll();
        GameSystem.Impl = null;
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

    /// <summary>How a test plays the tutorial: ticks of its battle, and input words of player 0.</summary>
    private sealed record Driver(Func<int, GameStateWrapper> Step, Action<ulong> Words)
    {
        public static Driver Of(VersusKit kit) => new(kit.Step, word => kit.Input.AddInput(0, word));

        public static Driver Of(ShippedBattle battle) => new(ticks =>
        {
            SimulationKit.Step(battle.Session, ticks);
            Assert.Null(battle.Session.Error);
            battle.State.Frame = battle.Session.VerifiedFrame;
            return battle.State;
        }, word => battle.Input.AddInput(0, word));

        public void Queue(int code, int int3 = 0) => Words(InputWord.Build(code, 0, 0, int3));
    }

    private static GameStateWrapper StepUntil(Driver battle, Func<GameStateWrapper, bool> done)
    {
        var state = battle.Step(1);
        while (!done(state))
        {
            Assert.True(state.Frame.Number < MaxTicks, "the battle did not get there");
            state = battle.Step(1);
        }

        return state;
    }

    private static GameStateWrapper StepUntil(VersusKit kit, Func<GameStateWrapper, bool> done) => StepUntil(Driver.Of(kit), done);

    /// <summary>A few ticks with no input: the battle stands still while the seat waits.</summary>
    private static void AssertFrozen(Driver battle, int code, long data)
    {
        var state = battle.Step(3);
        FP left = state.WaveTimeRemaining;
        state = battle.Step(5);
        var seat = state.Player[0];
        Assert.Equal((true, (long)code, data), (seat.ExpectingInput, seat.GetExpectedInput(0), seat.GetExpectedInput(1)));
        Assert.Equal((FP.Zero, left), (Utils.GetTimeScale(state.Frame), state.WaveTimeRemaining));
    }

    /// <summary>
    /// The lessons, from the welcome to the perk bought, with seat 0 holding the footmen, archers, goblins and wolves and
    /// seat 1 the goblins; what the battle then does on its own is the caller's.
    /// </summary>
    private void PlayLessons(Driver battle, int footman, int archer, int goblin, int well)
    {
        // Welcome: a popup and a wait for a tap; nothing is dealt, the computer's seat takes no input.
        var state = StepUntil(battle, s => s.Phase == GameStatePhase.Started);
        var seat = state.Player[0];
        Assert.Equal(0, seat.GetMaxCardCount());
        Assert.True(state.Player[1].IgnoreInput);
        Assert.Equal(1, Assert.Single(Take(ModeOutput.ShowMessagePopup)).Int3);
        AssertFrozen(battle, (int)Level27.InputType.TapScreen, -1);

        battle.Queue((int)Level27.InputType.TapScreen);
        battle.Step(1);
        Assert.Single(Take(OutputType.ExpectedInputReceived));
        Assert.Single(Take(ModeOutput.HideMessagePopup));
        Assert.Equal([1, 1, 0, 0], seat.Barracks.Take(4).Select(b => b.CardCount));
        AssertFrozen(battle, (int)InputType.SelectCards, footman);

        // The archers are on offer too, but the lesson is the footmen: that pick is held back and the hand stays.
        battle.Queue((int)InputType.SelectCards, archer);
        battle.Queue((int)InputType.PurchasePerk, well);
        battle.Step(2);
        Assert.Empty(Take(OutputType.CardsSelected));
        Assert.Equal([1, 1], seat.Barracks.Take(2).Select(b => b.CardCount));
        Assert.True(seat.ExpectingInput);

        battle.Queue((int)InputType.SelectCards, footman);
        state = battle.Step(1);
        Assert.Equal([footman, goblin], Take(OutputType.CardsSelected).Select(e => e.Int3));
        Assert.Equal(2, Take(OutputType.FormationSpawned).Count);
        Assert.False(seat.ExpectingInput);
        Assert.Equal(FP.One, Utils.GetTimeScale(state.Frame));

        StepUntil(battle, s => s.WaveIndex == 1);
        AssertFrozen(battle, (int)InputType.SelectCards, archer);
        battle.Queue((int)InputType.SelectCards, archer);
        battle.Step(1);

        StepUntil(battle, s => s.WaveIndex == 2);
        Assert.True(seat.CanDiscard);
        AssertFrozen(battle, (int)InputType.DiscardCards, -1);
        int elixirs = seat.Elixirs;
        battle.Queue((int)InputType.DiscardCards);
        battle.Step(1);
        Assert.Equal(elixirs + 1, seat.Elixirs);
        Assert.Equal((well, 1), (seat.ShopPerk[0].PerkId, seat.ShopPerk[0].Cost));
        AssertFrozen(battle, (int)InputType.PurchasePerk, well);

        battle.Queue((int)InputType.PurchasePerk, well);
        state = battle.Step(1);
        Assert.Equal((elixirs, 3), (seat.Elixirs, seat.BonusElixirTurns));
        Assert.True(seat.CanDealCards && seat.CanDealPerks && seat.CanUseSpell && !state.Player[1].IgnoreInput);
    }

    /// <summary>Every trigger has fired and every message was shown in its order.</summary>
    private void AssertScriptDone(GameStateWrapper state, TriggersData script)
    {
        Assert.Equal(GameStatePhase.Ended, state.Phase);
        Assert.Equal(script.TriggerCount, state.NumberOfTriggers);
        Assert.All(Enumerable.Range(0, state.NumberOfTriggers), k => Assert.Equal(Trigger.Fired, state.GetTrigger(k)));
        Assert.Equal(8, Assert.Single(Take(ModeOutput.ShowMessagePopup)).Int3 & 0xFFFF);
        Assert.Equal(
            ["PickFootmen", "Marching", "PickArchers", "Discard", "BuyPerk", "OnYourOwn"],
            Take(ModeOutput.ShowMessage).Select(e => script.Messages[e.Int3].Split('/')[^1]));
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
        EventTap.Add(kit.Session, Record);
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
        EventTap.Add(kit.Session, Record);
        kit.SendRecord(0, 0x10000, VersusKit.CastleA, deck);
        kit.SendRecord(1, 0x20000, VersusKit.CastleB, deck[2], deck[3]);
        kit.SendReady(0);
        kit.SendReady(1);

        PlayLessons(Driver.Of(kit), footman, archer, kit.Id(deck[2]), well.Id);

        // On its own the battle runs its last waves, drains the castles and ends.
        AssertScriptDone(StepUntil(kit, s => s.Phase == GameStatePhase.Ended), script);
    }

    [Fact]
    public void The_tutorial_plays_on_the_shipped_tutorial_map_to_a_castle_fall()
    {
        using var battle = new ShippedBattle("Level27FTUE", ("Paladin", ["Footman", "Archer", "Goblin", "Wolf"]),
            ("Shaman", ["Goblin", "Wolf", "Troll", "Wraith"]));
        var script = (TriggersData)((LevelData)battle.Map.UserAsset!).Triggers!;
        int well = battle.Assets.FindByName<Perk>("BonusElixirs")!.Id;
        battle.Start(seed: 0);
        EventTap.Add(battle.Session, Record);

        PlayLessons(Driver.Of(battle), battle.Id("Footman"), battle.Id("Archer"), battle.Id("Goblin"), well);

        // Both seats then pick their cards as they come, to the end.
        battle.Run(MaxTicks);
        AssertScriptDone(battle.State, script);
    }
}
