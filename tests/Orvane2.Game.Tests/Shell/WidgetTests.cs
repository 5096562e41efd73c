/*
 * Drives buttons, the toast, the popups, the carousel and the tooltip through a headless engine
 * and checks what a user would see after given frames and clicks. The test runner makes a new
 * instance for each test, so the constructor gives each one its own loop, canvas and event system.
 * Most tests build a widget, turn its rectangle into a pointer position with At, then click or
 * press there and step frames before asserting. Time passes only through the harness, so frame
 * counts stand for durations: 30 frames are half a second.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Shell;

/// <summary>The shared widgets on the headless host, driven by scripted pointer input at 60 frames a second.</summary>
// Buttons play their tap sound through the one shared sound player.
[Collection(Orvane2.Game.Tests.Backend.DeviceSingletonsCollection.Name)]
public sealed class WidgetTests
{
    readonly EngineHarness harness = new();
    readonly Canvas canvas;

    /// <summary>
    /// The loop becomes current before anything else, so the kit reset and the scene objects after
    /// it happen with this test's loop in place. The data path is a fresh temporary directory, so
    /// files saved by one test cannot reach another. The closing step runs one frame before any
    /// test adds widgets.
    /// </summary>
    public WidgetTests()
    {
        harness.Loop.MakeCurrent();
        harness.Loop.Paths.PersistentDataPath = Directory.CreateTempSubdirectory("orvane2-widgets-").FullName;
        UiKit.Reset();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        canvas = UiKit.Canvas("Canvas");
        harness.Step();
    }

    /// <summary>
    /// Steps one frame first, so a widget that was just created or moved is measured after the
    /// engine has processed it. World Y grows upward while pointer Y grows downward on the 720 high
    /// screen, so a centre at Y 700 becomes pointer Y 20.
    /// </summary>
    Vector2 At(RectTransform rt)
    {
        harness.Step();
        Rect r = rt.WorldRect;
        return new Vector2(r.Center.X, 720 - r.Center.Y);
    }

    [Fact]
    public void A_debounced_button_takes_one_click_in_half_a_second_and_a_click_at_once_after_it_is_enabled_again()
    {
        int clicks = 0;
        AnimatableButton button = UiKit.Button(canvas.RectTransform, "Button", "Go", onClick: () => clicks++);
        button.RectTransform.Center(200, 60);
        Vector2 at = At(button.RectTransform);
        // Two clicks in a row count once because the second falls inside the debounce window.
        harness.Click(at).Click(at);
        Assert.Equal(1, clicks);
        harness.Step(30);
        harness.Click(at);
        Assert.Equal(2, clicks);
        // Switching the object off and on clears the debounce, so the third counted click needs no
        // 30 frame wait like the one before it.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        harness.Click(at);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_pressed_kit_button_shrinks_moves_its_label_down_and_keeps_its_whole_touch_area()
    {
        AnimatableButton button = UiKit.Button(canvas.RectTransform, "Button", "Go");
        button.RectTransform.Center(200, 60);
        Vector2 at = At(button.RectTransform);
        // Taken before the press, as a value copy, because it is the reference for both the 2 unit
        // drop and the exact return after release.
        Vector2 label = button.PressedContent!.AnchoredPosition;
        harness.PointerDown(at).Step(10);
        Assert.Equal(button.PressScale, button.Transform.LocalScale.X, 3);
        Assert.Equal(label.Y - 2, button.PressedContent.AnchoredPosition.Y, 3);
        // Insets of minus half the shrink on each side, and a unit more: the unpressed area still takes the finger.
        Vector4 padding = button.TargetGraphic!.RaycastPadding;
        // Worked for the 200 by 60 button: a 6% shrink takes 12 from the width, 6 a side, and the
        // extra unit makes 7; it takes 3.6 from the height, 1.8 a side, which makes 2.8. Negative
        // padding enlarges the raycast area.
        Assert.Equal((-7f, -2.8f), (MathF.Round(padding.X, 3), MathF.Round(padding.Y, 3)));
        Assert.Equal((padding.X, padding.Y), (padding.Z, padding.W));
        harness.PointerUp().Step(10);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Equal(label, button.PressedContent.AnchoredPosition);
        Assert.Equal(Vector4.Zero, button.TargetGraphic.RaycastPadding);
    }

    /// <summary>
    /// The two cases sit one frame either side of a second at 60 frames a second. The hold event
    /// fires while the finger is still down; release then adds the long click, and the plain click
    /// is left out.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(61, true)]
    public void A_holdable_button_tells_a_click_from_a_hold(int framesHeld, bool hold)
    {
        var rt = UiKit.Node(canvas.RectTransform, "Hold").Center(120, 120);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<HoldableButton>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        button.OnHoldEvent.AddListener(() => log.Add("hold"));
        button.OnLongClickEvent.AddListener(() => log.Add("long"));
        Vector2 at = At(rt);
        harness.PointerDown(at).Step(framesHeld);
        Assert.Equal(hold ? ["hold"] : [], log);
        harness.PointerUp().Step();
        Assert.Equal(hold ? ["hold", "long"] : ["click"], log);
    }

    [Fact]
    public void A_second_toast_restarts_from_the_bottom_at_full_opacity_and_the_toast_hides_itself()
    {
        SharedWidgets shared = SharedWidgets.Build();
        GlobalFloatingText toast = shared.Toast;
        RectTransform box = toast.Box!;
        toast.ShowMessage("first");
        // After 115 frames the first toast is still shown but already fading, which makes the
        // return to full opacity below a real restart and not a leftover state.
        harness.Step(115);
        Assert.True(toast.IsShown);
        Assert.True(box.GameObject.GetComponent<CanvasGroup>()!.Alpha < 1);
        toast.ShowMessage("second");
        harness.Step();
        Assert.Equal("second", toast.Message!.Value);
        Assert.Equal(1f, box.GameObject.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.True(box.AnchoredPosition.Y < toast.FromPosition.Y + 5);
        // With the single step above, the second message has had 126 frames, just over two
        // seconds, by the time it must be hidden.
        harness.Step(125);
        Assert.False(toast.IsShown);
    }

    [Fact]
    public void The_confirmation_popup_shows_a_price_or_the_default_labels_and_confirming_runs_the_callback_once()
    {
        ConfirmationPopup popup = SharedWidgets.Build().Confirmation;
        int confirmed = 0;
        // A price of zero is still a price: the icon shows and the label reads 0. Only leaving the
        // argument out brings the default labels.
        popup.Populate("Buy?", () => confirmed++, price: 0);
        Assert.True(popup.Active);
        Assert.True(popup.CurrencyIcon!.GameObject.ActiveSelf);
        Assert.Equal("0", popup.ConfirmText!.Value);

        // Populating again while the popup is open replaces the callback. The first adds 1 and
        // this one adds 10, so a total of exactly 10 shows that the old callback is gone and the
        // new one ran once.
        popup.Populate("Sure?", () => confirmed += 10);
        Assert.False(popup.CurrencyIcon.GameObject.ActiveSelf);
        Assert.Equal(Localization.Get("UI/ConfirmationPopup/Confirm"), popup.ConfirmText.Value);
        Assert.Equal(Localization.Get("UI/ConfirmationPopup/Cancel"), popup.CancelText!.Value);
        harness.Click(At(popup.ConfirmButton!.RectTransform));
        Assert.Equal(10, confirmed);
        Assert.False(popup.Active);

        popup.Populate("Again?", () => confirmed++, confirm: "Yes", cancel: "No");
        Assert.Equal(("Yes", "No"), (popup.ConfirmText.Value, popup.CancelText.Value));
        harness.Click(At(popup.CancelText.RectTransform));
        Assert.False(popup.Active);
        Assert.Equal(10, confirmed);
    }

    /// <summary>
    /// Three pages rest at 0, 0.5 and 1, so 0.3 goes to 0.5 and 0.2 goes to 0. Negative velocity
    /// carries the target toward 1 and positive velocity toward 0. A position past the end, 1.4, is
    /// held at 1, and a single page can only rest at 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 3, 0.5f)]
    [InlineData(0.2f, 0f, 3, 0f)]
    [InlineData(0.6f, -600f, 3, 1f)]
    [InlineData(0.9f, 700f, 3, 0f)]
    [InlineData(1.4f, 0f, 3, 1f)]
    [InlineData(0.7f, 0f, 1, 0f)]
    public void The_carousel_snaps_to_the_nearest_page_or_flings_to_the_next(float position, float velocity, int pages, float target) =>
        Assert.Equal(target, CarouselScroller.SnapTarget(position, velocity, pages), 4);

    [Fact]
    public void A_tooltip_opened_past_the_left_edge_moves_onto_the_screen_and_goes_back_when_closed()
    {
        var owner = UiKit.Node(canvas.RectTransform, "Owner");
        var container = UiKit.Node(owner, "Box").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(-60, 0), new Vector2(200, 80));
        var tooltip = owner.GameObject.AddComponent<Tooltip>();
        tooltip.TooltipContainer = container;
        tooltip.Camera = canvas;
        container.GameObject.SetActive(false);
        harness.Step(2);
        // Read while the box is hidden and before the first opening, so it is the unshifted
        // position that closing has to restore.
        Vector3 home = container.Transform.LocalPosition;

        tooltip.Toggle(true);
        Assert.True(tooltip.IsShown);
        Assert.Equal(0f, container.WorldCorners[0].X, 2);
        tooltip.ToggleTooltip();
        Assert.False(tooltip.IsShown);
        Assert.Equal(home, container.Transform.LocalPosition);
    }

    [Fact]
    public void An_error_that_blocks_nothing_closes_without_leaving_the_program()
    {
        ErrorPopup popup = SharedWidgets.Build().Error;
        // The host is handed no popup, so it has to reach the one just built by itself; build the
        // shared widgets first.
        new ShellHttpHost(new ShellPlatform()).ShowErrorPopup("cannot save the pending requests");
        Assert.True(popup.IsShown);
        Assert.Equal("cannot save the pending requests", popup.Message!.Value);
        harness.Click(At(RectTransform.Of(GameObject.Find("Ok")!)));
        Assert.False(popup.IsShown);
        Assert.False(harness.Loop.QuitRequested);
    }
}
