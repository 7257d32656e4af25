using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process without a word when its windowing
/// library finds no display, so on Linux the X server is asked first (a Wayland session is trusted).
/// </summary>
internal static partial class DisplayCheck
{
    private static IntPtr probe;

    public static bool DisplayReachable()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            // The connection is kept open: closing the last one makes an X server such as Xvfb reset,
            // and the window's own connection, a moment later, could be refused during the reset.
            probe = probe != IntPtr.Zero ? probe : XOpenDisplay(IntPtr.Zero);
            return probe != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib here raylib finds its own way; let it try.
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
