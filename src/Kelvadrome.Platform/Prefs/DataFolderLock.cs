namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// One game at a time on a data folder: two windows saving into one folder would overwrite each
/// other's progress. The lock is the system's own lock on an open file, <see cref="FileName"/> in the
/// folder, so it goes with the process however the process ends; the file itself stays and is never
/// written.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    // The answers of a lock held by another process: EAGAIN on Linux and on macOS, and the sharing and
    // lock violations on Windows.
    private static readonly int[] HeldElsewhereCodes = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private FileStream? _file;

    private DataFolderLock(FileStream? file, DataFolderLockState state, string? problem)
    {
        _file = file;
        State = state;
        Problem = problem;
    }

    public DataFolderLockState State { get; }

    /// <summary>Why the lock is not held, for the log.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock on <paramref name="folder"/>, creating the folder if needed; never throws.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file, DataFolderLockState.Held, null);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && HeldElsewhereCodes.Contains(e.HResult))
        {
            return new DataFolderLock(null, DataFolderLockState.HeldElsewhere, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderLock(null, DataFolderLockState.Unavailable, e.Message);
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}

public enum DataFolderLockState
{
    /// <summary>This process holds the folder.</summary>
    Held,

    /// <summary>Another running game holds the folder.</summary>
    HeldElsewhere,

    /// <summary>No lock could be made (a folder that cannot be written); nobody holds it.</summary>
    Unavailable,
}
