namespace Kelvadrome.Platform.Prefs;

/// <summary>Where the player's own files live on this machine.</summary>
public static class DataFolder
{
    /// <summary>A setting of the desktop platform that moves the data folder, so tests and portable installs stay apart.</summary>
    public const string OverrideVariable = "KELVADROME_DATA_DIR";

    /// <summary>The folder for this user; it may not exist yet. A fallback is told in <paramref name="notes"/>.</summary>
    public static string Resolve(ICollection<string>? notes = null) =>
        Resolve(Environment.GetEnvironmentVariable, CurrentSystem(), f => Environment.GetFolderPath(f), new HostFolders(), notes);

    internal enum HostSystem
    {
        Unix,
        Windows,
        MacOS,
    }

    /// <summary>What the fallback asks of the machine, so a test can answer for it.</summary>
    internal class HostFolders
    {
        public virtual bool Exists(string folder) => Directory.Exists(folder);

        public virtual string TempFolder => Path.GetTempPath();

        public virtual string UserName => Environment.UserName;

        /// <summary>True when the folder is there and the current user's own, not a link someone else laid.</summary>
        public virtual bool IsPrivate(string folder) => FileKinds.Of(folder) == FileKind.Directory && FileKinds.IsOwnedByCurrentUser(folder);

        public virtual string MakePrivate(string folder)
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return folder;
        }

        public virtual string MakeFresh() => Directory.CreateTempSubdirectory("kelvadrome-").FullName;
    }

    internal static string Resolve(
        Func<string, string?> environment,
        HostSystem system,
        Func<Environment.SpecialFolder, string> specialFolder,
        HostFolders host,
        ICollection<string>? notes)
    {
        var chosen = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(chosen))
            return Path.GetFullPath(chosen);

        switch (system)
        {
            case HostSystem.Windows:
                return Under(specialFolder(Environment.SpecialFolder.ApplicationData), host, notes, "Kelvadrome");
            case HostSystem.MacOS:
                // ~/Library/Application Support, where Mac applications keep their data.
                return Under(specialFolder(Environment.SpecialFolder.LocalApplicationData), host, notes, "Kelvadrome");
            default:
                // The XDG rules ignore a relative data home.
                var dataHome = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
                    return Path.Combine(dataHome, "kelvadrome");
                return Under(specialFolder(Environment.SpecialFolder.UserProfile), host, notes, ".local", "share", "kelvadrome");
        }
    }

    private static HostSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Unix;

    // An account without a usable home folder (none, a relative one, one that is not there, as for
    // service accounts) keeps its saves in a folder of its own under the temporary folder.
    private static string Under(string home, HostFolders host, ICollection<string>? notes, params string[] parts)
    {
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home) && host.Exists(home))
            return Path.Combine([home, .. parts]);

        var folder = Path.Combine(host.TempFolder, "kelvadrome-" + SafeName(host.UserName));
        var reason = string.IsNullOrEmpty(home) ? "There is no usable home folder" : "The home folder " + home + " cannot be used";
        try
        {
            if (!host.Exists(folder))
                host.MakePrivate(folder);
            if (!host.IsPrivate(folder))
            {
                var fresh = host.MakeFresh();
                notes?.Add($"{reason}, and {folder} belongs to someone else; saves go to {fresh} for this run only");
                return fresh;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes?.Add($"{reason}, and {folder} cannot be made ({e.Message}); saves will fail there");
            return folder;
        }

        notes?.Add($"{reason}; saves go to {folder}, which the system may empty when it restarts");
        return folder;
    }

    private static string SafeName(string user)
    {
        var name = new string(user.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_').ToArray());
        return name.Length == 0 || name.Trim('.').Length == 0 ? "user" : name;
    }
}
