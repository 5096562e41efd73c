using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>
/// Reads the window's mouse, wheel, keys and typed characters into an <see cref="InputFrame"/>: the presses and
/// releases after each poll of the window's events (<see cref="Collect"/>), the held states once a frame
/// (<see cref="Poll"/>).
/// </summary>
internal static class RaylibInput
{
    private static readonly (Key key, KeyboardKey raylib)[] map = BuildMap();
    private static readonly Dictionary<KeyboardKey, Key> byRaylib = map.ToDictionary(m => m.raylib, m => m.key);
    private static readonly MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>
    /// Takes what the last poll of the window's events brought: the typed characters and the wheel, and, where the
    /// <see cref="WindowEventHook"/> is off, raylib's queue of struck keys and the buttons' edges before the next poll
    /// replaces them.
    /// </summary>
    public static void Collect(InputFrame frame)
    {
        // The hook has taken each button and key event as it came.
        if (!WindowEventHook.Active) CollectEdges(frame);
        // Polled about every millisecond: nothing is made unless a character came.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) frame.TypedText += char.ConvertFromUtf32(c);
        frame.Wheel += RL.GetMouseWheelMoveV();
    }

    private static void CollectEdges(InputFrame frame)
    {
        var at = RL.GetMousePosition();
        for (int i = 0; i < buttons.Length; i++)
        {
            if (RL.IsMouseButtonPressed(buttons[i])) frame.Events.Add(InputEvent.PointerPress(i, at));
            if (RL.IsMouseButtonReleased(buttons[i])) frame.Events.Add(InputEvent.PointerRelease(i, at));
        }
        foreach (var (key, rk) in map)
            if (RL.IsKeyReleased(rk)) frame.Events.Add(InputEvent.KeyRelease(key));
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (byRaylib.TryGetValue((KeyboardKey)k, out var key)) frame.Events.Add(InputEvent.KeyPress(key));
        foreach (var (key, rk) in map)
            if (RL.IsKeyPressedRepeat(rk)) frame.Events.Add(InputEvent.KeyRepeat(key));
    }

    /// <summary>The game's key for a window key code (raylib's codes are GLFW's).</summary>
    public static bool TryKey(int code, out Key key) => byRaylib.TryGetValue((KeyboardKey)code, out key);

    /// <summary>The held states and the window's size and focus, at the start of a frame.</summary>
    public static void Poll(InputFrame frame)
    {
        frame.PointerPosition = RL.GetMousePosition();
        for (int i = 0; i < buttons.Length; i++) frame.PointerButtons[i] = RL.IsMouseButtonDown(buttons[i]);
        frame.HeldKeys.Clear();
        foreach (var (key, rk) in map)
            if (RL.IsKeyDown(rk)) frame.HeldKeys.Add(key);
        frame.ScreenWidth = RL.GetScreenWidth();
        frame.ScreenHeight = RL.GetScreenHeight();
        var scale = RL.GetWindowScaleDPI();
        frame.Dpi = 96f * (scale.X > 0 ? scale.X : 1f);
        frame.SafeArea = null;
        frame.HasFocus = RL.IsWindowFocused();
        frame.IsPaused = RL.IsWindowMinimized();
    }

    /// <summary>Forgets what a frame has taken, for the next one.</summary>
    public static void Clear(InputFrame frame)
    {
        frame.Events.Clear();
        frame.TypedText = "";
        frame.Wheel = default;
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. list];
    }
}
