using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

using static Kelvadrome.EndToEnd.WindowPixels;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The lives in the real window, counted against a local time service started for each test on a
/// free port, which the game is pointed at by its setting: the countdown in the top
/// bar runs second by second, and a start with no life left shows the out-of-lives dialog, which a
/// video watched to its end closes.
/// </summary>
public sealed class LivesWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>The countdown label of the lives group, in canvas units: centre and size.</summary>
    private static readonly (Vector2 Centre, Vector2 Size) Countdown = (new(262, 895), new(120, 50));

    /// <summary>The out-of-lives dialog's video button.</summary>
    private static readonly (Vector2 Centre, Vector2 Size) ReceiveButton = (new(0, -250), new(400, 110));

    [Fact]
    public void TheCountdownLabelChangesSecondBySecond()
    {
        using var service = LocalTimeService.Start();
        using var x = new XSession();
        var reference = service.Now() - 45_000;
        // Without the cash features the lives group stands at the corner, where the region looks.
        var host = new Dictionary<string, string>(service.Setting) { ["KELVADROME_HOST_STATUS"] = "0" };
        using var game = new GameProcess(x, seed: 7, prepare: folder => Save(folder, lives: 2, reference), environment: host);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        game.WaitUntil(() => game.LogText().Contains("Closed for 0 d 0 h 0 min", StringComparison.Ordinal), Patience, "the closed time counted");
        game.WaitForLog("Loading closed", Patience);

        // Three changes in a row: the label counts, it is no still picture and no single redraw.
        var seen = new List<byte[]> { Region(x, window, Countdown) };
        var clock = Stopwatch.StartNew();
        while (seen.Count < 4)
        {
            var now = Region(x, window, Countdown);
            if (!now.AsSpan().SequenceEqual(seen[^1]))
            {
                seen.Add(now);
            }

            Assert.True(clock.Elapsed < Patience, $"the countdown changed {seen.Count - 1} times in {Patience}");
            Thread.Sleep(100);
        }

        Shot(x, "lives-countdown.png");
        Assert.Equal(2, game.StoredInt("LIFE"));
        Assert.True(seen.Distinct(new Same()).Count() >= 3, "the countdown went back to a picture it showed");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void AStartWithNoLifeLeftShowsTheOutOfLivesDialogAndAWatchedVideoClosesIt()
    {
        using var service = LocalTimeService.Start();
        using var x = new XSession();
        var reference = service.Now() - 60_000;
        var host = new Dictionary<string, string>(service.Setting) { ["KELVADROME_HOST_STATUS"] = "1", ["KELVADROME_HOST_VIDEO_SECONDS"] = "2" };
        using var game = new GameProcess(x, seed: 7, prepare: folder => Save(folder, lives: 0, reference), environment: host);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        game.WaitForLog("Loading closed", Patience);
        var pointer = new WindowPointer(x, game, window);

        WaitForRegion(x, window, ReceiveButton, IsGreen, "the out-of-lives dialog's video button");
        Shot(x, "lives-out-of-lives.png");
        Assert.Equal(0, game.StoredInt("LIFE"));

        var mark = game.LogText().Length;
        pointer.Tap(ReceiveButton.Centre);
        game.WaitUntil(() => game.LogText().IndexOf("Host: the video was watched to the end", mark, StringComparison.Ordinal) >= 0, Patience, "the video to end");
        game.WaitUntil(() => game.StoredInt("LIFE") == 1, Patience, "the life paid for the video");
        WaitForRegion(x, window, ReceiveButton, p => !IsGreen(p), "the dialog to close");
        Assert.Contains("Point: _video_show_addpower", game.LogText()[mark..], StringComparison.Ordinal);
        Shot(x, "lives-after-video.png");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    /// <summary>A save past the first game and the agreement, with these lives and this reference time.</summary>
    private static void Save(string folder, int lives, long reference)
    {
        var values = new Dictionary<string, object>
        {
            ["LIFE"] = new { @int = lives },
            ["LOCAL_TIME"] = new { text = reference.ToString(CultureInfo.InvariantCulture) },
            ["HAS_HELP"] = new { @int = 1 },
            ["hasAgree"] = new { @int = 1 },
            ["LEVEL0"] = new { @int = 1 },
            ["GOLD"] = new { @int = 300 },
        };
        File.WriteAllText(Path.Combine(folder, "prefs.json"), JsonSerializer.Serialize(new { format = 1, values }));
    }

    private void Shot(XSession x, string name)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);
    }

    private static bool IsGreen(byte[] rgb) => Mean(rgb) is var m && m.Y > m.X + 30 && m.Y > m.Z + 30;

    private sealed class Same : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? a, byte[]? b) => a.AsSpan().SequenceEqual(b);

        public int GetHashCode(byte[] bytes) => bytes.Length;
    }

    /// <summary>
    /// A time service of this test's own, started from the build on a free port (port 0) and stopped
    /// after it; the game is pointed at it by its time-service setting, so no other program on the
    /// machine (another game, another test run) can answer in its place.
    /// </summary>
    private sealed class LocalTimeService : IDisposable
    {
        private readonly Process _process;
        private readonly HttpClient _client;
        private readonly List<string> _lines = [];

        private LocalTimeService()
        {
            var game = GameProcess.GameAssembly();
            var bin = new DirectoryInfo(Path.GetDirectoryName(game)!);
            var root = bin.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            var dll = Path.Combine(root, "tools", "TimeService", "bin", bin.Parent!.Name, bin.Name, "Kelvadrome.TimeService.dll");
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(dll);
            info.ArgumentList.Add("--address");
            info.ArgumentList.Add("127.0.0.1");
            info.ArgumentList.Add("--port");
            info.ArgumentList.Add("0");
            _process = Process.Start(info) ?? throw new InvalidOperationException("the time service did not start");
            _process.OutputDataReceived += (_, e) => Keep(e.Data);
            _process.ErrorDataReceived += (_, e) => Keep(e.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            Address = WaitUntilListening();
            _client = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(10) };
        }

        /// <summary>Where it listens, from its own "listening on" line.</summary>
        public Uri Address { get; }

        /// <summary>The game's setting that points it at this service.</summary>
        public Dictionary<string, string> Setting => new() { ["KELVADROME_TIME_URL"] = Address.ToString() };

        public static LocalTimeService Start() => new();

        /// <summary>The service's clock in milliseconds.</summary>
        public long Now()
        {
            using var reply = JsonDocument.Parse(_client.GetStringAsync("get_locale_time?timeZone=GMT%2B0").Result);
            return long.Parse(reply.RootElement.GetProperty("data").GetString()!, CultureInfo.InvariantCulture);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }

            _process.Dispose();
            _client?.Dispose();
        }

        private void Keep(string? line)
        {
            if (line != null)
            {
                lock (_lines)
                {
                    _lines.Add(line);
                    Monitor.PulseAll(_lines);
                }
            }
        }

        private Uri WaitUntilListening()
        {
            var clock = Stopwatch.StartNew();
            lock (_lines)
            {
                while (true)
                {
                    foreach (var line in _lines)
                    {
                        if (line.StartsWith('{') && JsonDocument.Parse(line).RootElement is var json
                            && json.TryGetProperty("event", out var id) && id.GetInt32() == 2)
                        {
                            return new Uri(json.GetProperty("Url").GetString()!);
                        }
                    }

                    var left = TimeSpan.FromSeconds(60) - clock.Elapsed;
                    if (_process.HasExited || left <= TimeSpan.Zero)
                    {
                        throw new InvalidOperationException("the time service did not say where it listens; it wrote:\n" + string.Join('\n', _lines));
                    }

                    Monitor.Wait(_lines, TimeSpan.FromMilliseconds(200));
                }
            }
        }
    }
}
