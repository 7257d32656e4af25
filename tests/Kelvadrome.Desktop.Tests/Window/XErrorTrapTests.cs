using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Kelvadrome.Desktop.Tests.Rendering;
using Kelvadrome.Desktop.Window;

namespace Kelvadrome.Desktop.Tests.Window;

/// <summary>
/// X errors on a private X server: with the trap installed, requests the server refuses leave the
/// process running; the first is told in words once, every one is counted. The trap is the process's
/// one X error handler, which the hidden GL window's library takes for itself for a moment while it
/// opens windows and contexts: these tests run apart from the tests that use that window.
/// </summary>
[Collection(GlWindowCollection.Name)]
public partial class XErrorTrapTests
{
    // No window has this id: the server answers a request on it with BadWindow.
    private const nuint NoSuchWindow = 0x1fffffff;

    [Fact]
    public void RefusedRequestsAreCountedAndTheFirstIsToldOnceWithoutEndingTheProcess()
    {
        using var server = StartXvfb(out var display);
        var connection = XOpenDisplay(display);
        Assert.NotEqual(IntPtr.Zero, connection);
        try
        {
            Assert.True(XErrorTrap.TryInstall());
            var before = XErrorTrap.Count;

            XMapWindow(connection, NoSuchWindow);
            XSync(connection, 0);
            var told = XErrorTrap.TakeFirst();
            XUnmapWindow(connection, NoSuchWindow);
            XSync(connection, 0);

            Assert.Equal(before + 2, XErrorTrap.Count);
            Assert.NotNull(told);
            Assert.Contains("BadWindow", told, StringComparison.Ordinal);
            // Request 8 is MapWindow.
            Assert.EndsWith("in request 8.0", told, StringComparison.Ordinal);
            Assert.Null(XErrorTrap.TakeFirst());
        }
        finally
        {
            XCloseDisplay(connection);
            server.Kill();
            server.WaitForExit(5000);
        }
    }

    private static Process StartXvfb(out string display)
    {
        var info = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 64x64x24 -nolisten tcp")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || line.Result == null)
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start (is the xvfb package installed?)");
        }

        display = ":" + int.Parse(line.Result.Trim(), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        return server;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapWindow(IntPtr display, nuint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XUnmapWindow(IntPtr display, nuint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);
}
