using System.Numerics;

namespace Orvane2.Engine;

/// <summary>
/// The input of one loop this frame. The mouse's left button is touch 0. Holding Left Alt while pressing
/// adds an emulated touch 1 mirrored about the screen centre, so dragging pinches on a desktop.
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
    // Fingers by id, in id order; this frame's are gathered in the other list, then the two swap, so a frame allocates nothing.
    private SortedList<int, Vector2> fingers = [];
    private SortedList<int, Vector2> fingersNow = [];
    private readonly List<Touch> touches = [];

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

    public bool GetMouseButton(int button) => (uint)button < 3 && buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && buttonsDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && buttonsUp[button];

    /// <summary>Takes the host's held states for a new frame and derives presses, releases and touch phases.</summary>
    public void Apply(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ScreenWidth = Math.Max(1, frame.ScreenWidth);
        ScreenHeight = Math.Max(1, frame.ScreenHeight);
        Dpi = frame.Dpi > 0 ? frame.Dpi : 96f;
        SafeArea = frame.SafeArea ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
        HasFocus = frame.HasFocus;
        IsPaused = frame.IsPaused;

        down.Clear();
        up.Clear();
        foreach (var k in frame.HeldKeys) if (!held.Contains(k)) down.Add(k);
        foreach (var k in held) if (!frame.HeldKeys.Contains(k)) up.Add(k);
        held.Clear();
        held.UnionWith(frame.HeldKeys);

        for (int i = 0; i < 3; i++)
        {
            bool now = frame.PointerButtons[i];
            buttonsDown[i] = now && !buttons[i];
            buttonsUp[i] = !now && buttons[i];
            buttons[i] = now;
        }
        MouseDelta = frame.PointerPosition - MousePosition;
        MousePosition = frame.PointerPosition;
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

    private void UpdateTouches(SortedList<int, Vector2> now)
    {
        touches.Clear();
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
