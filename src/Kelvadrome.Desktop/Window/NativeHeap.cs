using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Keeps the C heap to a couple of arenas. glibc gives every thread that allocates its own arena and
/// never hands an arena's pages back; the start-up workers that paint pictures and build the scene
/// would each leave one behind, about 10 MB for the life of the game. The native libraries here
/// allocate from more than one thread only at start-up, so sharing arenas costs no speed.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8;

    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator keeps its own ways.
        }
    }

    /// <summary>
    /// Hands the C heap's free pages back to the system. Start-up paints and builds a great deal on
    /// several threads and lets most of it go again; glibc keeps those pages for the next
    /// allocations, which at rest never come.
    /// </summary>
    public static void ReturnFreePages()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to hand back this way.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
