using System.Runtime.InteropServices;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Tells the window when the X server has lost some of what it showed: a window that covered it went
/// away, or it was unmapped and mapped again. The server then sends an Expose event, which GLFW reads
/// and raylib ignores; here Xlib's own conversion of that event off the wire is wrapped, as
/// <see cref="Input.X11PointerEvents"/> does for the pointer, and each one is noted. A window that
/// knows when it was exposed need not show its whole picture again now and then just in case.
/// </summary>
public sealed unsafe partial class WindowExposures : IDisposable
{
    private const int Expose = 12;

    private static readonly object Gate = new();
    private static IntPtr _wrapped;
    private static int _exposed;
    private static WindowExposures? _installed;

    private readonly IntPtr _display;

    private WindowExposures(IntPtr display) => _display = display;

    /// <summary>Starts noting exposures once the window is open; null (and one log line) where the window's X connection cannot be reached.</summary>
    public static WindowExposures? TryInstall(ILog log)
    {
        if (!OperatingSystem.IsLinux() || _installed != null)
        {
            return null;
        }

        try
        {
            var display = GlxCurrentDisplay();
            if (display == IntPtr.Zero)
            {
                log.Info("The window is shown whole now and then: it has no X11 display to tell it when it was exposed");
                return null;
            }

            lock (Gate)
            {
                _wrapped = SetWireToEvent(display, Expose, (IntPtr)(delegate* unmanaged<IntPtr, byte*, IntPtr, int>)&OnWireEvent);
                _exposed = 0;
            }

            _installed = new WindowExposures(display);
            return _installed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info("The window is shown whole now and then (Xlib not reached: " + e.Message + ")");
            return null;
        }
    }

    /// <summary>Whether the window was exposed since the last call.</summary>
    public bool TakeExposed() => Interlocked.Exchange(ref _exposed, 0) != 0;

    [UnmanagedCallersOnly]
    private static int OnWireEvent(IntPtr display, byte* xevent, IntPtr wire)
    {
        IntPtr wrapped;
        lock (Gate)
        {
            wrapped = _wrapped;
        }

        var kept = wrapped == IntPtr.Zero ? 0 : ((delegate* unmanaged<IntPtr, byte*, IntPtr, int>)wrapped)(display, xevent, wire);
        Interlocked.Exchange(ref _exposed, 1);
        return kept;
    }

    public void Dispose()
    {
        lock (Gate)
        {
            SetWireToEvent(_display, Expose, _wrapped);
            _wrapped = IntPtr.Zero;
        }

        _installed = null;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GlxCurrentDisplay();

    [LibraryImport("libX11.so.6", EntryPoint = "XESetWireToEvent")]
    private static partial IntPtr SetWireToEvent(IntPtr display, int eventNumber, IntPtr proc);
}
