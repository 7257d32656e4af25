using System.Numerics;
using System.Runtime.InteropServices;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Input;

/// <summary>
/// Every press, release and move of the pointer as the X server sent them, however close together.
/// raylib keeps only the button state of the moment it polls, so a quick click (press and release
/// between two frames) would vanish; here Xlib's own conversion of button and motion events off the
/// wire is wrapped, on the connection the window's GL context uses, and each event is noted as it
/// arrives before the window's toolkit handles it as usual. Nothing of raylib's or GLFW's insides is
/// touched, only Xlib's documented extension hook.
/// </summary>
public sealed unsafe partial class X11PointerEvents : IPointerEvents
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int MotionNotify = 6;
    private const int LeftButton = 1;

    // Offsets in Xlib's XButtonEvent / XMotionEvent on 64-bit systems.
    private const int TypeOffset = 0;
    private const int XOffset = 64;
    private const int YOffset = 68;
    private const int ButtonOffset = 84;

    // The hook is a plain C function: what it notes, and the converters it wraps, live here.
    private static readonly object Gate = new();
    private static readonly List<PointerSample> Pending = [];
    private static readonly IntPtr[] Wrapped = new IntPtr[128];
    private static X11PointerEvents? _installed;

    private readonly IntPtr _display;

    private X11PointerEvents(IntPtr display) => _display = display;

    /// <summary>
    /// Starts noting the pointer's events, once the window is open; null (and one log line) when the
    /// window does not run on X11 with GLX or Xlib cannot be reached.
    /// </summary>
    public static X11PointerEvents? TryInstall(ILog log)
    {
        if (!OperatingSystem.IsLinux() || _installed != null)
        {
            return null;
        }

        IntPtr display;
        try
        {
            display = GlxCurrentDisplay();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info("The pointer is read once a frame (no GLX display: " + e.Message + ")");
            return null;
        }

        if (display == IntPtr.Zero)
        {
            log.Info("The pointer is read once a frame: the window has no X11 display");
            return null;
        }

        try
        {
            var hook = (IntPtr)(delegate* unmanaged<IntPtr, byte*, IntPtr, int>)&OnWireEvent;
            lock (Gate)
            {
                foreach (var type in (ReadOnlySpan<int>)[ButtonPress, ButtonRelease, MotionNotify])
                {
                    Wrapped[type] = SetWireToEvent(display, type, hook);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info("The pointer is read once a frame (Xlib not reached: " + e.Message + ")");
            return null;
        }

        _installed = new X11PointerEvents(display);
        return _installed;
    }

    public void Drain(List<PointerSample> into)
    {
        lock (Gate)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }

    [UnmanagedCallersOnly]
    private static int OnWireEvent(IntPtr display, byte* xevent, IntPtr wire)
    {
        IntPtr wrapped;
        lock (Gate)
        {
            wrapped = Wrapped[*(byte*)wire & 0x7f];
        }

        var kept = wrapped == IntPtr.Zero ? 0 : ((delegate* unmanaged<IntPtr, byte*, IntPtr, int>)wrapped)(display, xevent, wire);
        if (kept == 0)
        {
            return 0;
        }

        var type = *(int*)(xevent + TypeOffset);
        var position = new Vector2(*(int*)(xevent + XOffset), *(int*)(xevent + YOffset));
        lock (Gate)
        {
            switch (type)
            {
                case ButtonPress when *(uint*)(xevent + ButtonOffset) == LeftButton:
                    Pending.Add(new PointerSample(PointerAction.Down, position));
                    break;
                case ButtonRelease when *(uint*)(xevent + ButtonOffset) == LeftButton:
                    Pending.Add(new PointerSample(PointerAction.Up, position));
                    break;
                case MotionNotify:
                    // Moves between two presses or releases are kept only as the latest: the path matters, not each step.
                    if (Pending.Count > 0 && Pending[^1].Action == PointerAction.Move)
                    {
                        Pending[^1] = new PointerSample(PointerAction.Move, position);
                    }
                    else
                    {
                        Pending.Add(new PointerSample(PointerAction.Move, position));
                    }

                    break;
            }
        }

        return kept;
    }

    public void Dispose()
    {
        lock (Gate)
        {
            foreach (var type in (ReadOnlySpan<int>)[ButtonPress, ButtonRelease, MotionNotify])
            {
                SetWireToEvent(_display, type, Wrapped[type]);
                Wrapped[type] = IntPtr.Zero;
            }

            Pending.Clear();
        }

        _installed = null;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GlxCurrentDisplay();

    [LibraryImport("libX11.so.6", EntryPoint = "XESetWireToEvent")]
    private static partial IntPtr SetWireToEvent(IntPtr display, int eventNumber, IntPtr proc);
}
