using System.Diagnostics;
using System.Runtime.InteropServices;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Host;

/// <summary>Where the desktop host sends the web pages it agrees to show.</summary>
public interface IWebBrowser
{
    /// <summary>
    /// Opens <paramref name="address"/>; <paramref name="failed"/> runs, on any thread, when no browser
    /// could be started for it (the browser logs why).
    /// </summary>
    void Open(Uri address, Action failed);
}

/// <summary>
/// The system's browser: xdg-open on Linux and the BSDs, open on macOS, the shell's URL handler on
/// Windows. The address goes as one argument, never through a shell command line. The opener is
/// found in the absolute folders of <c>PATH</c> only and started by its full path: a bare name would
/// be looked for in the folder the game was started from first, where anyone who could drop a file
/// there would have it run on a link tap. An opener that cannot be found or started, or that gives
/// up with an error soon after (xdg-open with no browser to hand the page to), is a failure; one
/// still running after a few seconds has handed the page on, or is the browser itself, and how it
/// ends later says nothing about the start.
/// </summary>
public sealed class SystemBrowser : IWebBrowser
{
    private static readonly TimeSpan StartWindow = TimeSpan.FromSeconds(10);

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

    public void Open(Uri address, Action failed)
    {
        var info = StartInfo(address);
        if (info == null)
        {
            _log.Error("The browser could not be started for " + address.AbsoluteUri + ": no " + OpenerName
                + " in the absolute folders of PATH (" + (_searchPath() ?? "not set") + ")");
            failed();
            return;
        }

        if (!_windows)
        {
            _log.Info("The browser is started with " + info.FileName);
        }

        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error("The browser could not be started for " + address.AbsoluteUri + " with " + info.FileName + ": " + e.Message);
            failed();
            return;
        }

        // The Windows shell may hand the page to a browser already running and start no process.
        if (process != null)
        {
            _ = WatchStart(process, address, failed);
        }
    }

    private async Task WatchStart(Process process, Uri address, Action failed)
    {
        using (process)
        {
            using var within = new CancellationTokenSource(StartWindow);
            try
            {
                await process.WaitForExitAsync(within.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            if (process.ExitCode != 0)
            {
                _log.Error("The browser could not be started for " + address.AbsoluteUri + ": " + process.StartInfo.FileName
                    + " ended with exit code " + process.ExitCode);
                failed();
            }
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
