/*
 * Checks level scripts at three levels: whole scripts polled tick by tick, single conditions
 * tested against a prepared state, and single actions run directly. Each test builds its own
 * ScriptKit, whose two seats start with 4 elixirs, two barracks, a castle and no permissions, and
 * the expected numbers follow from those values. Results are read from the seats' state or from
 * the events taken from the frame; taking them empties the queue, so each check sees only what
 * happened since the last one. Two further tests cover what a script is refused for at load and
 * how steps print themselves.
 */
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;
using InputType = Orvane2.Modes.InputType;
using ModeOutput = Orvane2.Level27.OutputType;
using OutputType = Orvane2.Modes.OutputType;

namespace Orvane2.Game.Tests.Modes;

/// <summary>Level scripts: when triggers fire, what their conditions test and what each action does.</summary>
public sealed unsafe class ScriptingTests
{
    /// <summary>
    /// A sixteenth is exact in fixed point, so sixteen ticks add up to one second with no rounding
    /// and the expected ticks are sharp.
    /// </summary>
    private static readonly FP Sixteenth = FP.One / 16;

    /// <summary>
    /// A message for all seats. Its index comes back in Int3 of the event, which lets a test tell
    /// which trigger fired.
    /// </summary>
    private static ActionData Message(int index) => new() { Type = ActionType.ShowMessage, PlayerIndex = -1, Int0 = index };

    /// <summary>Polls the script at the end of each of that many ticks of 1/16 s; the (tick, message) of every message shown.</summary>
    private static List<(int Tick, int Message)> Poll(ScriptKit kit, TriggersData script, int ticks)
    {
        kit.Frame.Global->DeltaTime = Sixteenth;
        // The state holds one timer per trigger, and its count has to match the script before the
        // first poll.
        kit.State.NumberOfTriggers = script.TriggerCount;
        var shown = new List<(int, int)>();
        for (int t = 1; t <= ticks; t++)
        {
            script.PollTriggers(kit.State, null!);
            // Events are taken after every poll, so each message is credited to the tick that
            // raised it.
            shown.AddRange(kit.TakeEvents().Where(e => e.Int0 == (sbyte)ModeOutput.ShowMessage).Select(e => (t, e.Int3)));
        }

        return shown;
    }

    /// <summary>
    /// Conditions are first met in tick 1, and the delay then runs down by 1/16 s times the scale.
    /// A delay of 1 fires at 1 + 16 = 17, a delay of 0.5 at 1 + 8 = 9, and a delay of 1 at half
    /// speed at 1 + 32 = 33. Zero and negative delays fire in tick 1 itself, and at scale 0 the
    /// trigger never fires.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0, 1)]
    [InlineData(-1.0, 1.0, 1)]
    [InlineData(1.0, 1.0, 17)]
    [InlineData(0.5, 1.0, 9)]
    [InlineData(1.0, 0.5, 33)]
    [InlineData(1.0, 0.0, -1)]
    public void A_trigger_fires_once_when_its_delay_of_scaled_time_has_passed_after_its_conditions_held(double delay, double scale, int tick)
    {
        using var kit = new ScriptKit();
        Utils.SetTimeScale(kit.Frame, F(scale));
        // The condition holds in every tick: the trigger still fires only once.
        var always = new ConditionData { Type = ConditionType.WaveTimeRemaining, FP0 = FP.FromInt(100) };
        var script = new TriggersData { Triggers = [new Trigger { Conditions = [always], Delay = F(delay), Actions = [Message(7)] }] };

        // Eighty ticks leave room for a second firing even in the slowest case, 33 + 33 = 66, so a
        // trigger that repeated would be caught.
        var shown = Poll(kit, script, 80);

        Assert.Equal(tick < 0 ? [] : [(tick, 7)], shown);
        // A trigger's stored value is the delay still to run, and then the Fired mark. With time
        // stopped, the full delay is still there.
        Assert.Equal(tick < 0 ? F(delay) : Trigger.Fired, kit.State.GetTrigger(0));
    }

