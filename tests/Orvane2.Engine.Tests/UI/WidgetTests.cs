/*
 * Exercises the interactive widgets through simulated input: buttons, toggles, a slider, an input
 * field and a dropdown. Widget puts an Image and the widget on one box; a test then sends pointer
 * or key input through the fixture's harness and compares the widget's state with the events its
 * listeners collected. Positions are canvas points with a bottom-left origin, turned into screen
 * points by UiFixture.Screen. The fixture is new for each test, so focus, pointer state and
 * widgets do not carry over.
 */
using System.Numerics;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.UI;

public sealed class WidgetTests
{
    private readonly UiFixture ui = new();

    /// <summary>A button that shrinks its visuals while pressed, built on the overridable handlers.</summary>
    private sealed class PressScaleButton : Button
    {
        public override void OnPointerDown(PointerEventData eventData)
        {
            // The base handler runs the button's own press handling, which an override would
            // otherwise replace; the scale is only added on top.
            base.OnPointerDown(eventData);
            Transform.LocalScale = new Vector3(0.9f);
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            base.OnPointerUp(eventData);
            Transform.LocalScale = Vector3.One;
        }
    }

    private T Widget<T>(string name, float x, float y, float w, float h) where T : Component, new()
    {
        var rt = ui.Box(name, x, y, w, h);
        // The Image gives the pointer a surface to hit, and for a button it also carries the
        // StateTint that the tests read.
        ui.With<Image>(rt);
        return ui.With<T>(rt);
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_tint_by_state()
    {
        var button = Widget<PressScaleButton>("B", 0, 0, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var image = button.GetComponent<Image>()!;
        var h = ui.Harness;

        // The box has its pivot at the bottom-left, so at scale 0.9 it covers 0..90 and the
        // pointer at (50, 50) is still over it on release.
        h.PointerDown(UiFixture.Screen(50, 50)).Step();
        Assert.Equal(new Vector3(0.9f), button.Transform.LocalScale);
        Assert.Equal(button.Colors.PressedColor, image.StateTint);
        h.PointerUp().Step();
        Assert.Equal((1, Vector3.One), (clicks, button.Transform.LocalScale));

        var group = ui.With<CanvasGroup>(button.RectTransform);
        // The group disables the button while its own flag stays true. Afterwards the group is
        // enabled again and only the flag is cleared, so each switch is shown to block clicks by
        // itself.
        group.Interactable = false;
        h.Click(UiFixture.Screen(50, 50));
        Assert.Equal(1, clicks);
        Assert.Equal(button.Colors.DisabledColor, image.StateTint);
        group.Interactable = true;
        button.Interactable = false;
        // Calling Press from code obeys the same rule as the pointer: no click while not
        // interactable.
        button.Press();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_inside_one_frame_clicks_once_where_it_happened()
    {
        var button = Widget<PressScaleButton>("B", 0, 0, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var h = ui.Harness;

        h.Tap(UiFixture.Screen(50, 50));
        Assert.Equal((1, Vector3.One), (clicks, button.Transform.LocalScale));
        // Pressed on the button and released off it within the frame: no click, and the pointer rests elsewhere.
        h.Host.Input.Events.Add(InputEvent.PointerPress(0, UiFixture.Screen(50, 50)));
        // Press and release are queued as separate events with their own positions, so the click
        // decision has to use where each one happened, not just where the pointer ends the frame.
        h.Host.Input.Events.Add(InputEvent.PointerRelease(0, UiFixture.Screen(300, 300)));
        h.PointerMove(UiFixture.Screen(300, 300)).Step();
        Assert.Equal(1, clicks);
        // Held from an earlier frame, then let go and tapped again within one: two clicks, and it stays up.
        h.PointerDown(UiFixture.Screen(50, 50)).Step();
        // Queued ahead of the tap, this makes the order within the frame up, down, up. The first
        // release completes the held press and the tap adds another click, taking the count from 1
        // to 3.
        h.Host.Input.Events.Add(InputEvent.PointerRelease(0, UiFixture.Screen(50, 50)));
        h.Tap(UiFixture.Screen(50, 50));
        Assert.Equal(3, clicks);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = ui.With<ToggleGroup>(ui.Box("Group", 0, 0, 1, 1));
        var a = Widget<Toggle>("A", 0, 0, 50, 50);
        var b = Widget<Toggle>("B", 100, 0, 50, 50);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"A{v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"B{v}"));
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        // Turning B on switches A off first, which is why AFalse comes before BTrue in the log.
        ui.Harness.Click(UiFixture.Screen(110, 10));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // Clicking the toggle that is already on changes nothing and raises no event while the
        // group forbids having none on.
        ui.Harness.Click(UiFixture.Screen(110, 10));
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        ui.Harness.Click(UiFixture.Screen(110, 10));
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(["ATrue", "AFalse", "BTrue", "BFalse"], changes);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_moves_its_fill_and_handle()
    {
        var slider = Widget<Slider>("S", 0, 0, 200, 20);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var fill = RectTransform.Create("Fill", slider.Transform);
        var handle = RectTransform.Create("Handle", slider.Transform);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // The 200 wide track maps to 0..10, so one unit is 20 wide. The press at 60 gives 3 at
        // once, 139 gives 6.95, which rounds to 7, and 400 is past the end and stops at 10.
        ui.Harness.PointerDown(UiFixture.Screen(60, 10)).Step();
        ui.Harness.PointerMove(UiFixture.Screen(139, 10)).Step();
        ui.Harness.PointerMove(UiFixture.Screen(400, 10)).Step().PointerUp().Step();
        Assert.Equal([3f, 7f, 10f], values);
        // A horizontal slider drives only the X anchors; Y keeps the 0.5 that the fill was created
        // with.
        Assert.Equal(new Vector2(1, 0.5f), fill.AnchorMax);
        Assert.Equal(1f, handle.AnchorMin.X);
        slider.Direction = SliderDirection.RightToLeft;
        slider.Value = 2;
        // Right to left, the fill grows from the right edge: 2 of 10 covers the last fifth, so it
        // starts at 1 - 0.2 = 0.8.
        Assert.Equal(0.8f, fill.AnchorMin.X, 4);
    }

    [Fact]
    public void An_input_field_takes_typed_text_while_selected()
    {
        var field = Widget<InputField>("F", 0, 0, 200, 40);
        field.CharacterLimit = 5;
        var label = ui.With<Text>(RectTransform.Create("Text", field.Transform));
        field.TextComponent = label;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        // Nothing is selected yet, so this text must not reach the field.
        ui.Harness.Type("ignored");
        ui.Harness.Click(UiFixture.Screen(10, 10));
        Assert.True(field.IsFocused);
        ui.Harness.Type("ab\bcdefg");
        // The backspace character removes the b, then c, d, e and f fill the limit of five and g
        // is dropped.
        Assert.Equal("acdef", label.Value);
        ui.Harness.PressKey(Key.Backspace);
        // Strokes shorter than a frame each count, as quick Backspaces in the window do.
        ui.Harness.Strike(Key.Backspace, times: 2);
        // Three backspaces in total, one pressed and two struck, take acdef down to ac.
        Assert.Equal("ac", label.Value);
        // A newline is not inserted: it ends the edit, raises OnEndEdit with the final text and
        // drops focus.
        ui.Harness.Type("\n");
        Assert.Equal(["ac"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_dropdown_lists_its_options_and_takes_the_one_clicked()
    {
        var dropdown = Widget<Dropdown>("D", 100, 150, 200, 40);
        dropdown.Options.AddRange([new DropdownOption("Red"), new DropdownOption("Green"), new DropdownOption("Blue")]);
        var caption = ui.With<Text>(RectTransform.Create("Caption", dropdown.Transform));
        dropdown.CaptionText = caption;
        dropdown.SetValueWithoutNotify(0);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);

        ui.Harness.Click(UiFixture.Screen(150, 170));
        Assert.True(dropdown.IsExpanded);
        // Items hang 40 high below the dropdown's bottom edge at y 150: the second spans 70..110.
        ui.Harness.Click(UiFixture.Screen(150, 90));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], chosen);
        Assert.Equal("Green", caption.Value);

        // The second click lands right of the list, which spans X 100..300, so it closes the
        // dropdown without choosing or raising an event.
        ui.Harness.Click(UiFixture.Screen(150, 170)).Click(UiFixture.Screen(380, 10));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], chosen);
    }
}
