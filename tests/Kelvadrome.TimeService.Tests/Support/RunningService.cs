/*
 * Starts the service inside the test process and hands the test its HTTP client, clock and log.
 * The constructor is private, so StartAsync is the way in, and DisposeAsync stops what it started.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Kelvadrome.TimeService.Tests.Support;

/// <summary>The real service in this process on a free loopback port, with a hand-set clock and
/// its log captured.</summary>
public sealed class RunningService : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 34, 56, 789, TimeSpan.Zero);

    private RunningService(WebApplication app, ManualClock clock, CapturedLog log)
    {
        App = app;
        Clock = clock;
        Log = log;
        // Port 0 becomes a real port only when the app starts, so StartAsync must start it before
        // calling this constructor.
        Client = new HttpClient { BaseAddress = app.BoundAddress() };
    }

    public WebApplication App { get; }

    public ManualClock Clock { get; }

    public CapturedLog Log { get; }

    public HttpClient Client { get; }

    public static async Task<RunningService> StartAsync()
    {
        var clock = new ManualClock(Start);
        var log = new CapturedLog();
        var app = TimeServiceApp.Create(new TimeServiceSettings(IPAddress.Loopback, 0), clock,
            builder => builder.Logging.ClearProviders().AddProvider(log));
        await app.StartAsync();
        return new RunningService(app, clock, log);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
        // Last, because the app may still log while stopping, and releasing a disposed semaphore
        // throws.
        Log.Dispose();
    }
}
