using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Window;

/// <summary>The GLX display and drawable the window draws with, and the extensions its screen offers.</summary>
internal static partial class CurrentGlx
{
    /// <summary>The display of the current GL context; zero where there is none.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    public static partial IntPtr Display();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    public static partial nuint Drawable();

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    public static partial int DefaultScreen(IntPtr display);

    /// <summary>The GLX extensions the display's default screen offers.</summary>
    public static string[] Extensions(IntPtr display) =>
        (Marshal.PtrToStringAnsi(QueryExtensionsString(display, DefaultScreen(display))) ?? "").Split(' ');

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr QueryExtensionsString(IntPtr display, int screen);
}
