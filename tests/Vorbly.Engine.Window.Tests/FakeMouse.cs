/*
 * Sends pointer motion and button events to an X display through the XTest extension. The
 * constructor opens the connection, MoveTo and Button send events through it, and Dispose closes
 * it, so they may only be called before disposal.
 */
using System.Runtime.InteropServices;

namespace Vorbly.Engine.Window.Tests;

/// <summary>Moves and clicks the X screen's pointer as a mouse or touchpad would, through the test extension.</summary>
internal sealed partial class FakeMouse : IDisposable
{
    /// <summary>
    /// A null name makes Xlib use the DISPLAY variable. A failed open returns null and throws here,
    /// so no instance exists without a connection.
    /// </summary>
    private IntPtr _display = XOpenDisplay(IntPtr.Zero) is var display && display != IntPtr.Zero ? display
        : throw new InvalidOperationException("The fake mouse cannot open the X display " + Environment.GetEnvironmentVariable("DISPLAY") + ".");

    public void MoveTo(int x, int y)
    {
        // Screen -1 means the screen the pointer is on; x and y are absolute pixels from its top
        // left.
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        // Xlib buffers requests, so without the flush the event could stay in this process.
        XFlush(_display);
    }

    public void Button(bool down)
    {
        // Button 1 is the left one.
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        // Clearing the handle makes a second Dispose harmless, as closing a display twice is not
        // allowed.
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
