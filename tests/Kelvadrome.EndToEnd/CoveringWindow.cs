using System.Runtime.InteropServices;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// A plain window of one colour laid over a part of the screen, as another program's window would be,
/// and taken away again when disposed: the X server then tells the windows under it that they were
/// exposed, and what they showed there is theirs to show again.
/// </summary>
internal sealed partial class CoveringWindow : IDisposable
{
    private readonly IntPtr _display;
    private readonly IntPtr _window;

    public CoveringWindow(XSession x, (int X, int Y, int Width, int Height) rect, uint rgb)
    {
        _display = XOpenDisplay(x.Display);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException("the display " + x.Display + " could not be opened");
        }

        var root = XDefaultRootWindow(_display);
        _window = XCreateSimpleWindow(_display, root, rect.X, rect.Y, (uint)rect.Width, (uint)rect.Height, 0, 0, rgb);
        XMapRaised(_display, _window);
        XSync(_display, false);
    }

    public void Dispose()
    {
        XDestroyWindow(_display, _window);
        XSync(_display, false);
        XCloseDisplay(_display);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    // On a 24-bit TrueColor screen a pixel value is its 0xRRGGBB colour.
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint borderWidth,
        nuint border, nuint background);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapRaised(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
}
