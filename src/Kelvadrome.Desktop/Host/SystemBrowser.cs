using System.Diagnostics;
using System.Runtime.InteropServices;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Host;

/// <summary>Where the desktop host sends the web pages it agrees to show.</summary>
public interface IWebBrowser
{
    void Open(Uri address);
}

/// <summary>
/// The system's browser: xdg-open on Linux and the BSDs, open on macOS, the shell's URL handler on
/// Windows. The address goes as one argument, never through a shell command line. The opener is
/// found in the absolute folders of <c>PATH</c> only and started by its full path: a bare name would
/// be looked for in the folder the game was started from first, where anyone who could drop a file
/// there would have it run on a link tap.
/// </summary>
public sealed class SystemBrowser : IWebBrowser
{
    private readonly ILog _log;
    private readonly bool _windows;
    private readonly bool _mac;
    private readonly Func<string?> _searchPath;

    public SystemBrowser(ILog log)
        : this(log, RuntimeInformation.IsOSPlatform(OSPlatform.Windows), RuntimeInformation.IsOSPlatform(OSPlatform.OSX),
            () => Environment.GetEnvironmentVariable("PATH"))
    {
    }

    /// <param name="searchPath">Reads the folders to look for the opener in, as <c>PATH</c> lists them.</param>
    internal SystemBrowser(ILog log, bool windows, bool mac, Func<string?> searchPath)
    {
        _log = log;
        _windows = windows;
        _mac = mac;
        _searchPath = searchPath;
    }

    private string OpenerName => _mac ? "open" : "xdg-open";

    public void Open(Uri address)
    {
        var info = StartInfo(address);
        if (info == null)
        {
            _log.Error("The browser could not be started for " + address.AbsoluteUri + ": no " + OpenerName
                + " in the absolute folders of PATH (" + (_searchPath() ?? "not set") + ")");
            return;
        }

        if (!_windows)
        {
            _log.Info("The browser is started with " + info.FileName);
        }

        try
        {
            using var process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error("The browser could not be started for " + address.AbsoluteUri + " with " + info.FileName + ": " + e.Message);
        }
    }

    /// <summary>How the opener is started for <paramref name="address"/>; null when there is none to start.</summary>
    internal ProcessStartInfo? StartInfo(Uri address)
    {
        if (_windows)
        {
            // The shell looks the scheme up; an http or https address only ever reaches the browser.
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }

        var opener = FindInPath(OpenerName, _searchPath());
        if (opener == null)
        {
            return null;
        }

        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    /// <summary>
    /// The first program called <paramref name="name"/> in the absolute folders of
    /// <paramref name="searchPath"/>; an empty entry, "." and any other relative one name the current
    /// folder and are passed over.
    /// </summary>
    internal static string? FindInPath(string name, string? searchPath)
    {
        foreach (var folder in (searchPath ?? "").Split(Path.PathSeparator))
        {
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            var candidate = Path.Combine(folder, name);
            if (IsProgram(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool IsProgram(string path)
    {
        try
        {
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return File.Exists(path) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & anyExecute) != 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
