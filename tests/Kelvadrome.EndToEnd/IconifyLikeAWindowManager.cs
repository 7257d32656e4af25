using System.Globalization;
using System.Runtime.InteropServices;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// Minimises and restores a window the way a window manager does (the tests' Xvfb runs none): it
/// sets the window's WM_STATE to iconic and unmaps it, then sets it back to normal and maps it. The
/// game learns of it from the WM_STATE change, as it does under a real desktop.
/// </summary>
internal static partial class IconifyLikeAWindowManager
{
    private const int NormalState = 1;
    private const int IconicState = 3;
    private const int PropModeReplace = 0;

    public static void Minimise(XSession x, string window) => Change(x, window, IconicState);

    public static void Restore(XSession x, string window) => Change(x, window, NormalState);

    private static void Change(XSession x, string window, int state)
    {
        var display = XOpenDisplay(x.Display);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("the display " + x.Display + " could not be opened");
        }

        try
        {
            var id = (IntPtr)long.Parse(window, CultureInfo.InvariantCulture);
            var wmState = XInternAtom(display, "WM_STATE", false);
            // WM_STATE holds the state and the icon window (none).
            long[] value = [state, 0];
            XChangeProperty(display, id, wmState, wmState, 32, PropModeReplace, value, 2);
            if (state == IconicState)
            {
                XUnmapWindow(display, id);
            }
            else
            {
                XMapWindow(display, id);
            }

            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    // Format 32 data is passed as C longs, 64 bits here.
    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long[] data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XUnmapWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
}
