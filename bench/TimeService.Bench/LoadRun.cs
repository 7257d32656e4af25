using System.Diagnostics;
using System.Net;

namespace Kelvadrome.TimeService.Bench;

/// <summary>One measured phase: requests per second, latency percentiles, errors.</summary>
public sealed record PhaseResult(double RequestsPerSecond, double P50Ms, double P99Ms, long Requests, long Errors, double ServerCpuMicroseconds);

/// <summary>A fixed number of clients, each sending its next request as soon as the last one was
/// answered, for a fixed time.</summary>
public sealed class LoadRun(int clients) : IDisposable
{
    private readonly HttpClient http = new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = clients,
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        UseProxy = false,
    })
    {
        Timeout = TimeSpan.FromSeconds(10),
    };

    public void Dispose() => http.Dispose();

    /// <summary>Loads <paramref name="url"/>; a reply counts as good only with status 200 and a body
    /// that starts like the good time reply.</summary>
    public async Task<PhaseResult> Measure(ServerProcess server, Uri url, TimeSpan length)
    {
        var cpuBefore = server.CpuTime;
        var latencies = new List<long>[clients];
        var errors = new long[clients];
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            var mine = latencies[i] = new List<long>(64 * 1024);
            while (clock.Elapsed < length)
            {
                var start = Stopwatch.GetTimestamp();
                try
                {
                    using var answer = await http.GetAsync(url);
                    var body = await answer.Content.ReadAsByteArrayAsync();
                    if (answer.StatusCode != HttpStatusCode.OK || !body.AsSpan().StartsWith("{\"code\":0,\"errmsg\":\"\",\"data\":\""u8))
                    {
                        errors[i]++;
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    errors[i]++;
                }

                mine.Add(Stopwatch.GetTimestamp() - start);
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var elapsed = clock.Elapsed.TotalSeconds;
        var cpu = (server.CpuTime - cpuBefore).TotalMicroseconds;

        var all = latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        double Ms(double q) => all.Length == 0 ? double.NaN : all[(int)Math.Min(all.Length - 1, Math.Floor(q * all.Length))] * 1000.0 / Stopwatch.Frequency;
        return new PhaseResult(all.Length / elapsed, Ms(0.50), Ms(0.99), all.Length, errors.Sum(), all.Length == 0 ? double.NaN : cpu / all.Length);
    }
}
