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
/// Windows. The address goes as one argument, never through a shell command line.
/// </summary>
public sealed class SystemBrowser(ILog log) : IWebBrowser
{
    public void Open(Uri address)
    {
        try
        {
            using var process = Process.Start(StartInfo(address, RuntimeInformation.IsOSPlatform(OSPlatform.Windows), RuntimeInformation.IsOSPlatform(OSPlatform.OSX)));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error("The browser could not be started for " + address.AbsoluteUri + ": " + e.Message);
        }
    }

    internal static ProcessStartInfo StartInfo(Uri address, bool windows, bool mac)
    {
        if (windows)
        {
            // The shell looks the scheme up; an http or https address only ever reaches the browser.
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(mac ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}
