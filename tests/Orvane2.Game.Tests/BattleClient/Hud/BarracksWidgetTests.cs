/*
 * Drives barracks widgets directly with calls such as AddCards and FillPip, then steps the engine
 * until their animation queues are empty and compares what they show. The simulation state is a
 * hand-filled record on a bare frame, with no session running, so a test decides exactly when
 * widget and state agree. Scene loading creates the widgets, and InitView must see a filled state,
 * so the state is written first. The tests cover the shown counts, the pooling of cards between
 * two widgets, and the correction made once nothing is queued.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>The barracks widget's queue of animations, event by event, against what it shows when it has played out.</summary>
public sealed class BarracksWidgetTests
{
    /// <summary>
    /// Filled pips carry over into units. In the add4 row, four cards fill three pips for one unit
    /// and leave one pip filled; in the reduce row, two filled pips become a full set when the cost
    /// drops from three to two.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string, int, int> Events => new()
    {
        // name, pips, filled, units, cards, events, units shown, filled shown
        { "the last pip makes a unit", 3, 2, 0, 0, "fill", 1, 0 },
        { "two deals into one barracks", 3, 0, 0, 0, "fill fill", 0, 2 },
        { "clearing with none filled takes a unit back", 3, 0, 1, 0, "clear", 0, 2 },
        { "four cards into three pips wrap", 3, 0, 0, 0, "add4 select", 1, 1 },
        { "cards dealt then thrown away", 3, 1, 0, 0, "add2 discard", 0, 1 },
        { "discarding no cards moves on at once", 3, 1, 2, 0, "discard fill", 2, 2 },
        { "a cheaper unit completes a set", 3, 2, 0, 0, "reduce", 1, 0 },
        { "a cost cut to no pips leaves the count", 1, 0, 2, 0, "reduce fill", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Events_play_one_after_another_and_leave_the_shown_values(string name, int pips, int filled, int units, int cards,
        string events, int unitsShown, int filledShown)
    {
        // The name only labels the row in the test results.
        _ = name;
        var harness = new EngineHarness();
        using var frame = new Frame();
        var player = new GameStateWrapper(frame, 0, 0, 0).Player[0];
        var state = player.Barracks[0];
        state.UnitId = 7;
        state.PipCount = pips;
        state.FilledPipCount = filled;
        state.UnitCount = units;
        state.CardCount = cards;
        state.SkillPerkId = -1;
        var warnings = new List<string>();
        Barracks? widget = null;
        harness.LoadScene("hud", _ =>
        {
            var canvas = UiKit.Canvas("HUD");
            widget = Barracks.Create(canvas.RectTransform);
            widget.Warn = warnings.Add;
            widget.InitView(state, null);
        });
        var w = widget!;
        foreach (string e in events.Split(' '))
        {
            // The count follows the word, so add4 deals 4 cards. A word that matches no branch is
            // ignored without an error.
            if (e.StartsWith("add")) w.AddCards(int.Parse(e[3..]));
            else if (e == "fill") w.FillPip(0);
            else if (e == "clear") w.ClearPip();
            else if (e == "select") w.SelectCards();
            else if (e == "discard") w.DiscardCards();
            else if (e == "reduce") w.ReducePipCount();
        }

        // Taken before the first step as an upper bound: playing an animation must not queue
        // further ones.
        int queued = w.Queue.Count;
        int frames = 0;
        // The state keeps its starting values while the widget moves on, so UpdateView is called
        // only while something is queued. A call after that would find a difference and correct
        // the widget. The limit of 600 frames turns a stuck queue into a failed assertion.
        while (!w.Queue.IsEmpty && frames++ < 600)
        {
            w.UpdateView(state);
            harness.Step();
            Assert.True(w.Queue.Count <= queued);
        }

        Assert.True(w.Queue.IsEmpty, "the queue played out");
        Assert.Empty(warnings);
        Assert.Equal((unitsShown, filledShown), (w.ShownUnitCount, w.ShownFilledPipCount));
        Assert.Equal(unitsShown > 0, w.UnitCount!.Enabled);
        // A pip lights only if it is both filled and part of the current cost: the last row ends
        // with one filled pip but a cost of none, so no pip is lit.
        for (int i = 0; i < Barracks.MaxPips; i++)
            Assert.Equal(i < filledShown && i < w.ShownPipCount, w.FilledPips[i].Enabled);
    }

    [Fact]
    public void Cards_thrown_away_by_one_barracks_go_back_to_the_pool_and_the_next_barracks_deals_the_same_cards()
    {
        var harness = new EngineHarness();
        using var frame = new Frame();
        var player = new GameStateWrapper(frame, 0, 0, 0).Player[0];
        foreach (int b in new[] { 0, 1 })
        {
            player.Barracks[b].UnitId = 7 + b;
            player.Barracks[b].PipCount = 3;
            player.Barracks[b].SkillPerkId = -1;
        }

        Barracks first = null!, second = null!;
        Card template = null!;
        harness.LoadScene("hud", _ =>
        {
            var canvas = UiKit.Canvas("HUD");
            template = Card.Create(canvas.RectTransform);
            template.GameObject.SetActive(false);
            first = Barracks.Create(canvas.RectTransform);
            second = Barracks.Create(canvas.RectTransform);
            // Both widgets share one template, and the pool counts free cards by template, which
            // is what lets the second reuse the cards of the first.
            first.CardTemplate = second.CardTemplate = template;
            first.InitView(player.Barracks[0], null);
            second.InitView(player.Barracks[1], null);
        });
        first.AddCards(3);
        harness.StepUntil(() => first.Queue.IsEmpty, 600);
        // A copy, because discarding empties the widget's own list and the dealt cards are needed
        // for comparison later.
        var dealt = first.Cards.ToList();
        Assert.Equal(3, dealt.Count);
        Assert.All(dealt, c => Assert.Same(first.CardHolder!.Transform, c.Transform.Parent));
        first.DiscardCards();
        harness.StepUntil(() => first.Queue.IsEmpty, 600);
        Assert.Equal(0, first.CardCount);
        Assert.Equal(3, Orvane2.BattleClient.ObjectPool.FreeCount(template.GameObject));

        second.AddCards(2);
        harness.StepUntil(() => second.Queue.IsEmpty, 600);
        Assert.All(second.Cards, c => Assert.Contains(c, dealt));
        Assert.All(second.Cards, c => Assert.Same(second.CardHolder!.Transform, c.Transform.Parent));
        // Three cards were returned and two taken again, so one is left.
        Assert.Equal(1, Orvane2.BattleClient.ObjectPool.FreeCount(template.GameObject));
    }

    [Fact]
    public void A_second_animation_starts_only_when_the_first_has_completed_and_the_check_waits_for_both()
    {
        var harness = new EngineHarness();
        using var frame = new Frame();
        var state = new GameStateWrapper(frame, 0, 0, 0).Player[0].Barracks[0];
        state.UnitId = 7;
        state.PipCount = 3;
        state.SkillPerkId = -1;
        var warnings = new List<string>();
        Barracks? widget = null;
        harness.LoadScene("hud", _ =>
        {
            widget = Barracks.Create(UiKit.Canvas("HUD").RectTransform);
            widget.Warn = warnings.Add;
            widget.InitView(state, null);
        });
        var w = widget!;
        w.AddCards(2);
        w.SelectCards();
        // The simulation is already past both: the state has no cards and two filled pips.
        state.FilledPipCount = 2;
        harness.Step(10);
        // Neither animation has finished after ten frames, so both are still queued and the two
        // cards are still held.
        Assert.Equal(2, w.Queue.Count);
        Assert.Equal(2, w.CardCount);
        int frames = 0;
        // UpdateView sees a state that already differs from the widget here, and must stay silent
        // as long as animations are waiting.
        while (w.Queue.Count == 2 && frames++ < 200)
        {
            w.UpdateView(state);
            harness.Step();
        }

        Assert.Equal(1, w.Queue.Count);
        Assert.Empty(warnings);
        harness.StepUntil(() => w.Queue.IsEmpty, 300);
        // With the queue empty the comparison really takes place, and passes because the select
        // has brought the widget to the two filled pips of the state.
        w.UpdateView(state);
        Assert.Empty(warnings);
        Assert.Equal(2, w.ShownFilledPipCount);

        // Out of step with the state and nothing queued: snapped at once, with the warning.
        state.UnitCount = 4;
        w.UpdateView(state);
        Assert.Equal(["Barracks_unitCount"], warnings);
        Assert.Equal("X4", w.UnitCount!.Value);
    }
}
