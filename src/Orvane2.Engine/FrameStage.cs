namespace Orvane2.Engine;

/// <summary>
/// The stages of one frame, in the order <see cref="EngineLoop.Step"/> runs them. At each stage the engine's own work
/// runs first, then the hooks registered for it in <see cref="FrameHooks"/>.
/// </summary>
public enum FrameStage
{
    /// <summary>After the host has fed this frame's input and the scene loads requested last frame took effect.</summary>
    Input,
    /// <summary>Routing of pointer events to widgets and world colliders (the event system).</summary>
    Events,
    /// <summary>Engine: posted main-thread work, pending Starts, then every component's Update.</summary>
    Update,
    /// <summary>Running sessions advance by the frame's time.</summary>
    Sessions,
    /// <summary>Engine: routines resume.</summary>
    Routines,
    /// <summary>Tweens advance.</summary>
    Tweens,
    /// <summary>Engine: every component's LateUpdate.</summary>
    LateUpdate,
    /// <summary>Engine: every world camera's view, then 2D drawables in sorting order; then the hooks.</summary>
    DrawWorld,
    /// <summary>The UI canvas, over the world.</summary>
    DrawUi,
    /// <summary>After the frame was presented (screenshots taken), before end-of-frame destruction.</summary>
    EndOfFrame,
}
