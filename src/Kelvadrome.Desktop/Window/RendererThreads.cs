using System.Globalization;
using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Keeps Mesa's software renderer (llvmpipe) to a few drawing threads. By default it starts one per
/// core and wakes every one of them for each part of the picture it draws; for a window of this size
/// most frames change a few small rectangles, and waking a dozen threads to draw them cost more than
/// the drawing. A few threads still share a whole redraw well inside one frame's time. A player who
/// set LP_NUM_THREADS keeps their own choice; a hardware driver never reads the setting.
/// </summary>
internal static partial class RendererThreads
{
    private const string Setting = "LP_NUM_THREADS";

    /// <summary>Sets the renderer's thread count for this process; must run before the window opens.</summary>
    public static void Limit(int threads)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Setting) != null)
        {
            return;
        }

        try
        {
            // Mesa reads the C environment, which .NET's own copy of it does not reach.
            SetEnv(Setting, Math.Min(threads, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the renderer keeps its own count.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
