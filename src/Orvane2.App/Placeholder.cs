/*
 * Draws a title and frame rate in a Raylib window until it is closed, Escape is pressed or the
 * frame limit is reached, then optionally saves a screenshot; a headless run opens no window.
 */
using Orvane2.Engine.Hosting;
using Raylib_cs;

namespace Orvane2.App;

/// <summary>The first window: the game's name and the frame rate, until the scenes exist.</summary>
public static class Placeholder
{
    /// <summary>
    /// Returns 0 on success, 1 when the screenshot cannot be written and 2 when a screenshot is
    /// asked of a headless run.
    /// </summary>
    public static int Run(HostOptions options)
    {
        if (options.Headless)
        {
            if (options.ScreenshotPath != null)
            {
                Console.Error.WriteLine("--screenshot needs a window; it cannot be used with --headless");
                return 2;
            }
            int frames = options.Frames ?? int.MaxValue;
            for (int i = 0; i < frames; i++) { }
            Console.WriteLine($"headless: ran {(options.Frames ?? 0)} frames");
            return 0;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Escape);
        Raylib.SetTargetFPS(options.TargetFrameRate);
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 28, 40, 255));
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            const int size = 64;
            int tw = Raylib.MeasureText(options.Title, size);
            // Centred across, with its lower edge at mid-height: in a window 720 high, y is 360 -
            // 64 = 296.
            Raylib.DrawText(options.Title, (w - tw) / 2, h / 2 - size, size, new Color(240, 200, 90, 255));
            string fps = $"{Raylib.GetFPS()} fps";
            Raylib.DrawText(fps, 16, 16, 24, Color.RayWhite);
            Raylib.EndDrawing();
            // Tested after drawing, so a limit of 1 still shows one frame.
            if (options.Frames is int n && frame >= n) break;
        }
        // The capture reads the window's framebuffer, so it must come before CloseWindow.
        if (options.ScreenshotPath != null)
        {
            var image = Raylib.LoadImageFromScreen();
            string full = Path.GetFullPath(options.ScreenshotPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) { Console.Error.WriteLine($"could not write screenshot {full}"); Raylib.CloseWindow(); return 1; }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
