using System.Globalization;
using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Chooses how many drawing threads Mesa's software renderer (llvmpipe) keeps. By default it starts
/// one per core and wakes every one of them for each part of the picture it draws; in a window of
/// the game's own size most frames change a few small rectangles, and waking a dozen threads to draw
/// them cost more than the drawing, while four still share a whole redraw well inside a frame. A
/// bigger window has that many more pixels in every redraw (a whole one at 1080 x 1920 is four times
/// the work), so it gets four threads for each game-sized window's worth of pixels (to the nearest), up to
/// <see cref="MostThreads"/>. The count is chosen once, from the size the window opens at: the
/// renderer reads it only then. A player who set LP_NUM_THREADS keeps their own choice; a hardware
/// driver never reads the setting.
/// </summary>
internal static partial class RendererThreads
{
    private const string Setting = "LP_NUM_THREADS";

    /// <summary>The threads for each 540 x 960 window's worth of pixels.</summary>
    private const int ThreadsPerGameWindow = 4;

    private const long GameWindowPixels = 540L * 960;

    /// <summary>Past this many, waking the threads for a small change costs more than they share.</summary>
    public const int MostThreads = 8;

    /// <summary>The drawing threads for a window opening at this size on a machine with this many cores.</summary>
    public static int ForWindow(int width, int height, int cores)
    {
        var pixels = (long)Math.Max(1, width) * Math.Max(1, height);
        var windows = Math.Max(1, (pixels + GameWindowPixels / 2) / GameWindowPixels);
        var threads = (int)Math.Min(MostThreads, ThreadsPerGameWindow * windows);
        return Math.Clamp(threads, 1, Math.Max(1, cores));
    }

    /// <summary>
    /// Sets the renderer's thread count for a window of this size; must run before the window opens.
    /// Returns the count set, or null where the player's own setting or the platform keeps its own.
    /// </summary>
    public static int? Limit(int width, int height)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Setting) != null)
        {
            return null;
        }

        try
        {
            // Mesa reads the C environment, which .NET's own copy of it does not reach.
            var threads = ForWindow(width, height, Environment.ProcessorCount);
            SetEnv(Setting, threads.ToString(CultureInfo.InvariantCulture), 0);
            return threads;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the renderer keeps its own count.
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
