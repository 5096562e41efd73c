using System.Numerics;

namespace Orvane2.Engine;

/// <summary>
/// One press or release as the window reported it, in order within a frame, so a press and its release in one
/// frame stay a tap (or a key stroke) rather than cancelling out in the held states.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key, int Button, Vector2 Position)
{
    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyDown, key, -1, default);

    public static InputEvent KeyRepeat(Key key) => new(InputEventKind.KeyRepeat, key, -1, default);

    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyUp, key, -1, default);

    public static InputEvent PointerPress(int button, Vector2 position) => new(InputEventKind.PointerDown, Key.None, button, position);

    public static InputEvent PointerRelease(int button, Vector2 position) => new(InputEventKind.PointerUp, Key.None, button, position);
}
