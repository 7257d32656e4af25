namespace Kelvadrome.Desktop.Host;

/// <summary>
/// Where the game's log lives. On Linux and the other XDG desktops a log is state, not data: it goes
/// under <c>$XDG_STATE_HOME/kelvadrome</c> (usually <c>~/.local/state/kelvadrome</c>), while the saves
/// stay in the data folder. A data folder chosen by hand (<c>KELVADROME_DATA_DIR</c>: a test's, a
/// portable copy) keeps its log beside the saves, and so do Windows, macOS and an account with no
/// usable home. A log left in the data folder by an older game is moved over once.
/// </summary>
public static class LogFolder
{
    /// <summary>The folder for the log of a game whose saves are in <paramref name="dataFolder"/>.</summary>
    public static string Resolve(Func<string, string?> environment, string dataFolder)
    {
        if (!string.IsNullOrEmpty(environment(Kelvadrome.Platform.Prefs.DataFolder.OverrideVariable))
            || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return dataFolder;
        }

        // The XDG rules ignore a relative state home, as they do a relative data home.
        var stateHome = environment("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(stateHome) && Path.IsPathFullyQualified(stateHome))
        {
            return Path.Combine(stateHome, "kelvadrome");
        }

        var home = environment("HOME");
        return !string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home) && Directory.Exists(home)
            ? Path.Combine(home, ".local", "state", "kelvadrome")
            : dataFolder;
    }

    /// <summary>
    /// Moves the log (and its older half) an older game wrote into <paramref name="dataFolder"/> over to
    /// <paramref name="logFolder"/>, when that has no log yet; nothing is overwritten, and what cannot be
    /// moved stays where it is. Returns the line to log about it, or null when there was nothing to move.
    /// </summary>
    public static string? MoveOldLog(string dataFolder, string logFolder)
    {
        if (Path.GetFullPath(dataFolder) == Path.GetFullPath(logFolder))
        {
            return null;
        }

        var old = Path.Combine(dataFolder, FileLog.FileName);
        var target = Path.Combine(logFolder, FileLog.FileName);
        // Only a plain file is a log of ours; a link or anything else in its place is left alone.
        if (!IsPlainFile(old) || File.Exists(target) || Directory.Exists(target))
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(logFolder);
            File.Move(old, target, overwrite: false);
            var older = old + FileLog.OldFileSuffix;
            if (IsPlainFile(older) && !File.Exists(target + FileLog.OldFileSuffix))
            {
                File.Move(older, target + FileLog.OldFileSuffix, overwrite: false);
            }

            return "The log moved from " + old + " to " + target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "The old log " + old + " could not be moved to " + logFolder + " (" + e.Message + "); it stays where it is";
        }
    }

    private static bool IsPlainFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.LinkTarget == null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
