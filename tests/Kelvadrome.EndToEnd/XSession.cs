using System.Diagnostics;
using System.Globalization;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// A private X server (Xvfb) for one test, so its windows never meet another test's, and the
/// xdotool and ImageMagick commands that drive and photograph it.
/// </summary>
public sealed class XSession : IDisposable
{
    private readonly Process _server;

    public XSession()
    {
        // Xvfb picks a free display itself and writes its number to the given descriptor.
        _server = Start("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp", redirectOutput: true);
        var line = ReadLineWithin(_server.StandardOutput, TimeSpan.FromSeconds(15))
            ?? throw new InvalidOperationException("Xvfb did not start (is the xvfb package installed?)");
        Display = ":" + int.Parse(line.Trim(), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    public string Display { get; }

    /// <summary>Waits for a window with exactly this title and returns its id.</summary>
    public string FindWindow(string title, TimeSpan within) =>
        Run("xdotool", ["search", "--sync", "--name", "^" + title + "$"], within).Split('\n')[0].Trim();

    /// <summary>Runs one xdotool command against the display; the caller waits for its effect in the game.</summary>
    public void Xdotool(params string[] args) => Run("xdotool", args, TimeSpan.FromSeconds(10));

    /// <summary>The window's size in pixels, as the X server has it.</summary>
    public (int Width, int Height) WindowSize(string window)
    {
        var (_, _, width, height) = WindowGeometry(window);
        return (width, height);
    }

    /// <summary>The window's place on the screen and its size, in pixels, as the X server has them.</summary>
    public (int X, int Y, int Width, int Height) WindowGeometry(string window)
    {
        var shell = Run("xdotool", ["getwindowgeometry", "--shell", window], TimeSpan.FromSeconds(10));
        int Read(string name) => int.Parse(shell.Split('\n').Single(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..],
            CultureInfo.InvariantCulture);
        return (Read("X"), Read("Y"), Read("WIDTH"), Read("HEIGHT"));
    }

    public void Screenshot(string path)
    {
        var import = File.Exists("/usr/bin/import") ? "/usr/bin/import" : "import";
        Run(import, ["-window", "root", path], TimeSpan.FromSeconds(20));
    }

    public string Run(string program, IReadOnlyList<string> args, TimeSpan within)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = Display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(within))
        {
            process.Kill();
            throw new TimeoutException(program + " " + string.Join(' ', args) + " took longer than " + within);
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(program + " " + string.Join(' ', args) + " failed: " + errors.Result);
        }

        return output.Result;
    }

    private static Process Start(string program, string args, bool redirectOutput)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = redirectOutput, RedirectStandardError = true, UseShellExecute = false };
        var process = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static string? ReadLineWithin(StreamReader reader, TimeSpan within)
    {
        var read = reader.ReadLineAsync();
        return read.Wait(within) ? read.Result : null;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }

        _server.Dispose();
    }
}
