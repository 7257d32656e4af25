using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Keeps the C heap lean. glibc gives every thread that allocates its own arena and never hands an
/// arena's pages back; the start-up workers that paint pictures and build the scene would each leave
/// one behind, about 10 MB for the life of the game, so they share a couple (the native libraries
/// here allocate from more than one thread only at start-up, so sharing costs no speed). And a block
/// of 128 KB or more always gets pages of its own, handed back the moment it is freed: left to itself
/// glibc raises that line to the largest block freed so far, so once the first painted picture has
/// been uploaded and let go, every later picture and texture (megabytes each in a large window) would
/// be carved from the heap, whose freed middle is only handed back by a trim.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;
    private const int OwnPagesFrom = 128 * 1024;

    public static void Configure()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            MallOpt(ArenaMax, 2);
            MallOpt(MmapThreshold, OwnPagesFrom);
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
