namespace Orvane2.Engine.Tweening;

/// <summary>How a looping tween starts its next loop: from the beginning again, or running back (yoyo).</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
