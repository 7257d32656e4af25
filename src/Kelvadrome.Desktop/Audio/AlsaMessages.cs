using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Audio;

/// <summary>
/// The Linux sound library writes every failed probe for a sound card to standard error, about
/// thirty-five lines on a machine without one. Its messages are taken into the game's log instead,
/// as debug lines (the warning that no sound device was found says it in one line), so the terminal
/// stays for warnings and errors. Where the library is absent
/// nothing is done: the sound then fails quietly anyway.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    private static volatile ILog? _log;
    private static bool _installed;

    /// <summary>Sends the library's messages to <paramref name="log"/>; true when its handler could be set.</summary>
    public static bool SendTo(ILog log)
    {
        _log = log;
        if (_installed || !OperatingSystem.IsLinux())
        {
            return _installed;
        }

        try
        {
            _installed = snd_lib_error_set_handler(&Handle) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _installed = false;
        }

        return _installed;
    }

    /// <summary>Messages after this go nowhere; the handler stays, as the library may still call it from its own thread.</summary>
    public static void Stop() => _log = null;

    // The library calls with a format and its arguments; the format alone says what went wrong, and the
    // arguments of a variadic call cannot be read here, so it is logged as it stands.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Handle(byte* file, int line, byte* function, int error, byte* format)
    {
        try
        {
            _log?.Debug("ALSA " + Marshal.PtrToStringUTF8((IntPtr)function) + " (" + Marshal.PtrToStringUTF8((IntPtr)file) + ":" + line + "): "
                + Marshal.PtrToStringUTF8((IntPtr)format) + (error != 0 ? " [error " + error + "]" : ""));
        }
        catch (Exception)
        {
            // An exception must never cross back into the sound library.
        }
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
