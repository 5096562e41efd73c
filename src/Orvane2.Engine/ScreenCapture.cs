namespace Orvane2.Engine;

/// <summary>Screenshots of the frame being drawn, written as PNG once it has been presented.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// The last presented frame as a texture: call it after the frame was drawn (a routine after
    /// <see cref="WaitForEndOfFrame"/>, or an end-of-frame hook). Null when the loop draws nowhere.
    /// </summary>
    public static Rendering.Texture2D? CaptureScreenshotAsTexture() => EngineLoop.Current.Renderer?.CaptureScreen();

    /// <summary>The request finishes after this frame's present; its <see cref="ScreenshotRequest.Saved"/> tells
    /// whether the file was written (the headless host has no pixels and writes none).</summary>
    public static ScreenshotRequest CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var request = new ScreenshotRequest(Path.GetFullPath(path));
        EngineLoop.Current.QueueScreenshot(request);
        return request;
    }
}
