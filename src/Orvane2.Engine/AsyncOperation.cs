namespace Orvane2.Engine;

/// <summary>
/// Work that finishes over frames (a scene load, a resource load, a web request). A routine can
/// <c>yield return</c> it; <see cref="Completed"/> fires on the main thread when it is done.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    /// <summary>0..1; scene loads hold at 0.9 while <see cref="AllowSceneActivation"/> is false.</summary>
    public float Progress { get; protected set; }

    /// <summary>For scene loads: false keeps the loaded scene from being built until set back to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Marks the operation done and calls the completion handlers; call it on the main thread.</summary>
    protected internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }

    internal void SetProgress(float value) => Progress = value;
}
