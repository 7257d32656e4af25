using System.Runtime.InteropServices;

namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// Flushes a folder's own entries to the disk. A rename lives in the folder, not in the file: until
/// the folder reaches the disk, a power cut can bring back the old name's file, or neither.
/// </summary>
internal static class FolderFlush
{
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    /// <summary>
    /// Flushes <paramref name="folder"/> where the system allows it. The rename has happened either
    /// way, and a file system that cannot flush a folder (some network ones) is no fault of the save,
    /// so a refusal is let go.
    /// </summary>
    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var fd = open(folder, ReadOnly | CloseOnExec);
        if (fd < 0)
            return;
        fsync(fd);
        close(fd);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
