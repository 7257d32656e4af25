using System.Runtime.InteropServices;
using System.Text;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Shows only parts of the window's back buffer, through Mesa's GLX_MESA_copy_sub_buffer, instead of
/// swapping the whole window. On a software renderer a swap copies every pixel of the window to the
/// X server, which for a small moving hand costs more than drawing it; copying the changed rectangles
/// costs what they cover. As nothing is ever swapped, the back buffer keeps the last picture shown
/// and only the changed parts need to be put into it. Null where the extension is missing (the window
/// then swaps as usual).
/// </summary>
public sealed unsafe partial class PartialPresent
{
    private readonly IntPtr _display;
    private readonly delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> _copySubBuffer;

    private PartialPresent(IntPtr display, delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copy)
    {
        _display = display;
        _copySubBuffer = copy;
    }

    public static PartialPresent? TryCreate(ILog log)
    {
        try
        {
            if (!CurrentGlx.TryFind(out var display, out var extensions))
            {
                return null;
            }

            if (!extensions.Contains("GLX_MESA_copy_sub_buffer"))
            {
                log.Info("The window is shown whole each time it changes (no GLX_MESA_copy_sub_buffer)");
                return null;
            }

            var name = Encoding.ASCII.GetBytes("glXCopySubBufferMESA\0");
            IntPtr copy;
            fixed (byte* p = name)
            {
                copy = GetProcAddress(p);
            }

            return copy == IntPtr.Zero ? null : new PartialPresent(display, (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info("The window is shown whole each time it changes (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>Shows a rectangle of the back buffer, in window pixels with the origin at the top-left.</summary>
    public void Show(int x, int y, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        _copySubBuffer(_display, CurrentGlx.Drawable(), x, windowHeight - y - height, width, height);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr GetProcAddress(byte* name);
}
