/*
 * Checks window input at both ends: the native library must define the callback setters as
 * symbols, and input that arrives between two polls must still reach a component. The window test
 * runs the host for 40 frames, lets a Counter send a click and a key stroke through xdotool in its
 * tenth update, and reads the totals once the host has returned. It is skipped without a display
 * or without xdotool.
 */
using System.Diagnostics;
using Orvane2.Engine.Backend.Raylib;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;

namespace Orvane2.Engine.Tests;

public sealed class WindowInputTests
{
    static readonly string[] setters = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"];

    [Fact]
    public void The_shipped_window_library_lists_the_input_callback_setters_and_other_files_list_none()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(File.ReadAllBytes(library), setters);
        Assert.Equal(setters.Order(), found.Keys.Order());
        Assert.DoesNotContain(found.Values, v => v == 0);
        // A managed assembly and a bare four-byte magic must both give an empty result, so the
        // search has to accept input that is not ELF or that ends before a header.
        Assert.Empty(ElfSymbols.Find(File.ReadAllBytes(typeof(ElfSymbols).Assembly.Location), setters));
        Assert.Empty(ElfSymbols.Find("\u007fELF"u8, setters));
    }

    /// <summary>Counts what the game sees of the left button and the back-space key.</summary>
    sealed class Counter : Component
    {
        public int Frame, Presses, Releases, BothInOneFrame, Keys;
        public Action? Act;

        protected override void Update()
        {
            // Frame is raised before the comparison, so Act runs once, in the tenth update, and
            // later frames remain in which the input can arrive.
            if (++Frame == 10) Act?.Invoke();
            bool down = Input.GetMouseButtonDown(0), up = Input.GetMouseButtonUp(0);
            Presses += down ? 1 : 0;
            Releases += up ? 1 : 0;
            // Both flags in one update show that a press and release from the same poll do not
            // cancel each other out.
            BothInOneFrame += down && up ? 1 : 0;
            Keys += Input.GetKeyDown(Key.Backspace) ? 1 : 0;
        }
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_click_and_a_key_stroke_sent_in_one_instant_each_reach_the_game_once()
    {
        WindowShot.SkipWithoutDisplay();
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is missing");
        string title = $"Orvane2 input {Guid.NewGuid():N}";
        Counter? counter = null;
        string sent = "";
        int exit = GameHost.Run(new HostOptions { Frames = 40, Width = 320, Height = 200, Title = title }, loop =>
        {
            loop.Scenes.Register("w", _ =>
            {
                counter = new GameObject("counter").AddComponent<Counter>();
                // The press and its release, then the key's, go out back to back and reach the window in one poll.
                counter.Act = () => sent = Xdotool($"search --name \"{title}\" mousemove --window %1 100 100 click 1 key BackSpace");
            });
            loop.Scenes.Load("w");
        });
        Assert.Equal(0, exit);
        // The text is also empty if Act never ran, so the counts below are what prove delivery.
        Assert.Equal("", sent);
        Assert.Equal((1, 1, 1, 1), (counter!.Presses, counter.Releases, counter.BothInOneFrame, counter.Keys));
    }

    /// <summary>Runs xdotool to its end; its complaint, if any.</summary>
    static string Xdotool(string arguments)
    {
        using var run = Process.Start(new ProcessStartInfo("/usr/bin/xdotool", arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        // The error stream is read to its end before the wait, because a child blocked on a full
        // error pipe would not exit.
        string error = run.StandardError.ReadToEnd();
        run.WaitForExit();
        return run.ExitCode == 0 ? "" : $"xdotool {run.ExitCode}: {error}";
    }
}
