using System.Diagnostics;
using System.Text.Json;
using Kelvadrome.Lives;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// The installed game carries the local time service beside it. When the game is to ask the service
/// on this computer and nothing answers there (a start from the desktop's menu, with no <c>run.sh</c>
/// to start one), the game starts its own on a free port, asks that one, and stops it when it ends;
/// were the game killed outright, the system ends the service with it. Its log goes to
/// <c>time-service.log</c> beside the game's.
/// </summary>
internal sealed class TimeServiceLauncher : IDisposable
{
    public const string ServiceFileName = "Kelvadrome.TimeService";

    private static readonly TimeSpan AnswerWait = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(10);

    private readonly Process _process;
    private readonly StreamWriter? _serviceLog;

    private TimeServiceLauncher(Process process, StreamWriter? serviceLog, string url)
    {
        _process = process;
        _serviceLog = serviceLog;
        Url = url;
    }

    private static string ServicePath => Path.Combine(AppContext.BaseDirectory, ServiceFileName);

    /// <summary>Whether the service is installed beside the game: only then is there one to start.</summary>
    public static bool Carried => File.Exists(ServicePath);

    /// <summary>The request address of the service started here.</summary>
    public string Url { get; }

    /// <summary>
    /// A service of the game's own when <paramref name="requestUrl"/> is plain http on this computer,
    /// nothing answers there, and the service is installed beside the game; null otherwise (the game
    /// then asks <paramref name="requestUrl"/> as it stands).
    /// </summary>
    public static TimeServiceLauncher? StartIfNeeded(string? requestUrl, string logFolder, ILog log)
    {
        var service = ServicePath;
        if (!File.Exists(service) || !Uri.TryCreate(requestUrl, UriKind.Absolute, out var asked)
            || asked.Scheme != Uri.UriSchemeHttp || !asked.IsLoopback || Answers(asked))
        {
            return null;
        }

        // setpriv asks the system to end the service when the game goes, however it goes.
        var info = File.Exists("/usr/bin/setpriv")
            ? new ProcessStartInfo("/usr/bin/setpriv") { ArgumentList = { "--pdeathsig", "TERM", "--", service } }
            : new ProcessStartInfo(service);
        foreach (var arg in new[] { "--address", "127.0.0.1", "--port", "0" })
        {
            info.ArgumentList.Add(arg);
        }

        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            log.Warn("The time service could not be started (" + e.Message + "); lives count no closed time this run");
            return null;
        }

        StreamWriter? serviceLog = null;
        try
        {
            serviceLog = new StreamWriter(Path.Combine(logFolder, "time-service.log"), append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn("The time service's log cannot be written: " + e.Message);
        }

        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                listening.TrySetResult("");
                return;
            }

            lock (process)
            {
                serviceLog?.WriteLine(e.Data);
            }

            if (ListeningUrl(e.Data) is { } url)
            {
                listening.TrySetResult(url);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (process)
                {
                    serviceLog?.WriteLine(e.Data);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var launcher = new TimeServiceLauncher(process, serviceLog, "");
        if (!listening.Task.Wait(StartWait) || listening.Task.Result.Length == 0)
        {
            log.Warn("The time service did not start (see time-service.log); lives count no closed time this run");
            launcher.Dispose();
            return null;
        }

        var started = new TimeServiceLauncher(process, serviceLog, TimeServiceAddress.Join(listening.Task.Result)!);
        log.Info("Time service started at " + listening.Task.Result + " (it stops with the game)");
        return started;
    }

    private static bool Answers(Uri asked)
    {
        using var client = new HttpClient { Timeout = AnswerWait };
        try
        {
            using var reply = client.GetAsync(asked.GetLeftPart(UriPartial.Authority) + "/healthz").GetAwaiter().GetResult();
            return reply.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>The address in the service's "listening on" line (a JSON log line with event 2), or null.</summary>
    private static string? ListeningUrl(string line)
    {
        if (!line.StartsWith('{'))
        {
            return null;
        }

        try
        {
            using var json = JsonDocument.Parse(line);
            return json.RootElement.TryGetProperty("event", out var id) && id.ValueKind == JsonValueKind.Number && id.GetInt32() == 2
                && json.RootElement.TryGetProperty("Url", out var url) ? url.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }

        _process.Dispose();
        lock (_process)
        {
            _serviceLog?.Dispose();
        }
    }
}
