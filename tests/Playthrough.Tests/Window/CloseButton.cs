using System.Runtime.InteropServices;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>
/// Presses a window's close button the way a window manager does: a WM_DELETE_WINDOW message from the protocols the
/// window took part in (xdotool's windowclose destroys the window instead, which no player's desktop does).
/// </summary>
internal static class CloseButton
{
    public static void Press(long window)
    {
        IntPtr display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "the test cannot reach the X display to press the close button");
        try
        {
            var message = new XClientMessageEvent
            {
                type = 33, // ClientMessage
                display = display,
                window = checked((IntPtr)window),
                message_type = XInternAtom(display, "WM_PROTOCOLS", false),
                format = 32,
                l0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
                l1 = IntPtr.Zero, // CurrentTime
            };
            Assert.True(XSendEvent(display, checked((IntPtr)window), false, IntPtr.Zero, ref message) != 0, "XSendEvent refused the close message");
            _ = XFlush(display);
        }
        finally { _ = XCloseDisplay(display); }
    }

    // The client-message member of the XEvent union, padded to the union's 192 bytes, which XSendEvent reads whole.
    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int type;
        public IntPtr serial;
        public int send_event;
        public IntPtr display;
        public IntPtr window;
        public IntPtr message_type;
        public int format;
        public IntPtr l0, l1, l2, l3, l4;
        private IntPtr _p0, _p1, _p2, _p3, _p4, _p5, _p6, _p7, _p8, _p9, _p10, _p11;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, ref XClientMessageEvent e);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