    [Fact]
    public void Triggers_run_in_list_order_so_a_change_is_seen_by_later_triggers_at_once_and_by_earlier_ones_next_tick()
    {
        using var kit = new ScriptKit();
        // Holds once value 0 of seat 1 equals 1, which the second trigger brings about.
        var marked = new ConditionData { Type = ConditionType.UserData, PlayerIndex = 1, Int0 = 0, FP0 = FP.One };
        var script = new TriggersData
        {
            Triggers =
            [
                new Trigger { Conditions = [marked], Actions = [Message(0)] },
                new Trigger { Actions = [Message(1), new ActionData { Type = ActionType.SetUserData, PlayerIndex = 1, Int0 = 0, FP0 = FP.One }] },
                new Trigger { Conditions = [marked], Actions = [Message(2)] },
                new Trigger { Conditions = [marked, new ConditionData { Type = ConditionType.None }], Actions = [Message(3)] },
            ],
        };

        // In tick 1 the first trigger finds no mark; the second shows its message and sets the
        // mark; the third, polled after it, already sees it. The first trigger catches up in tick
        // 2. The fourth never fires, because all of a trigger's conditions must hold and None
        // never does.
        Assert.Equal([(1, 1), (1, 2), (2, 0)], Poll(kit, script, 5));
        // The trigger that never met its conditions keeps its initial zero and does not get the
        // Fired mark.
        Assert.Equal(FP.Zero, kit.State.GetTrigger(3));
    }

    /// <summary>
    /// Only the name is passed on, and its wording sets the expected result: a case whose name
    /// begins with "not " must fail its test, any other must hold. Renaming a case can therefore
    /// flip its meaning.
    /// </summary>
    public static IEnumerable<object[]> Conditions =>
        ConditionCases.Keys.Select(name => new object[] { name, !name.StartsWith("not ", StringComparison.Ordinal) });

