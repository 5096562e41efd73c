/*
 * Creates the widgets a menu scene shares and wires them together in code. Build makes the event
 * system, the sound player and one canvas per popup, then stores the popups on a single component
 * that other code reaches through Current. That component enters the loop's slot when enabled and
 * leaves it when disabled. The popup canvases start disabled, and their popup components hold the
 * references needed to show them later.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;
using Orvane2.Game;

namespace Orvane2.Shell;

/// <summary>
/// The widgets every menu scene has, built by <see cref="Build"/>: the event system, the sound board, the toast, the
/// confirmation popup, the waiting overlay and the error popup, each on its own canvas above the scene's own.
/// </summary>
public sealed class SharedWidgets : Component
{
    /// <summary>
    /// Higher orders lie on top. The error popup must stay above the waiting overlay, whose input
    /// catcher would otherwise swallow the press on its button; the overlay in turn covers the
    /// confirmation popup.
    /// </summary>
    public const int PopupOrder = 100, ToastOrder = 200, BlockingOrder = 300, ErrorOrder = 400;

    /// <summary>The current loop's shared widgets: a lookup on the loop's slots, no storage of its own.</summary>
    public static SharedWidgets? Current => LoopSlot.Get<SharedWidgets>();

    /// <summary>
    /// These fields are filled by Build alone; a component added in another way would hold nulls
    /// here.
    /// </summary>
    public UISoundPlayer Sounds = null!;
    public GlobalFloatingText Toast = null!;
    public ConfirmationPopup Confirmation = null!;
    public BlockingPopup Blocking = null!;
    public ErrorPopup Error = null!;

    protected override void OnEnable() => LoopSlot.Set(this);

    protected override void OnDisable()
    {
        LoopSlot.Release(this);
    }

    /// <summary>
    /// Nothing here looks for an existing set, so every call creates another event system and
    /// another set of canvases.
    /// </summary>
    public static SharedWidgets Build(bool withMusic = false)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = new GameObject("SharedWidgets");
        var shared = root.AddComponent<SharedWidgets>();

        var sounds = new GameObject("UISoundPlayer").AddComponent<UISoundPlayer>();
        // The music source exists only on request and starts at volume 0, so it stays silent until
        // its volume is raised.
        if (withMusic)
        {
            sounds.BGMSource = sounds.GameObject.AddComponent<Orvane2.Engine.Audio.AudioSource>();
            sounds.BGMSource.Volume = 0;
        }
        sounds.LoadSynthesised();
        shared.Sounds = sounds;

        shared.Toast = BuildToast();
        // The confirmation popup keeps a reference to the sound player, which therefore has to be
        // created first.
        shared.Confirmation = BuildConfirmation(sounds);
        shared.Blocking = BuildBlocking();
        shared.Error = BuildError();
        return shared;
    }

    static GlobalFloatingText BuildToast()
    {
        Canvas canvas = UiKit.Canvas("ToastCanvas", ToastOrder);
        var box = UiKit.Node(canvas.RectTransform, "Box").Center(640, 56, 0, 60);
        Image panel = UiKit.Panel(box, "Panel", PanelStyle.Chip);
        // A toast only informs, so its panel lets presses through to what lies beneath.
        panel.RaycastTarget = false;
        Text message = UiKit.Label(box, "Message", "", UiKit.Body, UiKit.Text);
        message.RectTransform.Stretch(16, 0, 16, 0);
        var toast = canvas.GameObject.AddComponent<GlobalFloatingText>();
        toast.Canvas = canvas;
        toast.Message = message;
        toast.Box = box;
        toast.FromPosition = new Vector2(0, 40);
        toast.ToPosition = new Vector2(0, 140);
        canvas.Enabled = false;
        return toast;
    }

    static ConfirmationPopup BuildConfirmation(UISoundPlayer sounds)
    {
        Canvas canvas = UiKit.Canvas("ConfirmationCanvas", PopupOrder);
        UiKit.Modal(canvas.RectTransform, "Frame", 560, 260, out RectTransform box);
        Text message = UiKit.Label(box, "Message", "", UiKit.Heading, UiKit.Text);
        message.RectTransform.Stretch(32, 100, 32, 28);
        // Added before the buttons because Cancel takes the popup's Hide as its handler.
        var popup = canvas.GameObject.AddComponent<ConfirmationPopup>();
        AnimatableButton cancel = UiKit.Button(box, "Cancel", "", PanelStyle.ButtonGrey, popup.Hide);
        // Centred at -120 and 120 with a width of 210, the two buttons leave a gap of 30 between
        // them.
        cancel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-120, 28), new Vector2(210, 60));
        // Confirm gets no handler and no text here; the popup receives the button and its label
        // through the fields set below.
        AnimatableButton confirm = UiKit.Button(box, "Confirm", "", PanelStyle.ButtonGold);
        confirm.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(120, 28), new Vector2(210, 60));
        Image currency = UiKit.Icon(confirm.PressedContent!, "Currency", "Gem");
        currency.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 1), new Vector2(34, 34));
        popup.Canvas = canvas;
        popup.UISoundController = sounds;
        popup.Message = message;
        popup.ConfirmText = confirm.Label;
        popup.CancelText = cancel.Label;
        popup.ConfirmButton = confirm;
        popup.CurrencyIcon = currency;
        canvas.Enabled = false;
        return popup;
    }

    static BlockingPopup BuildBlocking()
    {
        Canvas canvas = UiKit.Canvas("BlockingCanvas", BlockingOrder);
        // The clear image covers the screen to catch input. It sits beside the Visible node, not
        // inside it, so the group's alpha fades the shade and chip without touching the catcher.
        Image catcher = UiKit.Fill(canvas.RectTransform, "InputCatcher", Color.Clear);
        catcher.RaycastTarget = true;
        var visible = UiKit.Node(canvas.RectTransform, "Visible");
        var group = visible.GameObject.AddComponent<CanvasGroup>();
        UiKit.Fill(visible, "Shade", new Color(0.04f, 0.05f, 0.08f, 0.35f)).RaycastTarget = false;
        // A chip low on the screen, so that what the player waits on stays readable above it.
        var chip = UiKit.Node(visible, "Chip").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(240, 64));
        UiKit.Panel(chip, "Panel", PanelStyle.Chip).RaycastTarget = false;
        Image spinner = UiKit.Icon(chip, "Spinner", "Spinner");
        // The spinner is 44 wide and centred 38 from the chip's left edge, so it ends at 60; the
        // label's inset of 74 clears it.
        spinner.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(38, 0), new Vector2(44, 44));
        // The text is looked up once, at build time, and the popup gets no reference to the label,
        // so a change of language needs a rebuild.
        Text label = UiKit.Label(chip, "Label", Localization.Get("Common/Loading"), UiKit.Body, UiKit.Text, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(74, 0, 12, 0);
        var popup = canvas.GameObject.AddComponent<BlockingPopup>();
        popup.Canvas = canvas;
        popup.Group = group;
        popup.LoadingAnimation = spinner.RectTransform;
        canvas.Enabled = false;
        return popup;
    }

    static ErrorPopup BuildError()
    {
        Canvas canvas = UiKit.Canvas("ErrorCanvas", ErrorOrder);
        UiKit.Modal(canvas.RectTransform, "Frame", 600, 280, out RectTransform box);
        Text title = UiKit.Label(box, "Title", Localization.Get("UI/ErrorPopup/Title"), UiKit.Heading, UiKit.Bad, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(540, 36));
        Text message = UiKit.Label(box, "Message", "", UiKit.Body, UiKit.Text);
        // The title ends 56 below the top and the button reaches 88 above the bottom; the insets
        // of 64 and 100 keep the message between them.
        message.RectTransform.Stretch(32, 100, 32, 64);
        var popup = canvas.GameObject.AddComponent<ErrorPopup>();
        // Close does more than hide the canvas: when the HTTP client is blocked it also calls the
        // client's ErrorQuit.
        AnimatableButton ok = UiKit.Button(box, "Ok", Localization.Get("Common/Ok"), PanelStyle.ButtonGold, popup.Close);
        ok.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(220, 60));
        popup.Canvas = canvas;
        popup.Message = message;
        canvas.Enabled = false;
        return popup;
    }
}
