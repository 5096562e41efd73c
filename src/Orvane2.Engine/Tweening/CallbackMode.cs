namespace Orvane2.Engine.Tweening;

/// <summary>Which callbacks a move of a tween's position fires.</summary>
internal enum CallbackMode
{
    /// <summary>Playing: everything crossed fires.</summary>
    Normal,
    /// <summary>Completing at once: only end callbacks of what had begun, and of the tween itself.</summary>
    Jump,
    /// <summary>Goto or rewind: values only.</summary>
    Silent,
}
