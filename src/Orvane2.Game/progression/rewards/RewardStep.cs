using Orvane2.Engine.Tweening;

namespace Orvane2.Progression;

/// <summary>
/// One tap's worth of a presentation: the actions that set the screen up when the step starts, and its paused
/// sequence. The start actions run when the presenter plays the step, so a tap that ends it at once still shows it.
/// </summary>
public sealed class RewardStep
{
    public required Action Begin;
    public required Sequence Tween;
    /// <summary>What the step shows, for logs and tests ("gold", "card", "idle", "summary" ...).</summary>
    public string Kind = "";
}
