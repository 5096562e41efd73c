/*
 * Forwards each read to the InputState of the loop that is current at that moment, so callers need
 * no reference to a loop. Nothing is cached here; values change when InputState.Apply takes the
 * next frame.
 */
using System.Numerics;

namespace Orvane2.Engine;

/// <summary>This frame's input of the current loop (see <see cref="InputState"/>).</summary>
public static class Input
{
    private static InputState S => EngineLoop.Current.Input;

    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;
    public static string InputString => S.InputString;
    public static int TouchCount => S.Touches.Count;
    public static IReadOnlyList<Touch> Touches => S.Touches;
    /// <summary>
    /// The index is a place in the list, not a finger id: with only extra finger 1 held,
    /// GetTouch(0) returns the touch with id 1.
    /// </summary>
    public static Touch GetTouch(int index) => S.Touches[index];
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool AnyKeyDown => S.AnyKeyDown;
    /// <summary>
    /// Buttons outside 0 to 2 read as false.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>The back key (Escape on desktop) went down this frame.</summary>
    public static bool BackPressed => S.GetKeyDown(Key.Escape);
}
