using Kelvadrome.Platform.Prefs;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// The data folder for one run of the game: its lock, taken first, and its log. A second game on the
/// same folder, or a game on a folder whose lock file is no plain file of the player's, gets no
/// session: it says so in one line, in the log and on the terminal, and closes before anything of the
/// folder is written.
/// </summary>
public sealed class DataFolderSession : IDisposable
{
    /// <summary>The exit code of a game that closed because another one holds its data folder.</summary>
    public const int FolderInUseExitCode = 3;

    private readonly DataFolderLock _lock;

    private DataFolderSession(DataFolderLock folderLock, FileLog log)
    {
        _lock = folderLock;
        Log = log;
    }

    public FileLog Log { get; }

    /// <summary>The lock this session holds on its folder, for the saves to check before each write.</summary>
    public DataFolderLock FolderLock => _lock;

    /// <summary>
    /// The session on <paramref name="folder"/>, with <paramref name="problems"/> of the start-up logged
    /// as errors; null with <paramref name="exitCode"/> set when another game holds the folder.
    /// </summary>
    /// <param name="keepDebug">The log file keeps the debug lines too.</param>
    /// <param name="logFolder">Where the log is written (see <see cref="LogFolder"/>); the data folder itself when null.</param>
    public static DataFolderSession? Open(string folder, IEnumerable<string> problems, TextWriter? console, out int exitCode, bool keepDebug = false,
        string? logFolder = null)
    {
        exitCode = 0;
        logFolder ??= folder;
        var folderLock = DataFolderLock.Take(folder);
        var refusal = folderLock.State switch
        {
            DataFolderLockState.HeldElsewhere => "Another Kelvadrome window is already using " + folder,
            // A lock file that is no plain file of the player's keeps no second game out; this one does not
            // start on it rather than run beside another.
            DataFolderLockState.Refused => "The data folder " + folder + " cannot be locked: " + folderLock.Path + " is not the player's lock file ("
                + folderLock.Problem + "; remove it to play on this folder)",
            _ => null,
        };
        if (refusal != null)
        {
            folderLock.Dispose();
            // Appending one line cannot harm the running game's log; turning it over could.
            using var note = new FileLog(logFolder, console, null, FileLog.DefaultRotateBytes, mayRotate: false);
            note.Error(refusal + "; this one closes without touching its saves (exit code " + FolderInUseExitCode + ")");
            exitCode = FolderInUseExitCode;
            return null;
        }

        // Only the game that holds the folder moves its old log, so two starts never race over it.
        var moved = LogFolder.MoveOldLog(folder, logFolder);
        var log = new FileLog(logFolder, console, keepDebug);
        if (moved != null)
        {
            log.Info(moved);
        }

        foreach (var problem in problems)
        {
            log.Error(problem);
        }

        if (folderLock.State == DataFolderLockState.Unavailable)
        {
            log.Warn("The data folder " + folder + " could not be locked (" + folderLock.Problem + "); a second window on it would not be stopped");
        }

        return new DataFolderSession(folderLock, log);
    }

    public void Dispose()
    {
        Log.Dispose();
        _lock.Dispose();
    }
}
