using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The real desktop game, built beside the tests, started as its own process on a fresh data folder
/// with a fixed random seed and a silent sound device. It logs every pointer event it receives, and
/// its log lines (copied to standard error) are kept as they come, so a test can wait for a line.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    private const int SigTerm = 15;
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly List<string> _lines = [];

    private readonly bool _ownsFolder;

    /// <param name="dataFolder">A data folder the caller prepared and removes; a fresh one when null.</param>
    /// <param name="prepare">Writes into the data folder before the game starts (a prepared save).</param>
    /// <param name="environment">Further environment variables of the game (the desktop host's settings).</param>
    /// <param name="options">Further options on the game's command line (a benchmark board, the way frames are shown).</param>
    /// <param name="workingDirectory">The folder the game is started from; the tests' own when null.</param>
    public GameProcess(XSession x, int seed, string? dataFolder = null, Action<string>? prepare = null, IReadOnlyDictionary<string, string>? environment = null,
        IReadOnlyList<string>? options = null, string? workingDirectory = null)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("kelvadrome-e2e-").FullName;
        prepare?.Invoke(DataFolder);
        // A null sound device: the game's sound runs for real and stays silent, without ALSA's noise about missing cards.
        var alsa = DataFolder + "-alsa.conf";
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory ?? "",
        };
        info.ArgumentList.Add(GameAssembly());
        info.ArgumentList.Add("--log-pointer");
        foreach (var option in options ?? [])
        {
            info.ArgumentList.Add(option);
        }

        info.Environment["DISPLAY"] = x.Display;
        info.Environment["KELVADROME_DATA_DIR"] = DataFolder;
        info.Environment["KELVADROME_SEED"] = seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        info.Environment["ALSA_CONFIG_PATH"] = alsa;
        // No time service unless a test starts its own: port 1 on loopback refuses at once, where the
        // build's own port may be answered by a service another program runs.
        info.Environment["KELVADROME_TIME_URL"] = "http://127.0.0.1:1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        _process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataFolder { get; }

    public bool HasExited => _process.HasExited;

    public string PrefsPath => Path.Combine(DataFolder, "prefs.json");

    public string LogPath => Path.Combine(DataFolder, "kelvadrome.log");

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>The stored text under <paramref name="key"/>, or null when the file or the key is not there.</summary>
    public string? StoredText(string key) => Stored(key, "text", e => e.GetString());

    /// <summary>The stored whole number under <paramref name="key"/>, or null when the file or the key is not there.</summary>
    public int? StoredInt(string key) => Stored<int?>(key, "int", e => e.GetInt32());

    // The store replaces its file in one rename, so every read sees a whole file.
    private T? Stored<T>(string key, string kind, Func<JsonElement, T> read)
    {
        if (!File.Exists(PrefsPath))
        {
            return default;
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        return doc.RootElement.GetProperty("values").TryGetProperty(key, out var entry) && entry.TryGetProperty(kind, out var value)
            ? read(value)
            : default;
    }

    /// <summary>Polls until <paramref name="done"/> holds, or fails after <paramref name="within"/>.</summary>
    public void WaitUntil(Func<bool> done, TimeSpan within, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException("the game ended while waiting for " + what + ":\n" + Output);
            }

            if (clock.Elapsed > within)
            {
                throw new TimeoutException("waited " + within + " for " + what + ":\n" + Output);
            }

            Thread.Sleep(100);
        }
    }

    /// <summary>Polls <paramref name="read"/> until it has kept the same value for <paramref name="quiet"/>, and returns it.</summary>
    public T WaitUntilSettled<T>(Func<T> read, TimeSpan quiet, TimeSpan within)
    {
        var value = read();
        var since = Stopwatch.StartNew();
        WaitUntil(() =>
        {
            var now = read();
            if (!EqualityComparer<T>.Default.Equals(now, value))
            {
                value = now;
                since.Restart();
            }

            return since.Elapsed >= quiet;
        }, within, "a settled value");
        return value;
    }

    public string LogText() => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    /// <summary>How many lines the game has written so far; a mark to wait for later lines from.</summary>
    public int LineCount
    {
        get
        {
            lock (_output)
            {
                return _lines.Count;
            }
        }
    }

    /// <summary>
    /// Waits until the game writes a line, after the first <paramref name="from"/> lines, that
    /// contains <paramref name="fragment"/>, and returns the count of lines up to it; fails after
    /// <paramref name="within"/> or when the game ends.
    /// </summary>
    public int WaitForLine(string fragment, int from, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        lock (_output)
        {
            while (true)
            {
                for (var i = from; i < _lines.Count; i++)
                {
                    if (_lines[i].Contains(fragment, StringComparison.Ordinal))
                    {
                        return i + 1;
                    }
                }

                from = _lines.Count;
                var left = within - clock.Elapsed;
                if (_process.HasExited || left <= TimeSpan.Zero)
                {
                    break;
                }

                // Woken by each new line; the bound only catches a game that went quiet or away.
                Monitor.Wait(_output, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
        }

        throw new TimeoutException("waited " + within + " for the line \"" + fragment + "\":\n" + Output);
    }

    /// <summary>Waits until the game's log file holds <paramref name="fragment"/> at least <paramref name="times"/> times.</summary>
    public void WaitForLog(string fragment, TimeSpan within, int times = 1) =>
        WaitUntil(() => Occurrences(LogText(), fragment) >= times, within, "the log line \"" + fragment + "\"");

    /// <summary>How many times the game's log file holds <paramref name="fragment"/> so far.</summary>
    public int LogCount(string fragment) => Occurrences(LogText(), fragment);

    private static int Occurrences(string text, string fragment)
    {
        var count = 0;
        for (var i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + fragment.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan within)
    {
        if (!_process.WaitForExit(within))
        {
            throw new TimeoutException("the game did not end within " + within);
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Kills the game with SIGKILL, as a crash or a power cut would, and waits until it is gone.</summary>
    public void KillHard()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Sends SIGTERM to the game itself and returns its exit code.</summary>
    public int Terminate(TimeSpan within)
    {
        if (Kill(_process.Id, SigTerm) != 0)
        {
            throw new InvalidOperationException("SIGTERM could not be sent");
        }

        if (!_process.WaitForExit(within))
        {
            throw new TimeoutException("the game did not close within " + within + " of SIGTERM");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Keep(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
            _lines.Add(line);
            Monitor.PulseAll(_output);
        }
    }

    /// <summary>
    /// Runs the game on <paramref name="dataFolder"/> where no display answers (none is named when
    /// <paramref name="display"/> is null) and waits for it to end: its exit code and what it wrote
    /// to standard error.
    /// </summary>
    /// <param name="environment">Further environment variables of the game.</param>
    public static async Task<(int Code, string Errors)> RunWithoutDisplay(string dataFolder, TimeSpan within, string? display = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(GameAssembly());
        start.Environment["KELVADROME_DATA_DIR"] = dataFolder;
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var errors = game.StandardError.ReadToEndAsync();
        // Read too, so that a game writing much to it never waits on a full pipe.
        var output = game.StandardOutput.ReadToEndAsync();
        using var patience = new CancellationTokenSource(within);
        await game.WaitForExitAsync(patience.Token);
        await output;
        return (game.ExitCode, await errors);
    }

    internal static string GameAssembly()
    {
        // The game is built into the same configuration as these tests: .../bin/<Configuration>/net10.0/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Kelvadrome.slnx")))
        {
            root = root.Parent;
        }

        if (root == null)
        {
            throw new InvalidOperationException("the repository root was not found above " + here.FullName);
        }

        var game = Path.Combine(root.FullName, "src", "Kelvadrome.Desktop", "bin", configuration, here.Name, "Kelvadrome.Desktop.dll");
        return File.Exists(game) ? game : throw new FileNotFoundException("build the game first", game);
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
        try
        {
            if (_ownsFolder)
            {
                Directory.Delete(DataFolder, recursive: true);
            }

            File.Delete(DataFolder + "-alsa.conf");
        }
        catch (IOException)
        {
            // A folder left in the temp directory is harmless.
        }
    }
}
