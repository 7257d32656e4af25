using System.Runtime.InteropServices;
using System.Text;

namespace Kelvadrome.Platform.Text;

/// <summary>
/// ICU's line breaker called straight from the system's libicuuc, the library .NET itself reads its
/// cultures from: four functions of its C interface, bound once. The binding asks nothing else of
/// the process, so the first label laid out loads no wrapper (a wrapper's search for its library by
/// patterns over file names, its reading of the build's dependency file) beside the library itself.
/// </summary>
internal static unsafe class IcuLineBreaker
{
    private const int LineType = 2; // UBRK_LINE
    private const int Done = -1; // UBRK_DONE

    // ICU's major versions the search tries, newest first (ICU 50 came in 2012; 78 is 2025's).
    private const int NewestVersion = 99;
    private const int OldestVersion = 50;

    private static delegate* unmanaged<int, byte*, char*, int, int*, nint> _open;
    private static delegate* unmanaged<nint, int> _first;
    private static delegate* unmanaged<nint, int> _next;
    private static delegate* unmanaged<nint, void> _close;

    /// <summary>
    /// Binds the four functions of the newest libicuuc the system has; null when they serve, else why
    /// not. Called once, by whoever lays out the first text that needs the rules.
    /// </summary>
    public static string? Load()
    {
        for (int version = NewestVersion; version >= OldestVersion; version--)
        {
            if (NativeLibrary.TryLoad($"libicuuc.so.{version}", out var library) && Bind(library, $"_{version}")) return null;
        }

        // A library without a version in its file name (one built by hand): its functions carry the version, or none.
        if (NativeLibrary.TryLoad("libicuuc.so", out var plain))
        {
            for (int version = NewestVersion; version >= OldestVersion; version--)
                if (Bind(plain, $"_{version}")) return null;
            if (Bind(plain, "")) return null;
        }

        return "no libicuuc with a line breaker was found";
    }

    private static bool Bind(nint library, string suffix)
    {
        if (!NativeLibrary.TryGetExport(library, "ubrk_open" + suffix, out var open)
            || !NativeLibrary.TryGetExport(library, "ubrk_first" + suffix, out var first)
            || !NativeLibrary.TryGetExport(library, "ubrk_next" + suffix, out var next)
            || !NativeLibrary.TryGetExport(library, "ubrk_close" + suffix, out var close))
        {
            return false;
        }

        _open = (delegate* unmanaged<int, byte*, char*, int, int*, nint>)open;
        _first = (delegate* unmanaged<nint, int>)first;
        _next = (delegate* unmanaged<nint, int>)next;
        _close = (delegate* unmanaged<nint, void>)close;
        return true;
    }

    /// <summary>
    /// Raises <paramref name="into"/>[i] to <paramref name="strength"/> at every place i, after the first
    /// character and before the end, where the rules of <paramref name="locale"/> ("en@lb=strict") let
    /// a line of <paramref name="text"/> end. False when ICU refused the locale or the text (nothing marked).
    /// </summary>
    public static bool Mark(string text, string locale, byte strength, Span<byte> into)
    {
        if (_open == null) return false;

        Span<byte> name = stackalloc byte[64];
        int length = Encoding.ASCII.GetBytes(locale, name[..^1]);
        name[length] = 0;

        int status = 0;
        fixed (byte* localeName = name)
        fixed (char* chars = text)
        {
            nint breaker = _open(LineType, localeName, chars, text.Length, &status);
            if (breaker == 0) return false;
            try
            {
                if (status > 0) return false;
                // ICU reads the text in place while it steps, so the stepping stays within the fixed block.
                for (int at = _first(breaker); at != Done; at = _next(breaker))
                    if (at > 0 && at < text.Length && into[at] < strength) into[at] = strength;
            }
            finally
            {
                _close(breaker);
            }
        }

        return true;
    }
}
