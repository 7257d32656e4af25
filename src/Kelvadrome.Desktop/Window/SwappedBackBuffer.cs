using System.Runtime.InteropServices;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Whether the window's back buffer still holds the last frame after a swap, so that the next frame
/// need draw only what changed straight into it. GL leaves it undefined; a driver says more in one of
/// two ways: the window's framebuffer configuration swaps by copying (GLX_OML_swap_method: the back
/// buffer is left as it was), or GLX_EXT_buffer_age tells, swap by swap, how many frames old it is
/// (1: the last one). Where neither is offered, nothing is assumed: a driver that flips would hand
/// back the frame before last.
/// </summary>
public sealed unsafe partial class SwappedBackBuffer
{
    private const int FbconfigId = 0x8013;
    private const int SwapMethod = 0x8060;
    private const int SwapCopy = 0x8062;
    private const int BackBufferAge = 0x20F4;

    private readonly IntPtr _display;
    private readonly bool _copies;
    private readonly bool _aged;

    private SwappedBackBuffer(IntPtr display, bool copies, bool aged)
    {
        _display = display;
        _copies = copies;
        _aged = aged;
    }

    /// <summary>What the window's driver says about its back buffer after a swap; null where it says nothing (or there is no GLX).</summary>
    public static SwappedBackBuffer? TryLearn(ILog log)
    {
        try
        {
            if (!CurrentGlx.TryFind(out var display, out var extensions))
            {
                return null;
            }

            var copies = extensions.Contains("GLX_OML_swap_method") && SwapsByCopy(display);
            var aged = extensions.Contains("GLX_EXT_buffer_age");
            if (!copies && !aged)
            {
                log.Info("A swap may leave anything in the back buffer: the window offers neither a copying swap nor the buffer's age");
                return null;
            }

            log.Info(copies
                ? "The window's swap copies its back buffer and leaves it as it was"
                : "The window's back buffer tells its age after each swap");
            return new SwappedBackBuffer(display, copies, aged);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info("A swap may leave anything in the back buffer (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>Whether the back buffer now holds the frame last swapped.</summary>
    public bool HoldsLastFrame()
    {
        if (_copies)
        {
            return true;
        }

        uint age = 0;
        QueryDrawable(_display, CurrentGlx.Drawable(), BackBufferAge, &age);
        return _aged && age == 1;
    }

    private static bool SwapsByCopy(IntPtr display)
    {
        uint id = 0;
        QueryDrawable(display, CurrentGlx.Drawable(), FbconfigId, &id);
        if (id == 0)
        {
            return false;
        }

        int* wanted = stackalloc int[] { FbconfigId, (int)id, 0 };
        var count = 0;
        var configs = ChooseFbConfig(display, CurrentGlx.DefaultScreen(display), wanted, &count);
        if (configs == IntPtr.Zero)
        {
            return false;
        }

        var method = 0;
        var known = count > 0 && GetFbConfigAttrib(display, *(IntPtr*)configs, SwapMethod, &method) == 0;
        Free(configs);
        return known && method == SwapCopy;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryDrawable")]
    private static partial void QueryDrawable(IntPtr display, nuint drawable, int attribute, uint* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseFBConfig")]
    private static partial IntPtr ChooseFbConfig(IntPtr display, int screen, int* attributes, int* count);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetFBConfigAttrib")]
    private static partial int GetFbConfigAttrib(IntPtr display, IntPtr config, int attribute, int* value);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int Free(IntPtr data);
}
