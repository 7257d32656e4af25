using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Host;

/// <summary>Where the desktop host sends the web pages it agrees to show.</summary>
public interface IWebBrowser
{
    /// <summary>
    /// Opens <paramref name="address"/>; <paramref name="failed"/> runs, on any thread, with the reason
    /// when no browser could be started for it.
    /// </summary>
    void Open(Uri address, Action<string> failed);
}

/// <summary>
/// The system's browser: xdg-open on Linux and the BSDs, open on macOS, the shell's URL handler on
/// Windows. The address goes as one argument, never through a shell command line. A launcher that
/// cannot be started, or that gives up with an error soon after (xdg-open with no browser to hand
/// the page to), is a failure; one still running after a few seconds has handed the page on, or is
/// the browser itself, and how it ends later says nothing about the start.
/// </summary>
public sealed class SystemBrowser : IWebBrowser
{
    private static readonly TimeSpan StartWindow = TimeSpan.FromSeconds(10);

    private readonly string? _launcher;

    public SystemBrowser()
    {
    }

    /// <param name="launcher">The program to start in place of the system's launcher.</param>
    internal SystemBrowser(string launcher) => _launcher = launcher;

    public void Open(Uri address, Action<string> failed)
    {
        Process? process;
        try
        {
            process = Process.Start(StartInfo(address, RuntimeInformation.IsOSPlatform(OSPlatform.Windows), RuntimeInformation.IsOSPlatform(OSPlatform.OSX), _launcher));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            failed(e.Message);
            return;
        }

        // The Windows shell may hand the page to a browser already running and start no process.
        if (process != null)
        {
            _ = WatchStart(process, failed);
        }
    }

    internal static ProcessStartInfo StartInfo(Uri address, bool windows, bool mac, string? launcher = null)
    {
        if (windows && launcher == null)
        {
            // The shell looks the scheme up; an http or https address only ever reaches the browser.
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(launcher ?? (mac ? "open" : "xdg-open")) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    private static async Task WatchStart(Process process, Action<string> failed)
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
                failed(Path.GetFileName(process.StartInfo.FileName) + " ended with exit code " + process.ExitCode);
            }
        }
    }
}
