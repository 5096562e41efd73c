/*
 * Carries one screenshot's path and outcome; Complete sets Saved before Finish, so the outcome is
 * already there on completion.
 */
namespace Orvane2.Engine;

public sealed class ScreenshotRequest(string path) : AsyncOperation
{
    public string Path { get; } = path;

    public bool Saved { get; private set; }

    internal void Complete(bool saved)
    {
        Saved = saved;
        Finish();
    }
}
