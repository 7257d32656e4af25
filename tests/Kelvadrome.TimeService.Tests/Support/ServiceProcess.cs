using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Threading.Channels;

namespace Kelvadrome.TimeService.Tests.Support;

/// <summary>What the service's standard output is connected to.</summary>
public enum ServiceOutput
{
    /// <summary>A pipe the test reads line by line.</summary>
    Read,

    /// <summary>A pipe nobody reads: it fills and then blocks every write.</summary>
    NeverRead,

    /// <summary>No standard output at all.</summary>
    Closed,
}

/// <summary>The built service program run as a child process, its output read line by line so a
/// test can wait for a line.</summary>
public sealed partial class ServiceProcess : IDisposable
{
    public const int SigHup = 1;
    public const int SigTerm = 15;

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly Channel<string> lines = Channel.CreateUnbounded<string>();
    private readonly List<string> seen = [];
    private readonly Task stdoutDone;
    private readonly Task<string> stderr;

    private ServiceProcess(Process process, bool read)
    {
        this.process = process;
        stdoutDone = read ? Pump() : Task.CompletedTask;
        stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    /// <summary>Every line read so far, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (seen)
            {
                return [.. seen];
            }
        }
    }

    /// <summary>The descriptors the service holds open now.</summary>
    public int OpenDescriptors => Directory.GetFileSystemEntries($"/proc/{process.Id}/fd").Length;

    public bool HasExited => process.HasExited;

    /// <param name="descriptorLimit">Starts it with at most this many open descriptors.</param>
    public static ServiceProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null,
        ServiceOutput output = ServiceOutput.Read, int? descriptorLimit = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var service = Path.Combine(AppContext.BaseDirectory, "Kelvadrome.TimeService.dll");
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = output != ServiceOutput.Closed,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (output == ServiceOutput.Closed || descriptorLimit is not null)
        {
            // The shell sets what a process cannot be given from here, then becomes the service.
            info.FileName = "/bin/sh";
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add((descriptorLimit is { } limit ? $"ulimit -n {limit} && " : "")
                + (output == ServiceOutput.Closed ? "exec \"$0\" \"$@\" >&-" : "exec \"$0\" \"$@\""));
            info.ArgumentList.Add(dotnet);
        }
        else
        {
            info.FileName = dotnet;
        }

        info.ArgumentList.Add(service);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // Settings come only from what the test gives, never from the environment running the tests.
        info.Environment.Remove("KELVADROME_TIME_PORT");
        info.Environment.Remove("KELVADROME_TIME_ADDRESS");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        return new ServiceProcess(Process.Start(info)!, output == ServiceOutput.Read);
    }

    /// <summary>Waits for the next log line of this event id and returns it.</summary>
    public async Task<JsonElement> WaitForEvent(int eventId)
    {
        using var bound = new CancellationTokenSource(Bound);
        await foreach (var line in lines.Reader.ReadAllAsync(bound.Token))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("event").GetInt32() == eventId)
            {
                return json.RootElement.Clone();
            }
        }

        throw new InvalidOperationException($"the service ended before logging event {eventId}; it wrote: {string.Join('\n', Lines)}");
    }

    /// <summary>Waits until the lines read so far satisfy <paramref name="done"/>.</summary>
    public async Task<IReadOnlyList<JsonElement>> WaitForLines(Func<IReadOnlyList<JsonElement>, bool> done)
    {
        using var bound = new CancellationTokenSource(Bound);
        var parsed = new List<JsonElement>();
        await foreach (var line in lines.Reader.ReadAllAsync(bound.Token))
        {
            using var json = JsonDocument.Parse(line);
            parsed.Add(json.RootElement.Clone());
            if (done(parsed))
            {
                return parsed;
            }
        }

        throw new InvalidOperationException($"the service ended first; it wrote: {string.Join('\n', Lines)}");
    }

    /// <summary>The address from the service's own "listening on" line.</summary>
    public async Task<Uri> WaitUntilListening()
    {
        var line = await WaitForEvent(2);
        return new Uri(line.GetProperty("Url").GetString()!);
    }

    /// <summary>The loopback address of its listening socket, found from the system's socket table
    /// for a service whose log cannot be read.</summary>
    public async Task<Uri> WaitUntilListeningSocket()
    {
        using var bound = new CancellationTokenSource(Bound);
        while (true)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"the service ended at start with {process.ExitCode}: {await stderr}");
            }

            if (ListeningPort() is { } port)
            {
                return new Uri($"http://127.0.0.1:{port}/");
            }

            await Task.Delay(20, bound.Token);
        }
    }

    public void Terminate() => Signal(SigTerm);

    public void Signal(int signal)
    {
        if (Kill(process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"signal {signal} could not be sent: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>Waits for the exit and the last output; the exit code and everything on stderr.</summary>
    public async Task<(int Code, string Stderr)> WaitForExit()
    {
        using var bound = new CancellationTokenSource(Bound);
        await process.WaitForExitAsync(bound.Token);
        await stdoutDone;
        return (process.ExitCode, await stderr);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.Dispose();
    }

    private async Task Pump()
    {
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            lock (seen)
            {
                seen.Add(line);
            }

            await lines.Writer.WriteAsync(line);
        }

        lines.Writer.Complete();
    }

    /// <summary>The port of an IPv4 socket in the listening state that this process holds.</summary>
    private int? ListeningPort()
    {
        var sockets = new HashSet<string>();
        foreach (var fd in Directory.GetFileSystemEntries($"/proc/{process.Id}/fd"))
        {
            try
            {
                if (new FileInfo(fd).LinkTarget is { } target && target.StartsWith("socket:[", StringComparison.Ordinal))
                {
                    sockets.Add(target[8..^1]);
                }
            }
            catch (IOException)
            {
                // Closed while being listed.
            }
        }

        // "sl local_address rem_address st ... inode": local as hex address:port, state 0A listening.
        foreach (var line in File.ReadLines($"/proc/{process.Id}/net/tcp").Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 9 && fields[3] == "0A" && sockets.Contains(fields[9]))
            {
                return int.Parse(fields[1].Split(':')[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            }
        }

        return null;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
