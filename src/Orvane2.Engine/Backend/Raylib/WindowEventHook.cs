using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>
/// Takes every mouse button and key event the window system reports, one by one, as it reaches raylib: raylib keeps
/// only the last state of a button or key per poll (its event recording compares those states once a frame too), so a
/// press and release that arrive together, as a touchpad tap or a scripted click does, would leave no trace. The hook
/// sits in front of raylib's own GLFW callbacks, which it calls on, so raylib sees everything as before.
/// </summary>
/// <remarks>
/// raylib links GLFW in without exporting it; the library shipped with the binding keeps its full symbol table, which
/// gives the address of GLFW's callback setters. Where that cannot be read (another platform or build) the hook stays
/// off and the host reads the edges after each poll instead.
/// </remarks>
internal static unsafe class WindowEventHook
{
    private static readonly string[] setters = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"];

    // Process-wide: raylib has one window per process, and GLFW calls back on the thread that polls it.
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    private static nint hookedWindow;
    private static InputFrame? target;

    /// <summary>The window's button and key events reach <see cref="InputFrame.Events"/> through the hook.</summary>
    public static bool Active => hookedWindow != 0;

    /// <summary>The run is over: events until the next one go nowhere.</summary>
    public static void Detach() => target = null;

    /// <summary>The window is about to close: its callbacks go with it.</summary>
    public static void Forget()
    {
        hookedWindow = 0;
        target = null;
    }

    /// <summary>Hooks the open window once, and sends its events into <paramref name="into"/> from now on.</summary>
    public static bool Attach(InputFrame into)
    {
        target = into;
        nint window = (nint)RL.GetWindowHandle();
        if (window == 0) return false;
        if (window == hookedWindow) return true;
        hookedWindow = 0;
        if (!OperatingSystem.IsLinux() || FindSetters() is not { } found) return false;
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found.button;
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)found.key;
        var button = setButton(window, &OnButton);
        var key = setKey(window, &OnKey);
        if (button == null || key == null)
        {
            // Not raylib's window as expected: put back what was there.
            setButton(window, button);
            setKey(window, key);
            return false;
        }
        raylibButton = button;
        raylibKey = key;
        hookedWindow = window;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        raylibButton(window, button, action, mods);
        if (target is null || (uint)button > 2) return;
        var at = RL.GetMousePosition();
        target.Events.Add(action == 1 ? InputEvent.PointerPress(button, at) : InputEvent.PointerRelease(button, at));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        raylibKey(window, key, scancode, action, mods);
        if (target is null || !RaylibInput.TryKey(key, out var k)) return;
        target.Events.Add(action switch
        {
            1 => InputEvent.KeyPress(k),
            2 => InputEvent.KeyRepeat(k),
            _ => InputEvent.KeyRelease(k),
        });
    }

    /// <summary>The setters' run-time addresses: the library's load base is where an exported function sits less its table value.</summary>
    private static (nint button, nint key)? FindSetters()
    {
        var log = Log.For(typeof(WindowEventHook).FullName!);
        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
            nint init = NativeLibrary.GetExport(library, "InitWindow");
            if (MappedFile(init) is not { } path)
            {
                log.LogWarning("the window library's file is not found; quick taps may be lost");
                return null;
            }
            var values = ElfSymbols.Find(File.ReadAllBytes(path), setters);
            if (values.Count != setters.Length)
            {
                log.LogWarning("the window library {Path} lists no input callbacks; quick taps may be lost", path);
                return null;
            }
            nint loadBase = init - (nint)values["InitWindow"];
            return (loadBase + (nint)values["glfwSetMouseButtonCallback"], loadBase + (nint)values["glfwSetKeyCallback"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            log.LogWarning("the window's input callbacks are out of reach ({Reason}); quick taps may be lost", e.Message);
            return null;
        }
    }

    /// <summary>The file mapped at an address of this process.</summary>
    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            int slash = line.IndexOf('/');
            if (dash < 0 || space < dash || slash < 0) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) continue;
            if ((ulong)address >= start && (ulong)address < end) return line[slash..];
        }
        return null;
    }
}