    /// <summary>
    /// Each case pairs a condition with the change that prepares the kit for it. WaveTimeRemaining
    /// holds when the time left is no more than FP0, and WaveIndex also needs the Started phase. A
    /// condition without a link accepts any card or perk, and one with a link only that asset's id.
    /// A cast packs y into the upper 16 bits and x into the lower, in hundredths: 600 and 310 mean
    /// (3.1, 6), which still counts for the point (0, 6), while x = 3.2 is too far.
    /// </summary>
    private static readonly Dictionary<string, (ConditionData Condition, Action<ScriptKit> Setup)> ConditionCases = new()
    {
        ["not none"] = (new() { Type = ConditionType.None }, _ => { }),
        ["not an unknown type"] = (new() { Type = (ConditionType)99 }, _ => { }),
        ["game starting"] = (new() { Type = ConditionType.GameStarting }, k => k.State.Phase = GameStatePhase.Starting),
        ["not game starting once started"] = (new() { Type = ConditionType.GameStarting }, k => k.State.Phase = GameStatePhase.Started),
        ["wave 2 started"] = (new() { Type = ConditionType.WaveIndex, Int0 = 2 }, k => (k.State.Phase, k.State.WaveIndex) = (GameStatePhase.Started, 2)),
        ["not wave 2 while ending"] = (new() { Type = ConditionType.WaveIndex, Int0 = 2 }, k => (k.State.Phase, k.State.WaveIndex) = (GameStatePhase.Ending, 2)),
        ["wave time 0 in the opening"] = (new() { Type = ConditionType.WaveTimeRemaining }, _ => { }),
        ["not wave time 1 with 2 left"] = (new() { Type = ConditionType.WaveTimeRemaining, FP0 = FP.One }, k => k.State.WaveTimeRemaining = FP.FromInt(2)),
        ["any card pick"] = (new() { Type = ConditionType.SelectCards, PlayerIndex = 1 }, k => k.SetInput(1, (int)InputType.SelectCards, 12345)),
        ["the soldiers picked"] = (new() { Type = ConditionType.SelectCards, Link = Soldier }, k => k.SetInput(0, (int)InputType.SelectCards, k.Id(Soldier))),
        ["not the soldiers when the brutes are picked"] = (new() { Type = ConditionType.SelectCards, Link = Soldier }, k => k.SetInput(0, (int)InputType.SelectCards, k.Id(Brute))),
        ["not another player's pick"] = (new() { Type = ConditionType.SelectCards, PlayerIndex = 1 }, k => k.SetInput(0, (int)InputType.SelectCards)),
        ["a discard"] = (new() { Type = ConditionType.DiscardCards }, k => k.SetInput(0, (int)InputType.DiscardCards)),
        ["not a discard when a card is picked"] = (new() { Type = ConditionType.DiscardCards }, k => k.SetInput(0, (int)InputType.SelectCards)),
        ["any perk bought"] = (new() { Type = ConditionType.PurchasePerk }, k => k.SetInput(0, (int)InputType.PurchasePerk, 77)),
        ["not another perk"] = (new() { Type = ConditionType.PurchasePerk, Link = Soldier }, k => k.SetInput(0, (int)InputType.PurchasePerk, 77)),
        ["a cast within the reach of the point"] = (new() { Type = ConditionType.UseSpell, FP0 = FP.FromInt(6) }, k => k.SetInput(0, (int)InputType.UseSpell, (600 << 16) | 310)),
        ["not a cast beyond it"] = (new() { Type = ConditionType.UseSpell, FP0 = FP.FromInt(6) }, k => k.SetInput(0, (int)InputType.UseSpell, (600 << 16) | 320)),
        ["a tap"] = (new() { Type = ConditionType.TapScreen }, k => k.SetInput(0, (int)Level27.InputType.TapScreen)),
        ["game ending"] = (new() { Type = ConditionType.GameEnding }, k => k.State.Phase = GameStatePhase.Ending),
        ["a seat's script value"] = (new() { Type = ConditionType.UserData, PlayerIndex = 1, Int0 = 1, FP0 = F(2.5) }, k => k.State.Player[1].SetUserData(1, F(2.5))),
        ["not another seat's"] = (new() { Type = ConditionType.UserData, PlayerIndex = 0, Int0 = 1, FP0 = F(2.5) }, k => k.State.Player[1].SetUserData(1, F(2.5))),
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_condition_tests_the_phase_the_clock_a_seats_value_or_the_raw_input_of_its_player(string name, bool holds)
    {
        using var kit = new ScriptKit();
        var (condition, setup) = ConditionCases[name];
        // Test compares ids with the resolved asset, so the link is resolved by hand here, as
        // loading a script would do.
        condition.SetResolved(kit.Frame.Assets.Find(condition.Link));
        setup(kit);
        Assert.Equal(holds, condition.Test(kit.State));
    }

    /// <summary>
    /// Player index -1 addresses both seats, and 5 addresses none, so nothing changes there. The
    /// switches take any number but 0 as on, as the 7 shows. Elixirs are added to the 4 at hand, 4
    /// + 3 = 7, and stop at zero: 4 - 10 gives 0. The other setters replace the old value, and the
    /// seat not addressed keeps its hand size of 2 or income of 1.
    /// </summary>
    [Theory]
    [InlineData(ActionType.EnableDealCards, -1, 1, 1, 1)]
    [InlineData(ActionType.EnableDealPerks, 1, 7, 0, 1)]
    [InlineData(ActionType.EnableUseSpell, 0, 1, 1, 0)]
    [InlineData(ActionType.EnableDiscard, 5, 1, 0, 0)]
    [InlineData(ActionType.EnableUseEmote, -1, 1, 1, 1)]
    [InlineData(ActionType.IgnoreInput, 1, 1, 0, 1)]
    [InlineData(ActionType.AddElixirs, 0, 3, 7, 4)]
    [InlineData(ActionType.AddElixirs, -1, -10, 0, 0)]
    [InlineData(ActionType.SetCardMultiplier, -1, 3, 3, 3)]
    [InlineData(ActionType.SetHandSize, 1, 4, 2, 4)]
    [InlineData(ActionType.SetElixirIncome, 0, 0, 0, 1)]
    public void A_setter_writes_its_value_into_the_seats_it_is_for(ActionType type, int playerIndex, int value, int seat0, int seat1)
    {
        using var kit = new ScriptKit();
        kit.Run(new ActionData { Type = type, PlayerIndex = playerIndex, Int0 = value });
        // Reads back the one field that the action under test writes; ElixirIncome is the default
        // arm, so a new case needs an arm of its own.
        int Read(PlayerStateWrapper s) => type switch
        {
            ActionType.EnableDealCards => s.CanDealCards ? 1 : 0,
            ActionType.EnableDealPerks => s.CanDealPerks ? 1 : 0,
            ActionType.EnableUseSpell => s.CanUseSpell ? 1 : 0,
            ActionType.EnableDiscard => s.CanDiscard ? 1 : 0,
            ActionType.EnableUseEmote => s.CanUseEmote ? 1 : 0,
            ActionType.IgnoreInput => s.IgnoreInput ? 1 : 0,
            ActionType.AddElixirs => s.Elixirs,
            ActionType.SetCardMultiplier => s.CardMultiplier,
            ActionType.SetHandSize => s.HandSize,
            _ => s.ElixirIncome,
        };
        Assert.Equal((seat0, seat1), (Read(kit.State.Player[0]), Read(kit.State.Player[1])));
        // Setters work silently: no event tells the views about them.
        Assert.Empty(kit.TakeEvents());
    }

    /// <summary>
    /// The wait's length is FP0, except for ExpectUseSpell, where FP0 is the y of the target point
    /// and Int0 holds the time in tenths of a second: 50 gives 5.
    /// </summary>
    [Theory]
    [InlineData(ActionType.ExpectSelectCards, Soldier, 0, 2.0, 1, true, 2.0)]
    [InlineData(ActionType.ExpectSelectCards, "", 0, 2.0, 1, false, 2.0)]
    [InlineData(ActionType.ExpectDiscardCards, "", 0, 1.5, 2, false, 1.5)]
    [InlineData(ActionType.ExpectPurchasePerk, "", 0, 0.0, 6, false, 0.0)]
    [InlineData(ActionType.ExpectUseSpell, "", 50, 6.0, 7, false, 5.0)]
    [InlineData(ActionType.ExpectTapScreen, "", 0, 3.0, 102, false, 3.0)]
    public void A_wait_sets_the_expected_input_and_its_time_and_tells_the_seats_view(
        ActionType type, string link, int int0, double fp0, int code, bool linked, double timeout)
    {
        using var kit = new ScriptKit();
        kit.Run(new ActionData { Type = type, PlayerIndex = 1, Link = link, Int0 = int0, FP0 = F(fp0) });
        var seat = kit.State.Player[1];
        // The expected data is the packed point (0, 6) for a spell, with y = 600 hundredths in the
        // upper half, the asset's id for a linked step, and -1 where anything will do.
        long data = type == ActionType.ExpectUseSpell ? 600 << 16 : linked ? kit.Id(Soldier) : -1;
        // Slot 0 of the expected input holds the input code and slot 1 its data.
        Assert.Equal((true, (long)code, data, F(timeout)), (seat.ExpectingInput, seat.GetExpectedInput(0), seat.GetExpectedInput(1), seat.ExpectInputTimeRemaining));
        Assert.False(kit.State.Player[0].ExpectingInput);
        var e = Assert.Single(kit.TakeEvents());
        // The event repeats code and data and names the seat in Int1, so its view can show what is
        // awaited.
        Assert.Equal(((sbyte)OutputType.ExpectedInputSet, (sbyte)1, (short)code, (int)data), (e.Int0, e.Int1, e.Int2, e.Int3));
    }

    [Theory]
    [InlineData(ActionType.ShowObject, ModeOutput.ShowObject, true)]
    [InlineData(ActionType.ShowMessagePopup, ModeOutput.ShowMessagePopup, true)]
    [InlineData(ActionType.ShowMessage, ModeOutput.ShowMessage, true)]
    [InlineData(ActionType.HideMessagePopup, ModeOutput.HideMessagePopup, false)]
    [InlineData(ActionType.HideAllObjects, ModeOutput.HideAllObjects, false)]
    public void A_view_action_raises_one_event_for_the_seats_view(ActionType type, ModeOutput code, bool values)
    {
        using var kit = new ScriptKit();
        // Int0 packs two numbers, 1 in the upper half and 4 in the lower. The showing actions must
        // pass it on unsplit, while the hiding ones send zeros even though values were given.
        kit.Run(new ActionData { Type = type, PlayerIndex = -1, Int0 = (1 << 16) | 4, FP0 = F(2.5) });
        var e = Assert.Single(kit.TakeEvents());
        Assert.Equal(((sbyte)code, (sbyte)-1, (short)0), (e.Int0, e.Int1, e.Int2));
        // For the hiding actions Int3 and FP0 must be zero although the step carried values.
        Assert.Equal(values ? ((1 << 16) | 4, F(2.5)) : (0, FP.Zero), (e.Int3, e.FP0));
    }

    [Fact]
    public void Card_actions_deal_pick_and_discard_for_their_seats_and_a_pick_spawns_in_the_scripted_area()
    {
        using var kit = new ScriptKit();
        var (a, b) = (kit.State.Player[0], kit.State.Player[1]);
        kit.Run(new ActionData { Type = ActionType.AddCards, PlayerIndex = -1, Link = Soldier, Int0 = 2 });
        Assert.Equal((2, 2), (a.Barracks[0].CardCount, b.Barracks[0].CardCount));

        kit.Run(new ActionData { Type = ActionType.SelectCards, PlayerIndex = -1, Link = Soldier });
        // The pick spends both cards of each seat and turns each card into one unit.
        Assert.Equal((0, 0, 2, 2), (a.Barracks[0].CardCount, b.Barracks[0].CardCount, a.Barracks[0].UnitCount, b.Barracks[0].UnitCount));
        var spawned = kit.TakeEvents().Where(e => e.Int0 == (sbyte)OutputType.UnitSpawned).ToList();
        Assert.Equal(4, spawned.Count);
        // FP1 is the spawn's y: every unit lands 5 to 13 away from the centre line, and the next
        // check finds two units on each side of it.
        Assert.All(spawned, e => Assert.True(FPMath.Abs(e.FP1) >= FP.FromInt(5) && FPMath.Abs(e.FP1) <= FP.FromInt(13)));
        Assert.Equal([-1, -1, 1, 1], spawned.Select(e => e.FP1 > FP.Zero ? 1 : -1).Order());

        kit.Run(new ActionData { Type = ActionType.AddCards, PlayerIndex = 1, Link = Brute, Int0 = 3 });
        kit.Run(new ActionData { Type = ActionType.EnableDiscard, PlayerIndex = 1, Int0 = 1 });
        // The discard is aimed at both seats, but only seat 1 has been allowed to discard and
        // holds cards.
        kit.Run(new ActionData { Type = ActionType.DiscardCards, PlayerIndex = -1 });
        // Seat 1 gets one elixir for each of its three brute cards, 4 + 3 = 7; seat 0 stays at 4.
        Assert.Equal((4, 7, 0), (a.Elixirs, b.Elixirs, b.Barracks[1].CardCount));
        Assert.Equal(1, kit.TakeEvents().Count(e => e.Int0 == (sbyte)OutputType.FormationSpawned));

        kit.Run(new ActionData { Type = ActionType.SetUnitCount, PlayerIndex = 0, Link = Brute, Int0 = 6 });
        kit.Run(new ActionData { Type = ActionType.SetUnitStrength, PlayerIndex = -1, Link = Brute, Int0 = 3 });
        // The count was set for seat 0 alone, the strength for both seats.
        Assert.Equal((6, 0, 3, 3), (a.Barracks[1].UnitCount, b.Barracks[1].UnitCount, a.Barracks[1].StrengthLevel, b.Barracks[1].StrengthLevel));
    }

    [Fact]
    public void Perk_actions_put_a_perk_in_the_shop_at_the_given_price_and_buy_it()
    {
        var perk = new BonusElixirsPerk { Guid = "perk", Cost = 5, Turns = 2 };
        using var kit = new ScriptKit(perk);
        var seat = kit.State.Player[0];
        // Int0 is the price asked in the shop, 3, and it overrides the perk's own cost of 5.
        kit.Run(new ActionData { Type = ActionType.AddPerk, PlayerIndex = 0, Link = perk.Guid, Int0 = 3 });
        Assert.Equal((1, perk.Id, 3, FP.One), (seat.NumberOfShopPerks, seat.ShopPerk[0].PerkId, seat.ShopPerk[0].Cost, seat.ShopPerk[0].Weight));
        Assert.Equal(0, kit.State.Player[1].NumberOfShopPerks);

        kit.Run(new ActionData { Type = ActionType.PurchasePerk, PlayerIndex = 0, Link = perk.Guid });
        // The purchase takes the shop's price: 4 - 3 = 1 elixir is left. At the perk's own cost of
        // 5 the seat could not have paid. The perk's two turns then show up on the seat.
        Assert.Equal((1, 2), (seat.Elixirs, seat.BonusElixirTurns));
    }

    [Fact]
    public void Battle_actions_set_the_time_scale_the_next_waves_length_a_seats_value_and_play_spells_and_emotes()
    {
        using var kit = new ScriptKit();
        var seat = kit.State.Player[1];
        // The time scale belongs to the whole battle, so the step works even with a player index
        // that matches no seat.
        kit.Run(new ActionData { Type = ActionType.SetTimeScale, PlayerIndex = 5, FP0 = FP.Zero });
        Assert.Equal(FP.Zero, Utils.GetTimeScale(kit.Frame));
        kit.Run(new ActionData { Type = ActionType.SetWaveInterval, FP0 = FP.FromInt(12) });
        Assert.Equal(FP.FromInt(12), kit.State.WaveInterval);
        kit.Run(new ActionData { Type = ActionType.SetUserData, PlayerIndex = 1, Int0 = 1, FP0 = F(0.25) });
        // Only the value at the given index is written; its neighbour stays zero.
        Assert.Equal((FP.Zero, F(0.25)), (seat.GetUserData(0), seat.GetUserData(1)));

        // Scripted spells and emotes need the seat's permission just like played ones, and the kit
        // grants none. Seat 0 is left without on purpose.
        seat.CanUseSpell = seat.CanUseEmote = true;
        kit.Run(new ActionData { Type = ActionType.UseSpell, PlayerIndex = 1, Int0 = 0, FP0 = FP.FromInt(6) });
        var task = kit.Frame.GetUnit(seat.HeroUnit)->Processor.NewTask;
        // The spell is not cast yet: it is a new task on the seat's hero, aimed at x 0 and y FP0.
        Assert.Equal((TaskType.Cast, new FPVector2(FP.Zero, FP.FromInt(6))), (task.Type, task.Target.Position));
        kit.Run(new ActionData { Type = ActionType.UseEmote, PlayerIndex = -1, Int0 = 9 });
        // The emote was meant for both seats, but seat 0 lacks the permission and its count stays
        // 0.
        Assert.Equal((1, 1, 0), (seat.SpellUses, seat.EmoteUses, kit.State.Player[0].EmoteUses));
    }

    [Fact]
    public void An_effect_runs_on_every_living_unit_of_the_owner_and_tag_asked_for()
    {
        var seen = new CountingEffect { Guid = "fx" };
        using var kit = new ScriptKit(seen);
        Unit* soldier0 = kit.Spawn(Soldier, 0);
        Unit* soldier1 = kit.Spawn(Soldier, 1);
        // This unit is dead but still in the frame, so it would raise the counts below if the
        // effect did not skip it.
        kit.Spawn(Soldier, 0)->Fields.State = UnitState.Dead;

        kit.Run(new ActionData { Type = ActionType.ApplyEffect, PlayerIndex = -1, Int0 = -1, Link = "fx" });
        // Owner -1 and tag -1 mean no restriction: two castles and two living soldiers make 4.
        Assert.Equal(4, seen.Count);
        seen.Seen.Clear();
        kit.Run(new ActionData { Type = ActionType.ApplyEffect, PlayerIndex = 0, Int0 = -1, Link = "fx" });
        // Seat 0 owns one castle and one living soldier. The castle tag then picks the two castles
        // of both seats.
        Assert.Equal(2, seen.Count);
        seen.Seen.Clear();
        kit.Run(new ActionData { Type = ActionType.ApplyEffect, PlayerIndex = -1, Int0 = ActionData.kCastleUnitTagId, Link = "fx" });
        Assert.Equal(2, seen.Count);
        Assert.DoesNotContain(seen.Seen, c => c.Target.Unit == soldier0->EntityRef || c.Target.Unit == soldier1->EntityRef);
        // Each unit is target, source and origin of its own effect, so no other unit is credited
        // with it.
        Assert.All(seen.Seen, c => Assert.Equal((c.Target.Unit, c.Source.Unit), (c.Origin, c.Target.Unit)));
    }

    [Fact]
    public void Clearing_the_field_keeps_the_castles_and_undoes_what_the_removed_effectors_did_to_them()
    {
        // Each buff changes something that Look prints: the stun what the castle can do, the charm
        // its side, the immunity bit 3 of the mask, and the stats buff its maximum life. All last
        // 10 s, so none can run out by itself before the field is cleared.
        BuffSpec[] buffs =
        [
            new StunBuff { Guid = "stun", Tag = AbilityKit.BuffTag(0), Duration = F(10) },
            new CharmBuff { Guid = "charm", Tag = AbilityKit.BuffTag(1), Duration = F(10) },
            new ImmuneBuff { Guid = "immune", Tag = AbilityKit.BuffTag(2), Duration = F(10), BuffTags = [AbilityKit.BuffTag(3)] },
            new UnitStatsBuff { Guid = "stats", Tag = AbilityKit.BuffTag(4), Duration = F(10), MaxDepth = -1, Properties = new() { MaxLife = new() { Scale = F(1.5) } } },
        ];
        using var kit = new ScriptKit(buffs);
        Frame f = kit.Frame;
        Unit* castle = f.GetUnit(kit.State.Player[0].HeroUnit);
        Unit* charmer = f.GetUnit(kit.State.Player[1].HeroUnit);
        // Describes in one string whatever the buffs may touch, so that a single comparison before
        // and after shows anything left behind.
        string Look(Unit* u) => $"{u->Caster.SpellEnables(0)} {u->Mover.Enable} {u->Fields.Team} {u->DynamicBody.Layer} {u->Fields.ImmuneMask.IsSet(3)} {u->Fields.Stats.MaxLife}";
        string before = Look(castle);
        foreach (var buff in buffs)
        {
            // The other seat's castle is the source, which gives the charm an opposing side to
            // draw the castle to.
            Assert.True(buff.CreateEffector(f, AbilityKit.On(castle, charmer)) != null);
        }

        Unit* soldier = kit.Spawn(Soldier, 0);
        // References are kept instead of pointers, since the units are about to be removed and
        // only a reference can still be asked whether it is live.
        EntityRefUnit soldierRef = soldier->EntityRef;
        // One unit is already dead and the other alive, to show that clearing removes both kinds.
        soldier->Fields.State = UnitState.Dead;
        EntityRefUnit brute = kit.Spawn(Brute, 1)->EntityRef;
        AbilityKit.Effectors(f);
        // Makes sure that the buffs really changed the castle; without it, the comparison at the
        // end could pass with buffs that did nothing.
        Assert.NotEqual(before, Look(castle));

        // The player index matches no seat: the action clears the field for everyone whatever it
        // says.
        kit.Run(new ActionData { Type = ActionType.DestroyAllUnits, PlayerIndex = 3 });
        // The checks wait until the tick is closed, so that removals left for its end are done.
        SimulationKit.EndTick(f);

        // Removing an effector has to take back its change, so the castle looks exactly as it did
        // before the buffs.
        Assert.Equal(before, Look(castle));
        Assert.Equal(0, AbilityKit.LiveEffectors(f));
        Assert.False(IsLive(f, soldierRef) || IsLive(f, brute));
        Assert.True(IsLive(f, kit.State.Player[0].HeroUnit) && IsLive(f, kit.State.Player[1].HeroUnit));
    }

    [Fact]
    public void A_script_whose_steps_lack_what_they_need_is_refused_when_it_loads()
    {
        var script = new TriggersData
        {
            Guid = "script",
            Triggers =
            [
                new Trigger
                {
                    // Wrong in two ways: the link leads to a perk where a card pick needs a unit,
                    // and seat 9 does not exist. The actions add three more errors: no link at
                    // all, a unit where an effect is needed, and value index 2 where a seat has
                    // only 0 and 1.
                    Conditions = [new ConditionData { Type = ConditionType.SelectCards, PlayerIndex = 9, Link = "perk" }],
                    Actions =
                    [
                        new ActionData { Type = ActionType.AddCards },
                        new ActionData { Type = ActionType.ApplyEffect, Link = Soldier },
                        new ActionData { Type = ActionType.SetUserData, Int0 = 2 },
                    ],
                },
            ],
        };
        // Building the database is what loads and checks the script; no frame or state is needed.
        var error = Assert.Throws<Orvane2.Lockstep.Assets.AssetLoadException>(() =>
            AbilityKit.Abilities(script, new BonusElixirsPerk { Guid = "perk" }));
        // All five faults must be named in the one exception, each by its path, so the check may
        // not stop at the first.
        foreach (string field in new[] { "Conditions[0].Link", "Conditions[0].PlayerIndex", "Actions[0].Link", "Actions[1].Link", "Actions[2].Int0" })
        {
            Assert.Contains($"Triggers[0].{field}", error.Message);
        }
    }

    [Fact]
    public void Steps_describe_themselves_in_one_line()
    {
        // The two texts that message indices 0 and 1 refer to.
        string[] messages = ["Tutorial/Hello", "Tutorial/Title"];
        // The popup's Int0 is 1 << 16: the upper half prints as [1], and the lower half, 0, picks
        // the first message.
        Assert.Equal("player0 ShowMessagePopup duration=2.5 [1][Tutorial/Hello]",
            new ActionData { Type = ActionType.ShowMessagePopup, FP0 = F(2.5), Int0 = 1 << 16 }.ToString(messages));
        // Index 5 lies beyond the two messages, so a marker is printed in place of a text, and
        // nothing is thrown.
        Assert.Equal("player1 ShowMessage duration=0 [!!-no-messsage-!!]",
            new ActionData { Type = ActionType.ShowMessage, PlayerIndex = 1, Int0 = 5 }.ToString(messages));
        // Int0 is in tenths here, so 50 prints as a timeout of 5, while FP0 is the y of the
        // position.
        Assert.Equal("player-1 ExpectUseSpell timeout=5 position=(0, 6)",
            new ActionData { Type = ActionType.ExpectUseSpell, PlayerIndex = -1, Int0 = 50, FP0 = FP.FromInt(6) }.ToString(messages));
        Assert.Equal("player0 AddCards count=2 [!!-null-anycard-!!]", new ActionData { Type = ActionType.AddCards, Int0 = 2 }.ToString(messages));
        // Steps that concern the whole battle print no player, even though the step has a player
        // index.
        Assert.Equal("SetTimeScale scale=0.5", new ActionData { Type = ActionType.SetTimeScale, FP0 = F(0.5) }.ToString(messages));
        // An unknown type prints as its bare number.
        Assert.Equal("77", new ActionData { Type = (ActionType)77 }.ToString(messages));
        Assert.Equal("player1 UserData[0]==1", new ConditionData { Type = ConditionType.UserData, PlayerIndex = 1, FP0 = FP.One }.ToString());
        Assert.Equal("WaveIndex==3", new ConditionData { Type = ConditionType.WaveIndex, Int0 = 3 }.ToString());
        // Conditions mark a missing link as well, with a marker of their own.
        Assert.Equal("player0 PurchasePerk [!!-null-fixit-!!]", new ConditionData { Type = ConditionType.PurchasePerk }.ToString());
    }
}
