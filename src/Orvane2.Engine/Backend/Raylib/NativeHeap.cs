using System.Runtime.InteropServices;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>
/// Keeps the C heap from handing freed memory back to the system at once. Mesa's software rasteriser allocates its
/// vertex buffers afresh on every draw; glibc trims them away when they are freed, and the next frame faults every
/// page in again, which cost a third of the window thread's time with a few hundred units on the field.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;

    // Large enough for the rasteriser's per-draw buffers of a full field; the most glibc allows for mmap's threshold.
    private const int KeepBytes = 32 * 1024 * 1024;

    // Process-wide: the C heap's setting is the process's.
    private static bool done;

    public static void KeepFreedMemory()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try
        {
            MallOpt(MmapThreshold, KeepBytes);
            MallOpt(TrimThreshold, 2 * KeepBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own habits.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
