namespace Orvane2.Engine;

/// <summary>Waits for a task started elsewhere (a thread, I/O); the routine resumes on the main thread.</summary>
public sealed class WaitForTask(Task task) : CustomYieldInstruction
{
    public Task Task { get; } = task;

    public override bool KeepWaiting => !Task.IsCompleted;
}
