using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Window;

/// <summary>The GLX display and drawable the window draws with, and the extensions its screen offers.</summary>
internal static partial class CurrentGlx
{
    /// <summary>The display of the current GL context; zero where there is none.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr Display();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    public static partial nuint Drawable();

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    public static partial int DefaultScreen(IntPtr display);

    /// <summary>
    /// The display of the current GL context and the GLX extensions its default screen offers; false
    /// where there is no GLX context (another system, or none current). A missing library throws.
    /// </summary>
    public static bool TryFind(out IntPtr display, out string[] extensions)
    {
        display = OperatingSystem.IsLinux() ? Display() : IntPtr.Zero;
        extensions = display == IntPtr.Zero
            ? []
            : (Marshal.PtrToStringAnsi(QueryExtensionsString(display, DefaultScreen(display))) ?? "").Split(' ');
        return display != IntPtr.Zero;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr QueryExtensionsString(IntPtr display, int screen);
}
