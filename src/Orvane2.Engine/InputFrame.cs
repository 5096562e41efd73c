using System.Numerics;

namespace Orvane2.Engine;

/// <summary>
/// What a host read from its window (or a test script) for one frame: the held states at the frame's start and the
/// presses and releases that led there, in order. A host that only knows held states leaves <see cref="Events"/>
/// empty and the engine works out presses and releases by comparing with the previous frame.
/// </summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition { get; set; }

    /// <summary>Held mouse buttons: 0 left (the primary touch), 1 right, 2 middle.</summary>
    public bool[] PointerButtons { get; } = new bool[3];

    public Vector2 Wheel { get; set; }

    public HashSet<Key> HeldKeys { get; } = [];

    /// <summary>Presses and releases since the last frame, oldest first; the host clears them once they are applied.</summary>
    public List<InputEvent> Events { get; } = [];

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Extra fingers by id (1 and up) held this frame, for scripts that pinch with two real touches.</summary>
    public Dictionary<int, Vector2> ExtraTouches { get; } = [];

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Dpi { get; set; } = 96f;

    /// <summary>Null: the whole screen.</summary>
    public Rect? SafeArea { get; set; }

    public bool HasFocus { get; set; } = true;

    /// <summary>The window is minimised (on a phone: the app is in the background).</summary>
    public bool IsPaused { get; set; }
}
