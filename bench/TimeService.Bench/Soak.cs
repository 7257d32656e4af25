/*
 * Measures how the time service holds up while other processes hoard its connections and its
 * output goes unread, and turns the result into an exit code. Run times four kept clients before,
 * during and after the load, which StartHolders creates by launching TimeService.Bench.dll with
 * --hold. During the load, Fresh asks on new connections and a sampler watches the service's
 * descriptors. Once the holders have exited, AnsweredWithin probes for recovery; the service is
 * stopped last, because its log lines come back only from that call.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Kelvadrome.TimeService.Bench;

/// <summary>The time service under clients that would starve it, all at once: processes holding
/// thousands of idle connections and trickling headers (each reopened as soon as it is cut), and
/// its standard output a pipe nobody reads. Meanwhile a few game-like clients keep asking; then
/// the attackers go and the service must answer a fresh client again.</summary>
public static class Soak
{
    // Connections one holder process opens; a process has only so many descriptors.
    private const int PerHolder = 8_000;

    public static async Task<int> Run(string here, int idle, int slow, int seconds)
    {
        await using var service = await ServerProcess.StartWithUnreadOutput(Path.Combine(here, "Kelvadrome.TimeService.dll"));
        var url = new Uri(service.Base, "/get_locale_time?timeZone=GMT%2B0");
        Console.WriteLine($"soak: {idle} idle and {slow} trickling connections from {Math.Max(1, (idle + PerHolder - 1) / PerHolder)} processes for {seconds} s, the service's log a pipe nobody reads");

        // Game-like clients on connections opened before the attack, and others that open a new
        // connection for every request.
        using var kept = new LoadRun(4);
        var before = await kept.Measure(service, url, TimeSpan.FromSeconds(3));
        Console.WriteLine($"before:  {Line(before)}");

        var length = TimeSpan.FromSeconds(seconds);
        var holders = StartHolders(here, service.Port, idle, slow, length);
        var peak = 0;
        using var sampling = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            // Only this task writes peak, and Run reads it after awaiting the task, so it needs no
            // lock.
            while (!sampling.IsCancellationRequested && !service.HasExited)
            {
                peak = Math.Max(peak, service.OpenDescriptors);
                await Task.Delay(200);
            }
        });
        // Left running without an await, so that new connections are tried over the same stretch
        // as the kept clients' measurement below.
        var freshDuring = Fresh(url, length);
        var during = await kept.Measure(service, url, length);
        var fresh = await freshDuring;
        foreach (var holder in holders)
        {
            await holder.WaitForExitAsync();
            Console.WriteLine($"holder:  {(await holder.StandardOutput.ReadToEndAsync()).Trim()}");
        }

        // The sampler's delay takes no token, so the await below can last about 200 ms before peak
        // is final.
        await sampling.CancelAsync();
        await sampler;
        Console.WriteLine($"during:  {Line(during)}");
        Console.WriteLine(F($"fresh:   {fresh.Answered} of {fresh.Answered + fresh.Refused} requests on new connections answered, waiting p50 {fresh.P50Ms:0.0} ms, p99 {fresh.P99Ms:0.0} ms"));
        Console.WriteLine($"service: at most {peak} descriptors open (about 150 its own), alive {!service.HasExited}");

        // Recovery: from the attackers' end until a newly connecting client is answered.
        var recovery = Stopwatch.StartNew();
        var recovered = await AnsweredWithin(url, TimeSpan.FromSeconds(30));
        Console.WriteLine(F($"recovery: a new client answered {recovery.Elapsed.TotalMilliseconds:0} ms after the attackers went"));
        var after = await kept.Measure(service, url, TimeSpan.FromSeconds(3));
        Console.WriteLine($"after:   {Line(after)}");

        var (code, lines) = await service.StopAndDrainOutput();
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Each log line must be a JSON object with a numeric event; GetProperty throws if that, or
        // the field on a matching line, is missing.
        long Sum(int id, string field) => events.Where(e => e.GetProperty("event").GetInt32() == id).Sum(e => e.GetProperty(field).GetInt64());
        // Event 6 counts as one refusal per line and event 7 as many as its Count: five lines of 6
        // and two of 7 counting 40 and 60 make 105.
        var refusals = events.Count(e => e.GetProperty("event").GetInt32() == 6) + Sum(7, "Count");
        Console.WriteLine($"log: {events.Count(e => e.GetProperty("event").GetInt32() == 1)} request lines written, {Sum(8, "Dropped")} dropped and counted, "
            + $"{events.Count(e => e.GetProperty("event").GetInt32() == 6)} refusal lines for {refusals} refusals; exit {code}");

        // Errors are ruled out only before and after the load; during it, some answered requests
        // are enough. The fresh clients' figures, the descriptor peak and the log counts are
        // printed but do not affect the verdict.
        var met = recovered && code == 0 && during.Requests > 0 && after.Errors == 0 && before.Errors == 0;
        Console.WriteLine(met ? "soak passed: answering throughout, recovered, stopped cleanly" : "soak FAILED");
        return met ? 0 : 1;
    }

    private static List<Process> StartHolders(string here, int port, int idle, int slow, TimeSpan length)
    {
        var holders = new List<Process>();
        // Rounds up, so 20,000 idle connections need 3 processes. At least one is started even for
        // no idle connections, since the first holder also carries the trickling ones.
        var count = Math.Max(1, (idle + PerHolder - 1) / PerHolder);
        for (var i = 0; i < count; i++)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
            };
            // The remainder goes one each to the first holders: 20,000 over 3 gives 6,667, 6,667
            // and 6,666.
            var share = idle / count + (i < idle % count ? 1 : 0);
            foreach (var a in (string[])[Path.Combine(here, "TimeService.Bench.dll"), "--hold", port.ToString(CultureInfo.InvariantCulture),
                         "--idle", share.ToString(CultureInfo.InvariantCulture), "--slow", (i == 0 ? slow : 0).ToString(CultureInfo.InvariantCulture),
                         "--seconds", ((int)length.TotalSeconds).ToString(CultureInfo.InvariantCulture)])
            {
                info.ArgumentList.Add(a);
            }

            holders.Add(Process.Start(info)!);
        }

        return holders;
    }

    private sealed record FreshResult(long Answered, long Refused, double P50Ms, double P99Ms);

    /// <summary>Four clients asking on a new connection each time, as a newly started game would,
    /// each waiting up to 15 s for its answer (the game's own client waits far longer) and asking
    /// again 50 ms after.</summary>
    private static async Task<FreshResult> Fresh(Uri url, TimeSpan length)
    {
        var results = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => FreshClient(url, length)));
        var latencies = results.SelectMany(r => r.Latencies).Order().ToList();
        // Picks by index from the sorted list: with 250 answers p50 is entry 125 and p99 entry
        // 247. With no answers both are NaN, as there is nothing to index.
        return new FreshResult(latencies.Count, results.Sum(r => r.Refused),
            latencies.Count == 0 ? double.NaN : latencies[latencies.Count / 2],
            latencies.Count == 0 ? double.NaN : latencies[(int)Math.Min(latencies.Count - 1, Math.Floor(0.99 * latencies.Count))]);
    }

    private static async Task<(List<double> Latencies, long Refused)> FreshClient(Uri url, TimeSpan length)
    {
        long refused = 0;
        var latencies = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < length)
        {
            // A new handler has an empty connection pool, which forces a new connection for this
            // request; disposing the client closes it again.
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(15) };
            var start = Stopwatch.GetTimestamp();
            try
            {
                using var reply = await http.GetAsync(url);
                if (reply.StatusCode == HttpStatusCode.OK)
                {
                    // GetAsync returns after the whole body has been read, so the time covers
                    // connecting, waiting and receiving.
                    latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                else
                {
                    refused++;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // A timeout arrives here as TaskCanceledException and counts the same as a failed
                // connection or a status other than 200.
                refused++;
            }

            await Task.Delay(50);
        }

        return (latencies, refused);
    }

    private static async Task<bool> AnsweredWithin(Uri url, TimeSpan bound)
    {
        // The zero lifetime keeps connections from being reused, so each try connects anew. The
        // short timeout lets a stuck try give way to another; the bound is checked only between
        // tries.
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, PooledConnectionLifetime = TimeSpan.Zero }) { Timeout = TimeSpan.FromSeconds(1) };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < bound)
        {
            try
            {
                using var reply = await http.GetAsync(url);
                if (reply.StatusCode == HttpStatusCode.OK)
                {
                    return true;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
            }

            await Task.Delay(20);
        }

        return false;
    }

    private static string Line(PhaseResult r) =>
        F($"{r.Requests} answered by 4 kept clients, {r.RequestsPerSecond:0} req/s, p50 {r.P50Ms:0.000} ms, p99 {r.P99Ms:0.000} ms, errors {r.Errors}");

    /// <summary>
    /// Taking a FormattableString defers the formatting, so decimals get a point whatever the
    /// machine's culture.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
