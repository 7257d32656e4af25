using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// One game at a time on a data folder: two windows saving into one folder would overwrite each
/// other's progress. The lock is the system's own advisory lock (flock) on <see cref="FileName"/> in
/// the folder, a plain file of the player's that is never written, so it goes with the process however
/// the process ends, and no runtime setting turns it off. Anything else in its place (a folder, a
/// link, a pipe, a file of another user) could not stop a second game, and is refused. The lock holds
/// only while the name still leads to the file that was locked: <see cref="StillHeld"/> is asked
/// before each save.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private const int Exclusive = 2;
    private const int NoWait = 4;
    private const int WouldWait = 11;

    // The answers of a lock held by another process where the runtime's own file lock is used: EAGAIN
    // on macOS, and the sharing and lock violations on Windows.
    private static readonly int[] HeldElsewhereCodes = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly string _path;
    private SafeFileHandle? _linuxFile;
    private FileStream? _otherFile;
    private FileIdentity _locked;

    private DataFolderLock(string path, DataFolderLockState state, string? problem)
    {
        _path = path;
        State = state;
        Problem = problem;
    }

    public DataFolderLockState State { get; }

    /// <summary>Why the lock is not held, for the log.</summary>
    public string? Problem { get; }

    /// <summary>The lock file's path.</summary>
    public string Path => _path;

    /// <summary>Takes the lock on <paramref name="folder"/>, creating the folder if needed; never throws.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return FileKinds.CanIdentify ? TakeOnLinux(path) : TakeElsewhere(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderLock(path, DataFolderLockState.Unavailable, e.Message);
        }
    }

    private static DataFolderLock TakeOnLinux(string path)
    {
        // Told before opening, so that a file of another user is neither opened nor locked.
        if (FileKinds.Identify(path) is { Kind: FileKind.Regular } before && before.Owner != FileKinds.CurrentUser)
            return Refused(path, $"it belongs to another user (uid {before.Owner})");
        var handle = RegularFile.OpenToLock(path, out var problem);
        if (handle == null)
            return Refused(path, problem!);

        var file = FileKinds.Identify(handle);
        if (file.Owner != FileKinds.CurrentUser)
        {
            handle.Dispose();
            return Refused(path, $"it belongs to another user (uid {file.Owner})");
        }

        if (flock((int)handle.DangerousGetHandle(), Exclusive | NoWait) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            return new DataFolderLock(path, error == WouldWait ? DataFolderLockState.HeldElsewhere : DataFolderLockState.Unavailable,
                Marshal.GetPInvokeErrorMessage(error));
        }

        return new DataFolderLock(path, DataFolderLockState.Held, null) { _linuxFile = handle, _locked = file };
    }

    // Where owners and file numbers cannot be asked, the runtime's own lock on an open file serves.
    private static DataFolderLock TakeElsewhere(string path)
    {
        var problem = RegularFile.KindProblem(FileKinds.Of(path));
        if (problem != null)
            return Refused(path, problem);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(path, DataFolderLockState.Held, null) { _otherFile = file };
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && HeldElsewhereCodes.Contains(e.HResult))
        {
            return new DataFolderLock(path, DataFolderLockState.HeldElsewhere, e.Message);
        }
    }

    private static DataFolderLock Refused(string path, string problem) =>
        new(path, DataFolderLockState.Refused, problem);

    /// <summary>
    /// True while this process holds the folder: its lock file is still the one it locked (not deleted,
    /// not replaced by another file or a link). Always false when the lock was never held.
    /// </summary>
    public bool StillHeld()
    {
        if (State != DataFolderLockState.Held)
            return false;
        if (_linuxFile == null)
            return true;
        try
        {
            return FileKinds.Identify(_path) is { } now && now.SameFileAs(_locked);
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _linuxFile?.Dispose();
        _linuxFile = null;
        _otherFile?.Dispose();
        _otherFile = null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}

public enum DataFolderLockState
{
    /// <summary>This process holds the folder.</summary>
    Held,

    /// <summary>Another running game holds the folder.</summary>
    HeldElsewhere,

    /// <summary>What stands at the lock's place is no plain file of the player's, so it cannot keep a second game out.</summary>
    Refused,

    /// <summary>No lock could be made (a folder that cannot be written); nobody holds it.</summary>
    Unavailable,
}
