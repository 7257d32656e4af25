using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Xlib's own answer to an X error is to print it and end the process, without a word in the game's
/// log and with the player's game gone. The last safety net: a handler that only notes the error, so
/// the window can log it and show its frames another way. GLFW sets its own handler around a few of
/// its calls and puts back the one it found, so this one stays in force.
/// </summary>
public static unsafe partial class XErrorTrap
{
    private static int _count;
    private static bool _told;
    private static IntPtr _display;
    private static (byte Error, byte Request, byte Minor) _first;

    /// <summary>Installs the handler for the whole process; false where there is no Xlib.</summary>
    public static bool TryInstall()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            SetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>)&OnError);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>How many X errors have been caught so far.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>
    /// The first error caught, in words ("BadValue (integer parameter out of range for operation) in
    /// request 130.3"), at the first call after it came; null at every other call: later ones are only
    /// counted.
    /// </summary>
    public static string? TakeFirst()
    {
        if (_told || Count == 0)
        {
            return null;
        }

        _told = true;
        var (error, request, minor) = _first;
        return Describe(error) + " in request " + request.ToString(CultureInfo.InvariantCulture) + "."
            + minor.ToString(CultureInfo.InvariantCulture);
    }

    // Called from inside Xlib, which must not be asked for anything meanwhile: the error is only noted.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* e)
    {
        if (Interlocked.Increment(ref _count) == 1)
        {
            _display = display;
            _first = (e->ErrorCode, e->RequestCode, e->MinorCode);
        }

        return 0;
    }

    private static string Describe(byte error)
    {
        var text = new byte[160];
        try
        {
            fixed (byte* p = text)
            {
                GetErrorText(_display, error, p, text.Length);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "error " + error.ToString(CultureInfo.InvariantCulture);
        }

        var end = Array.IndexOf(text, (byte)0);
        var words = Encoding.ASCII.GetString(text, 0, end < 0 ? text.Length : end);
        return words.Length > 0 ? words : "error " + error.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Xlib's XErrorEvent on 64-bit systems.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr SetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetErrorText")]
    private static partial int GetErrorText(IntPtr display, int code, byte* buffer, int length);
}
