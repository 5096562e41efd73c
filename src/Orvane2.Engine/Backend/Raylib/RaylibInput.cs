using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>Reads the window's mouse, wheel, keys and typed characters into an <see cref="InputFrame"/>.</summary>
internal static class RaylibInput
{
    private static readonly (Key key, KeyboardKey raylib)[] map = BuildMap();

    public static void Poll(InputFrame frame)
    {
        frame.PointerPosition = RL.GetMousePosition();
        frame.PointerButtons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        frame.PointerButtons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        frame.PointerButtons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        frame.Wheel = RL.GetMouseWheelMoveV();
        frame.HeldKeys.Clear();
        foreach (var (key, rk) in map)
            if (RL.IsKeyDown(rk) || RL.IsKeyPressed(rk)) frame.HeldKeys.Add(key);
        var typed = new System.Text.StringBuilder();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        frame.TypedText = typed.ToString();
        frame.ScreenWidth = RL.GetScreenWidth();
        frame.ScreenHeight = RL.GetScreenHeight();
        var scale = RL.GetWindowScaleDPI();
        frame.Dpi = 96f * (scale.X > 0 ? scale.X : 1f);
        frame.SafeArea = null;
        frame.HasFocus = RL.IsWindowFocused();
        frame.IsPaused = RL.IsWindowMinimized();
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
