/*
 * Clicks, drags and holds on the HUD of a running battle and checks both the input words it sends
 * and the simulation's answer. Play sets up each test: it builds the scene, waits until the HUD is
 * ready and by default places a recorder between the HUD and the battle's input queue. Tests find
 * their targets through Play.Screen, act with the harness pointer, then read Sent for the words
 * and Local for the simulation's state.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Modes;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>A short battle played through the HUD with a scripted pointer; what reaches the simulation is read back.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class HudPlayTests
{
    private sealed class Play : IDisposable
    {
        public readonly ViewKit Kit = new(waves: 6, castleLife: 4000);
        public readonly EngineHarness Harness = new();
        public readonly List<(int Player, InputParams Word)> Sent = [];
        public BattleScene.Parts Parts = null!;

        /// <summary>The scene's HUD words are recorded in <see cref="Sent"/>, or go to <paramref name="input"/> as a battle's own queue.</summary>
        public Play(LocalInput? input = null)
        {
            // With no queue given, the HUD's output is redirected below; otherwise it goes to the
            // given queue and Sent stays empty.
            Harness.LoadScene("battle", _ => Parts = BattleScene.Build(new BattleScene.Options { Session = Kit.Start(), Input = input, Sounds = false, IntroTime = 0.2f }));
            if (input is null)
            {
                // Records the word and still passes it on. Without the second step the simulation
                // would never react, and the tests that wait for its answer would fail.
                Parts.Controls!.SendInput = (player, word) =>
                {
                    Sent.Add((player, InputParams.FromWord(word)));
                    Kit.Input.AddInput(player, word);
                };
            }
            // The HUD's widgets and the controller's state are used right after construction, so
            // the constructor returns only when the HUD is initialised.
            Harness.StepUntil(() => Parts.Controls!.IsInitialised, 900);
            Assert.True(Parts.Controls!.IsInitialised);
        }

        public HudController Hud => Parts.Controls!;
        public PlayerStateWrapper Local => Parts.Controller.State!.Player[Parts.Controller.LocalPlayerIndex];

        /// <summary>
        /// Turns a widget's centre into a pointer position. The UI counts Y upwards and the pointer
        /// downwards, so on a screen 720 high a centre at Y 100 becomes 620.
        /// </summary>
        public Vector2 Screen(RectTransform rt)
        {
            var r = rt.WorldRect;
            return new Vector2(r.Center.X, Harness.Host.Input.ScreenHeight - r.Center.Y);
        }

        public Vector2 Screen(Component c) => Screen(c.GetComponent<RectTransform>()!);

        public void Dispose()
        {
            // Leaving the battle scene destroys its views, which unregister from the shared unit renderer.
            Harness.LoadScene("after", _ => { });
            // Steps once in the empty scene before the kit is disposed, so the battle's views go
            // before the session they watch.
            Harness.Step();
            Kit.Dispose();
        }
    }

    [Fact]
    public void A_scene_built_with_its_own_input_queue_sends_the_hud_words_there()
    {
        var own = new LocalInput();
        using var play = new Play(own);
        play.Hud.Emotes!.OnEmoteClick(0);
        play.Hud.Formations!.ChangeFormation(1);
        // Polling takes the words out in the order they were sent: the emote first, then the
        // formation.
        Assert.Equal((sbyte)ModeInput.UseEmote, InputParams.FromWord(own.PollInput(play.Local.RealIndex).Word).Int0);
        Assert.Equal((sbyte)ModeInput.ChangeFormation, InputParams.FromWord(own.PollInput(play.Local.RealIndex).Word).Int0);
    }

    [Fact]
    public void Tapping_cards_picks_them_and_the_simulation_takes_the_word()
    {
        using var play = new Play();
        var row = play.Hud.Barracks!;
        Assert.Equal(3, row.Widgets.Count);
        play.Harness.StepUntil(() => row.Widgets.Any(w => w.CardCount > 0 && w.Queue.IsEmpty), 1200);
        var widget = row.Widgets.First(w => w.CardCount > 0);
        int unitId = widget.State!.UnitId;
        // Read from the simulation, not the widget, so that the drop to zero below is known to be
        // a real change.
        int cardsBefore = play.Local.GetBarracks(unitId)!.CardCount;
        Assert.True(cardsBefore > 0);

        play.Harness.Click(play.Screen(widget.Cards[0])).Step(3);

        // Exactly one word may be sent for the tap; Int0 holds its kind and Int3 the unit it
        // concerns.
        var (player, word) = Assert.Single(play.Sent);
        Assert.Equal(play.Local.RealIndex, player);
        Assert.Equal((sbyte)ModeInput.SelectCards, word.Int0);
        Assert.Equal(unitId, word.Int3);
        // The simulation answered: the cards left the barracks and the widget plays them into its pips.
        play.Harness.StepUntil(() => play.Local.GetBarracks(unitId)!.CardCount == 0, 120);
        Assert.Equal(0, play.Local.GetBarracks(unitId)!.CardCount);
        // The widget lags behind the simulation because it still has to play its animation, so it
        // needs a wait of its own.
        play.Harness.StepUntil(() => widget.Queue.IsEmpty, 300);
        Assert.Equal(0, widget.CardCount);
        Assert.False(play.Hud.InfoPopup!.IsOpen);
    }

    [Fact]
    public void Dragging_a_barracks_sends_one_reorder_per_slot_it_passes_and_it_settles_where_the_simulation_puts_it()
    {
        using var play = new Play();
        var row = play.Hud.Barracks!;
        play.Harness.Step(60);
        // Slots are found by SortIndex, as the order of the widget list need not be the order on
        // screen.
        var first = row.Widgets.First(w => w.State!.SortIndex == 0);
        var last = row.Widgets.First(w => w.State!.SortIndex == 2);
        int unitId = first.State!.UnitId;
        var from = play.Screen(first.Visuals!.GetComponentsInChildren<Image>()[1]);
        // Keeps the starting height, so the drag is purely horizontal and ends at the centre of
        // the last slot.
        var to = new Vector2(play.Screen(last).X, from.Y);

        play.Harness.Drag(from, to, frames: 12).Step(2);

        var reorders = play.Sent.Where(s => s.Word.Int0 == (sbyte)ModeInput.ReorderBarracks).Select(s => (s.Word.Int1, s.Word.Int3)).ToList();
        // Going from slot 0 to slot 2 crosses slot 1, so two words are expected, with the slot
        // reached in Int1: 1, then 2.
        Assert.Equal([((sbyte)1, unitId), ((sbyte)2, unitId)], reorders);
        Assert.DoesNotContain(play.Sent, s => s.Word.Int0 == (sbyte)ModeInput.SelectCards);
        play.Harness.StepUntil(() => play.Local.GetBarracks(unitId)!.SortIndex == 2, 60);
        Assert.Equal(2, play.Local.GetBarracks(unitId)!.SortIndex);
        play.Harness.Step(60);
        // Slot 2 rests one spacing to the right of the row's origin; half a unit of tolerance
        // allows for the end of the easing.
        Assert.Equal(BarracksController.SlotSpacing, first.Transform.LocalPosition.X, 0.5f);
    }

    [Fact]
    public void A_tap_or_a_hold_on_a_barracks_opens_its_information_and_sends_nothing()
    {
        using var play = new Play();
        var row = play.Hud.Barracks!;
        play.Harness.Step(60);
        var widget = row.Widgets[1];
        var at = play.Screen(widget.Visuals!.GetComponentsInChildren<Image>()[1]);

        play.Harness.Click(at).Step(2);
        Assert.True(play.Hud.InfoPopup!.IsOpen);
        Assert.Equal("Barracks", play.Hud.InfoPopup.Kind);
        // Closes what the tap opened, so the hold that follows has to open the popup by itself.
        HudEvents.HideAllInfo();
        Assert.False(play.Hud.InfoPopup.IsOpen);

        // The popup is checked while the pointer is still down, so it is the hold that opens it,
        // not the release.
        play.Harness.PointerDown(at).Step(45);
        Assert.True(play.Hud.InfoPopup.IsOpen);
        play.Harness.PointerUp().Step();
        // Checked last, so it covers the tap, the hold and the release together.
        Assert.Empty(play.Sent);
    }
}
