using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Threading.Channels;

namespace Kelvadrome.TimeService.Tests.Support;

/// <summary>The built service program run as a child process, its output read line by line so a
/// test can wait for a line.</summary>
public sealed partial class ServiceProcess : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly Channel<string> lines = Channel.CreateUnbounded<string>();
    private readonly List<string> seen = [];
    private readonly Task stdoutDone;
    private readonly Task<string> stderr;

    private ServiceProcess(Process process)
    {
        this.process = process;
        stdoutDone = Pump();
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

    public static ServiceProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kelvadrome.TimeService.dll"));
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

        return new ServiceProcess(Process.Start(info)!);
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

    /// <summary>The address from the service's own "listening on" line.</summary>
    public async Task<Uri> WaitUntilListening()
    {
        var line = await WaitForEvent(2);
        return new Uri(line.GetProperty("Url").GetString()!);
    }

    public void Terminate()
    {
        if (Kill(process.Id, SigTerm) != 0)
        {
            throw new InvalidOperationException($"SIGTERM could not be sent: errno {Marshal.GetLastPInvokeError()}");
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

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
