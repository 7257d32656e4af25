/*
 * Takes one real install through its whole life with child processes: the install script,
 * validators for the menu files, the installed executable under an X display, then the uninstall.
 * The steps depend on their order, since the list of installed files is read before the uninstall
 * and checked line by line after it. Script runs repository scripts against the temporary home,
 * Run starts system tools in the tests' own environment, and WaitFor polls what the game and its
 * time service reveal through log files, window pixels and /proc.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The game as a player installs it: <c>install.sh</c> into a fresh home, started from its menu entry's
/// command line with no .NET on the PATH, showing the board; the uninstall then takes away every file
/// and folder it put there, and leaves the player's saves and log.
/// </summary>
public sealed class InstallTests(ITestOutputHelper output)
{
    private const string AppId = "io.github.kelvadrome.Kelvadrome";
    /// <summary>
    /// Bounds the search for the window and each WaitFor call separately, not the test as a whole.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public void TheInstalledGameStartsFromItsMenuEntryWithoutTheSdkAndTheUninstallLeavesNothingBehind()
    {
        var root = RepositoryRoot();
        var home = Directory.CreateTempSubdirectory("kelvadrome-home-").FullName;
        var cli = Directory.CreateTempSubdirectory("kelvadrome-cli-").FullName;
        var emptyPath = Directory.CreateTempSubdirectory("kelvadrome-nopath-").FullName;
        try
        {
            Script(root, home, cli, "bash", "install.sh");
            var share = Path.Combine(home, ".local", "share");
            // Held in memory because the folder this list lies in must be gone after the
            // uninstall, when its lines are needed again.
            var manifest = File.ReadAllLines(Path.Combine(share, "kelvadrome-game", "installed-files"));
            var entry = Path.Combine(share, "applications", AppId + ".desktop");
            Assert.Contains("file:" + entry, manifest);
            foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
            {
                Assert.Contains($"file:{share}/icons/hicolor/{size}x{size}/apps/{AppId}.png", manifest);
            }

            // Run fails on any exit code but zero, so an invalid entry ends the test here; both
            // validators have to be installed on the machine.
            Run("desktop-file-validate", [entry]);
            Run("appstreamcli", ["validate", "--no-net", Path.Combine(share, "metainfo", AppId + ".metainfo.xml")]);

            // Single fails unless exactly one line starts with Exec=. The rest of that line,
            // without its outer quotes, is started as a bare program path: Exec="/h/game" gives
            // /h/game, and an added argument would be taken as part of the file name.
            var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
            using (var x = new XSession())
            {
                var info = new ProcessStartInfo(exec) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                // The start info begins with a copy of the tests' environment; emptying it leaves
                // the game only the three variables set below, so nothing from the developer's
                // setup can help it start.
                info.Environment.Clear();
                info.Environment["DISPLAY"] = x.Display;
                info.Environment["HOME"] = home;
                // No dotnet to be found: the installed game carries its own runtime.
                info.Environment["PATH"] = emptyPath;
                using var game = Process.Start(info) ?? throw new InvalidOperationException("the installed game did not start");
                // The handlers discard the text, but reading must go on, or the game could block
                // on a full pipe.
                game.OutputDataReceived += (_, _) => { };
                game.ErrorDataReceived += (_, _) => { };
                game.BeginOutputReadLine();
                game.BeginErrorReadLine();
                try
                {
                    var log = Path.Combine(home, ".local", "state", "kelvadrome", "kelvadrome.log");
                    var window = x.FindWindow("Kelvadrome", Patience);
                    WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("Loading closed", StringComparison.Ordinal), game, "the loading screen to close");
                    // Nothing answered for the lives, so the game started the time service it carries, and asked it.
                    var text = File.ReadAllText(log);
                    Assert.Contains("Time service started at http://127.0.0.1:", text, StringComparison.Ordinal);
                    var serviceLog = Path.Combine(home, ".local", "state", "kelvadrome", "time-service.log");
                    WaitFor(() => File.Exists(serviceLog) && File.ReadAllText(serviceLog).Contains("/get_locale_time", StringComparison.Ordinal), game,
                        "the game's clock request in the service's log");
                    // Comes after the wait for the request, because a log without failures proves
                    // nothing before the game has asked.
                    Assert.DoesNotContain("Time service fetch failed", File.ReadAllText(log), StringComparison.Ordinal);
                    // The service must be seen running here, or finding none after the game's end
                    // would prove nothing.
                    var service = ServiceProcesses(share);
                    Assert.NotEmpty(service);
                    // The board with its blocks: many colours, not a blank or a single-coloured window.
                    WaitFor(() => WindowPixels.Region(x, window, (new Vector2(0, -100), new Vector2(960, 1000))).Chunk(3)
                        .Select(p => (p[0] / 32, p[1] / 32, p[2] / 32)).Distinct().Count() > 12, game, "the board");
                    var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "installed-game.png");
                    Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
                    x.Screenshot(shot);
                    output.WriteLine("screenshot: " + shot);
                    // Process.Kill would send SIGKILL, which leaves the game no chance to close;
                    // SIGTERM lets it stop its service and end with code 0.
                    Run("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                    Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the installed game did not end on SIGTERM");
                    Assert.Equal(0, game.ExitCode);
                    // The service went with the game.
                    WaitFor(() => ServiceProcesses(share).Count == 0, null, "the time service to stop with the game");
                }
                finally
                {
                    // Still running only when a check above failed; it is killed before its
                    // display and home folder are taken away.
                    if (!game.HasExited)
                    {
                        game.Kill();
                    }
                }
            }

            Script(root, home, cli, "bash", "install.sh", "--uninstall");
            Assert.False(Directory.Exists(Path.Combine(share, "kelvadrome-game")));
            foreach (var line in manifest)
            {
                // Cuts at the first colon only, so file:/h/a:b gives /h/a:b; a line without a
                // colon is taken whole, as IndexOf then gives -1.
                var path = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..];
                Assert.False(File.Exists(path) || Directory.Exists(path), path + " is left behind");
            }

            // What is left is the player's (saves, log, window placement) and the SDK's own (NuGet's first-run note).
            string[] kept = [".local/share/kelvadrome", ".local/state/kelvadrome", ".local/share/NuGet"];
            // An entry is excused when it is a kept folder, lies inside one or leads to one. So
            // .local/share passes as a parent of .local/share/kelvadrome, while
            // .local/share/kelvadrome-game does not, because the comparison includes the slash.
            // Empty folders count as left behind too.
            var left = Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(home, p))
                .Where(p => !kept.Any(k => p == k || p.StartsWith(k + "/", StringComparison.Ordinal) || k.StartsWith(p + "/", StringComparison.Ordinal)));
            Assert.Empty(left);
            // The filter above only permits the save to remain; this requires it.
            Assert.True(File.Exists(Path.Combine(share, "kelvadrome", "prefs.json")), "the player's save stays");
        }
        finally
        {
            Directory.Delete(home, true);
            Directory.Delete(cli, true);
            Directory.Delete(emptyPath, true);
        }
    }

    /// <summary>The ids of the running time services started from the installed folder.</summary>
    private static List<int> ServiceProcesses(string share)
    {
        // The full path under the temporary home keeps services of other installs on the machine
        // out of the result.
        var service = Path.Combine(share, "kelvadrome-game", "Kelvadrome.TimeService");
        var found = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            // Guards each process by itself, so one that vanishes or may not be read is skipped
            // and the scan goes on.
            try
            {
                // Only folders with a number for a name are processes, which passes over entries
                // such as /proc/sys.
                if (int.TryParse(Path.GetFileName(dir), out var id) && File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(service, StringComparison.Ordinal))
                {
                    found.Add(id);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A process that ended while it was looked at.
            }
        }

        return found;
    }

    /// <summary>
    /// Pass null for the game once it has ended on purpose; otherwise its exit fails the wait. The
    /// condition is tested first, so one already met succeeds even if the game is gone.
    /// </summary>
    private void WaitFor(Func<bool> done, Process? game, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.False(game?.HasExited == true, "the installed game ended while waiting for " + what);
            Assert.True(clock.Elapsed < Patience, "waited " + Patience + " for " + what);
            Thread.Sleep(100);
        }
    }

    /// <summary>Runs one of the repository's scripts for a player whose home is <paramref name="home"/>.</summary>
    private void Script(string root, string home, string cli, params string[] command)
    {
        var info = new ProcessStartInfo(command[0]) { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1))
        {
            info.ArgumentList.Add(a);
        }

        // The packages come from the machine's own cache; dotnet's first-run files go elsewhere.
        info.Environment["NUGET_PACKAGES"] = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        info.Environment["HOME"] = home;
        info.Environment["DOTNET_CLI_HOME"] = cli;
        // By convention these two override the folders under HOME, so an inherited value could
        // send files outside the temporary home, where the test does not look.
        info.Environment.Remove("XDG_DATA_HOME");
        info.Environment.Remove("XDG_STATE_HOME");
        using var process = Process.Start(info) ?? throw new InvalidOperationException(command[0] + " did not start");
        // Both streams are read while the script runs; waiting first could hang for good on a
        // script that fills either pipe.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(10)), string.Join(' ', command) + " did not finish");
        output.WriteLine(stdout.Result);
        Assert.True(process.ExitCode == 0, string.Join(' ', command) + " failed:\n" + stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Unlike Script, this keeps the tests' environment unchanged and shows the program's output
    /// only on failure.
    /// </summary>
    private static void Run(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), program + " did not finish");
        Assert.True(process.ExitCode == 0, program + " " + string.Join(' ', args) + " failed:\n" + stdout.Result + stderr.Result);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries to the nearest folder holding install.sh; above the file
        // system's root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "install.sh")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("install.sh not found above " + AppContext.BaseDirectory);
    }
}
