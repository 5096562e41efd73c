/*
 * Sends an X11 window the WM_DELETE_WINDOW client message by calling libX11 directly, so a test
 * can ask a running window to close itself rather than kill it. AskToClose opens its own display
 * connection, looks up the two atoms by name, fills in the event and sends it. The connection is
 * closed even when an assertion fails.
 */
using System.Runtime.InteropServices;

namespace Orvane2.App.Tests;

/// <summary>What a window manager's close button does: it sends the window the X protocol's delete request.</summary>
static partial class WindowManager
{
    const int ClientMessage = 33;

    /// <summary>
    /// Xlib reads this memory as a native event, so field order and widths must stay as they are:
    /// on 64-bit Linux the C long, pointer and id fields take 8 bytes, the ints 4 plus padding.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0, Data1, Data2, Data3, Data4;
        // The rest of the event union, which is 24 longs in all.
        public nint Pad0, Pad1, Pad2, Pad3, Pad4, Pad5, Pad6, Pad7, Pad8, Pad9, Pad10, Pad11, Pad12, Pad13, Pad14, Pad15;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, ref ClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    public static void AskToClose(ulong window)
    {
        nint display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        try
        {
            // Format 32 marks the payload as five long values; the first names the request, and
            // the second, a timestamp, stays 0.
            var e = new ClientMessageEvent
            {
                Type = ClientMessage,
                SendEvent = 1,
                Display = display,
                Window = (nuint)window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            // With an event mask of 0 and no propagation, the event goes to the client that
            // created the window. A zero result means it could not be encoded.
            Assert.NotEqual(0, XSendEvent(display, (nuint)window, 0, 0, ref e));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
