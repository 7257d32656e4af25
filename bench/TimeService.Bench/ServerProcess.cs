using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Kelvadrome.TimeService.Bench;

/// <summary>A server under test in a process of its own, so the load client's threads and
/// collections do not share its runtime. Its output goes to a file, as when run.sh starts it.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;
    private bool disposed;

    private ServerProcess(Process process, int port, string log)
    {
        this.process = process;
        Port = port;
        LogPath = log;
    }

    public int Port { get; }

    public string LogPath { get; }

    public Uri Base => new($"http://127.0.0.1:{Port}/");

    /// <summary>CPU time the server has used so far (user and system), from /proc.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            var stat = File.ReadAllText($"/proc/{process.Id}/stat");
            // Fields after the command name, which is in parentheses and may hold blanks.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
            return TimeSpan.FromSeconds(ticks / (double)ClockTicksPerSecond);
        }
    }

    // USER_HZ, 100 on every Linux build in use.
    private const int ClockTicksPerSecond = 100;

    /// <summary>Starts <paramref name="dll"/> with --port and the extra arguments, and waits until its
    /// health address answers.</summary>
    public static async Task<ServerProcess> Start(string dll, string log, params string[] args)
    {
        var port = FreePort();
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        foreach (var a in (string[])["-c", "exec \"$0\" \"$@\" >\"$BENCH_LOG\" 2>&1",
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", dll, .. args, "--port", port.ToString()])
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["BENCH_LOG"] = log;
        var server = new ServerProcess(Process.Start(info)!, port, log);
        await server.WaitUntilHealthy();
        return server;
    }

    /// <summary>Starts the time service with its standard output a pipe nobody reads until
    /// <see cref="StopAndDrainOutput"/>, and waits until its health address answers.</summary>
    public static async Task<ServerProcess> StartWithUnreadOutput(string dll)
    {
        var port = FreePort();
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        foreach (var a in (string[])[dll, "--port", port.ToString()])
        {
            info.ArgumentList.Add(a);
        }

        var server = new ServerProcess(Process.Start(info)!, port, "(a pipe nobody reads)");
        await server.WaitUntilHealthy();
        return server;
    }

    public bool HasExited => process.HasExited;

    /// <summary>Descriptors the server holds open now: its connections and about 150 of its own.</summary>
    public int OpenDescriptors => Directory.GetFileSystemEntries($"/proc/{process.Id}/fd").Length;

    /// <summary>Sends SIGTERM and reads the output left unread until the server has ended; its lines.</summary>
    public async Task<(int Code, List<string> Lines)> StopAndDrainOutput()
    {
        disposed = true;
        _ = Kill(process.Id, 15);
        var lines = new List<string>();
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(bound.Token) is { } line)
        {
            lines.Add(line);
        }

        await process.WaitForExitAsync(bound.Token);
        var code = process.ExitCode;
        process.Dispose();
        return (code, lines);
    }

    /// <summary>Stops the server with SIGTERM, as run.sh does, so its log is complete.</summary>
    public async ValueTask DisposeAsync()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!process.HasExited)
        {
            _ = Kill(process.Id, 15);
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            try
            {
                await process.WaitForExitAsync(bound.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill();
            }
        }

        process.Dispose();
    }

    private async Task WaitUntilHealthy()
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"the server ended at start; see {LogPath}");
            }

            try
            {
                using var answer = await client.GetAsync(new Uri(Base, "/healthz"));
                if (answer.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }

            await Task.Delay(50);
        }

        throw new TimeoutException($"the server did not answer within 20 s; see {LogPath}");
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
