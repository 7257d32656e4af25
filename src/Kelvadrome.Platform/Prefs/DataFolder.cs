namespace Kelvadrome.Platform.Prefs;

/// <summary>Where the player's own files live on this machine.</summary>
public static class DataFolder
{
    /// <summary>A setting of the desktop platform that moves the data folder, so tests and portable installs stay apart.</summary>
    public const string OverrideVariable = "KELVADROME_DATA_DIR";

    /// <summary>The folder for this user; it may not exist yet.</summary>
    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, CurrentSystem(), f => Environment.GetFolderPath(f));

    internal enum HostSystem
    {
        Unix,
        Windows,
        MacOS,
    }

    internal static string Resolve(
        Func<string, string?> environment,
        HostSystem system,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        var chosen = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(chosen))
            return Path.GetFullPath(chosen);

        switch (system)
        {
            case HostSystem.Windows:
                return Under(specialFolder(Environment.SpecialFolder.ApplicationData), "Kelvadrome");
            case HostSystem.MacOS:
                // ~/Library/Application Support, where Mac applications keep their data.
                return Under(specialFolder(Environment.SpecialFolder.LocalApplicationData), "Kelvadrome");
            default:
                // The XDG rules ignore a relative data home.
                var dataHome = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
                    return Path.Combine(dataHome, "kelvadrome");
                return Under(specialFolder(Environment.SpecialFolder.UserProfile), ".local", "share", "kelvadrome");
        }
    }

    private static HostSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Unix;

    // An account without a home folder still gets a stable place beside the game rather than no saves.
    private static string Under(string folder, params string[] parts) =>
        string.IsNullOrEmpty(folder) ? Path.Combine(AppContext.BaseDirectory, "data") : Path.Combine([folder, .. parts]);
}
