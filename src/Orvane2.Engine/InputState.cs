using System.Numerics;

namespace Orvane2.Engine;

/// <summary>
/// The input of one loop this frame. The mouse's left button is touch 0. Holding Left Alt while pressing
/// adds an emulated touch 1 mirrored about the screen centre, so dragging pinches on a desktop. Presses and
/// releases are taken as events: one that began and ended within the frame is still a press and a release (a tap
/// gives touch 0 a Began and an Ended in the same frame).
/// </summary>
public sealed class InputState
{
    public const Key PinchModifier = Key.LeftAlt;

    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> up = [];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];
    private readonly bool[] replayed = new bool[3];
    // Fingers by id, in id order; this frame's are gathered in the other list, then the two swap, so a frame allocates nothing.
    private SortedList<int, Vector2> fingers = [];
    private SortedList<int, Vector2> fingersNow = [];
    private readonly List<Touch> touches = [];
    private readonly List<Key> strokes = [];
    private readonly List<InputEvent> pointerEvents = [];

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }
    public string InputString { get; private set; } = "";
    public IReadOnlyList<Touch> Touches => touches;
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public float Dpi { get; private set; } = 96f;
    public Rect SafeArea { get; private set; } = new(0, 0, 1280, 720);
    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => down.Contains(key);
    public bool GetKeyUp(Key key) => up.Contains(key);
    public bool AnyKeyDown => down.Count > 0 || buttonsDown.Any(b => b);

    /// <summary>How many times <paramref name="key"/> was struck this frame, the keyboard's repeats of a held key included.</summary>
    public int KeyStrokes(Key key)
    {
        int n = 0;
        foreach (var k in strokes) if (k == key) n++;
        return n;
    }

    /// <summary>This frame's presses and releases of the mouse buttons, oldest first, each at its own position.</summary>
    public IReadOnlyList<InputEvent> PointerEvents => pointerEvents;

    public bool GetMouseButton(int button) => (uint)button < 3 && buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && buttonsDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && buttonsUp[button];

    /// <summary>Takes the host's held states and events for a new frame and derives presses, releases and touch phases.</summary>
    public void Apply(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ScreenWidth = Math.Max(1, frame.ScreenWidth);
        ScreenHeight = Math.Max(1, frame.ScreenHeight);
        Dpi = frame.Dpi > 0 ? frame.Dpi : 96f;
        SafeArea = frame.SafeArea ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
        HasFocus = frame.HasFocus;
        IsPaused = frame.IsPaused;

        ApplyKeys(frame);
        MouseDelta = frame.PointerPosition - MousePosition;
        MousePosition = frame.PointerPosition;
        ApplyButtons(frame);
        MouseScrollDelta = frame.Wheel;
        InputString = frame.TypedText ?? "";

        var now2 = fingersNow;
        now2.Clear();
        if (buttons[0])
        {
            now2[0] = MousePosition;
            if (held.Contains(PinchModifier) && !frame.ExtraTouches.ContainsKey(1))
                now2[1] = new Vector2(ScreenWidth, ScreenHeight) - MousePosition;
        }
        foreach (var (id, pos) in frame.ExtraTouches) now2[id] = pos;
        UpdateTouches(now2);
    }

    private void ApplyKeys(InputFrame frame)
    {
        down.Clear();
        up.Clear();
        strokes.Clear();
        foreach (var e in frame.Events)
        {
            if (e.Kind == InputEventKind.KeyDown) { down.Add(e.Key); strokes.Add(e.Key); }
            else if (e.Kind == InputEventKind.KeyRepeat) strokes.Add(e.Key);
            else if (e.Kind == InputEventKind.KeyUp) up.Add(e.Key);
        }
        foreach (var k in frame.HeldKeys)
            if (!held.Contains(k) && down.Add(k)) strokes.Add(k);
        foreach (var k in held) if (!frame.HeldKeys.Contains(k)) up.Add(k);
        // Struck and let go within the frame, though the release itself went unreported.
        foreach (var k in down) if (!frame.HeldKeys.Contains(k)) up.Add(k);
        held.Clear();
        held.UnionWith(frame.HeldKeys);
    }

    /// <summary>Replays the frame's button events from last frame's states, then closes any gap to the held states.</summary>
    private void ApplyButtons(InputFrame frame)
    {
        pointerEvents.Clear();
        Array.Copy(buttons, replayed, buttons.Length);
        foreach (var e in frame.Events)
        {
            if (e.Kind is not (InputEventKind.PointerDown or InputEventKind.PointerUp) || (uint)e.Button >= 3) continue;
            bool pressed = e.Kind == InputEventKind.PointerDown;
            if (replayed[e.Button] == pressed) continue;
            replayed[e.Button] = pressed;
            pointerEvents.Add(e);
        }
        for (int i = 0; i < 3; i++)
        {
            bool now = frame.PointerButtons[i];
            if (replayed[i] != now)
                pointerEvents.Add(now ? InputEvent.PointerPress(i, MousePosition) : InputEvent.PointerRelease(i, MousePosition));
            buttonsDown[i] = buttonsUp[i] = false;
            foreach (var e in pointerEvents)
            {
                if (e.Button != i) continue;
                if (e.Kind == InputEventKind.PointerDown) buttonsDown[i] = true;
                else buttonsUp[i] = true;
            }
            buttons[i] = now;
        }
    }

    private void UpdateTouches(SortedList<int, Vector2> now)
    {
        touches.Clear();
        // Touch 0 that came and went within the frame: its Began and Ended, each where it happened.
        if (!now.ContainsKey(0) && !fingers.ContainsKey(0) && buttonsDown[0])
        {
            foreach (var e in pointerEvents)
                if (e.Button == 0)
                    touches.Add(new Touch(0, e.Position, Vector2.Zero, e.Kind == InputEventKind.PointerDown ? TouchPhase.Began : TouchPhase.Ended));
        }
        for (int i = 0; i < now.Count; i++)
        {
            int id = now.Keys[i];
            var pos = now.Values[i];
            if (fingers.TryGetValue(id, out var before))
                touches.Add(new Touch(id, pos, pos - before, pos == before ? TouchPhase.Stationary : TouchPhase.Moved));
            else
                touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        for (int i = 0; i < fingers.Count; i++)
            if (!now.ContainsKey(fingers.Keys[i])) touches.Add(new Touch(fingers.Keys[i], fingers.Values[i], Vector2.Zero, TouchPhase.Ended));
        (fingers, fingersNow) = (now, fingers);
    }
}
