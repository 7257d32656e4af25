// Load test of the local time service against a bare endpoint of the same framework, both on
// loopback, each in its own process, measured alternately in one run.
//   dotnet run -c Release --project bench/TimeService.Bench -- [--clients 32] [--seconds 10] [--rounds 3]
// or the soak under hostile clients:
//   dotnet run -c Release --project bench/TimeService.Bench -- --soak [--idle 20000] [--slow 200] [--seconds 30]
using System.Globalization;
using Kelvadrome.TimeService.Bench;

// The same assembly plays two parts. The measuring run starts this DLL again with --bare-server
// and --port, and that child gets a non-null BarePort, serves until it is stopped and never
// reaches the measuring code.
var options = Options.Parse(args);
if (options.BarePort is { } barePort)
{
    await BareServer.Run(barePort);
    return 0;
}

var here = AppContext.BaseDirectory;
if (options.HoldPort is { } holdPort)
{
    return await Holders.Run(holdPort, options.Idle, options.Slow, TimeSpan.FromSeconds(options.Seconds));
}

if (options.Soak)
{
    return await Soak.Run(here, options.Idle, options.Slow, options.Seconds);
}
var work = Directory.CreateTempSubdirectory("kelvadrome-time-bench-").FullName;
await using var service = await ServerProcess.Start(Path.Combine(here, "Kelvadrome.TimeService.dll"), Path.Combine(work, "service.log"));
await using var bare = await ServerProcess.Start(Path.Combine(here, "TimeService.Bench.dll"), Path.Combine(work, "bare.log"), "--bare-server");
var serviceUrl = new Uri(service.Base, "/get_locale_time?timeZone=GMT%2B0");
var bareUrl = new Uri(bare.Base, "/constant");

Console.WriteLine($"{options.Clients} clients, {options.Seconds} s per phase, {options.Rounds} rounds, alternating");
using var load = new LoadRun(options.Clients);
// Warm-up requests are added to serviceRequests because the service log is counted over the whole
// run; warm-up errors and latencies are dropped.
long serviceRequests = 0, errors = 0;
var warm = TimeSpan.FromSeconds(options.Warmup);
serviceRequests += (await load.Measure(service, serviceUrl, warm)).Requests;
await load.Measure(bare, bareUrl, warm);

var serviceRuns = new List<PhaseResult>();
var bareRuns = new List<PhaseResult>();
var length = TimeSpan.FromSeconds(options.Seconds);
for (var round = 1; round <= options.Rounds; round++)
{
    // Alternate which goes first, so neither always runs on a machine warmed or loaded by the other.
    PhaseResult s, b;
    if (round % 2 == 1)
    {
        s = await load.Measure(service, serviceUrl, length);
        b = await load.Measure(bare, bareUrl, length);
    }
    else
    {
        b = await load.Measure(bare, bareUrl, length);
        s = await load.Measure(service, serviceUrl, length);
    }

    serviceRuns.Add(s);
    bareRuns.Add(b);
    serviceRequests += s.Requests;
    errors += s.Errors + b.Errors;
    Console.WriteLine($"round {round}: service {Line(s)} | bare {Line(b)}");
}

// SIGTERM and the wait for exit come before the log is read, so its last lines are there to count.
// The disposal at the end of the scope then returns at once through the disposed flag.
await service.DisposeAsync();
var logged = File.ReadLines(service.LogPath).Count(l => l.Contains("\"event\":1,", StringComparison.Ordinal));
await bare.DisposeAsync();
// A run leaves hundreds of megabytes of request lines; they have been counted.
Directory.Delete(work, recursive: true);

Console.WriteLine($"service: {Summary(serviceRuns)}");
Console.WriteLine($"bare:    {Summary(bareRuns)}");
// Each side's median over the rounds is taken first, then divided. Service p50s of 1.0, 1.2 and
// 1.1 ms against bare 1.0, 1.0 and 1.1 give 1.1 / 1.0 = 1.10x.
var p50Ratio = Median(serviceRuns.Select(r => r.P50Ms)) / Median(bareRuns.Select(r => r.P50Ms));
var p99Ratio = Median(serviceRuns.Select(r => r.P99Ms)) / Median(bareRuns.Select(r => r.P99Ms));
Console.WriteLine(F($"latency service/bare: p50 {p50Ratio:0.00}x, p99 {p99Ratio:0.00}x (target at most 1.20x); errors {errors}"));
// Every measured request and the health probes at start must have left exactly one line.
Console.WriteLine($"service log: {logged} request lines for {serviceRequests} requests under load (plus start-up probes)");
// One error on either server in a measured round fails the run; the log count is only printed.
var met = p50Ratio <= 1.2 && p99Ratio <= 1.2 && errors == 0;
Console.WriteLine(met ? "target met" : "target NOT met");
return met ? 0 : 1;

static string Line(PhaseResult r) => F($"{r.RequestsPerSecond,7:0} req/s p50 {r.P50Ms:0.000} ms p99 {r.P99Ms:0.000} ms cpu {r.ServerCpuMicroseconds:0.0} us/req errors {r.Errors}");

static string Summary(List<PhaseResult> runs)
{
    // Each figure gets its own median and range, so the values on one summary line may come from
    // different rounds.
    string Of(Func<PhaseResult, double> f, string format) =>
        $"{Median(runs.Select(f)).ToString(format, CultureInfo.InvariantCulture)} ({runs.Min(f).ToString(format, CultureInfo.InvariantCulture)}-{runs.Max(f).ToString(format, CultureInfo.InvariantCulture)})";
    return $"{Of(r => r.RequestsPerSecond, "0")} req/s, p50 {Of(r => r.P50Ms, "0.000")} ms, p99 {Of(r => r.P99Ms, "0.000")} ms, server cpu {Of(r => r.ServerCpuMicroseconds, "0.0")} us/req (median, min-max)";
}

// Needs at least one value, which the lower limit of 1 on --rounds ensures. With four values, the
// sorted ones at indexes 1 and 2 are averaged.
static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

internal sealed record Options(int Clients, int Seconds, int Rounds, int Warmup, int? BarePort)
{
    public bool Soak { get; init; }

    public int? HoldPort { get; init; }

    public int Idle { get; init; } = 20_000;

    public int Slow { get; init; } = 200;

    public static Options Parse(string[] args)
    {
        var o = new Options(32, 10, 3, 2, null);
        var bare = false;
        var secondsGiven = false;
        int? port = null;
        for (var i = 0; i < args.Length; i++)
        {
            int Next() => i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var v) && v >= 0
                ? v
                : throw new ArgumentException($"{args[i]} needs a whole number");
            switch (args[i])
            {
                case "--clients": o = o with { Clients = Math.Clamp(Next(), 1, 1024) }; break;
                case "--seconds": o = o with { Seconds = Math.Clamp(Next(), 1, 600) }; secondsGiven = true; break;
                case "--rounds": o = o with { Rounds = Math.Clamp(Next(), 1, 50) }; break;
                case "--warmup": o = o with { Warmup = Math.Clamp(Next(), 0, 60) }; break;
                case "--bare-server": bare = true; break;
                case "--port": port = Next(); break;
                case "--soak": o = o with { Soak = true }; break;
                case "--idle": o = o with { Idle = Math.Clamp(Next(), 0, 50_000) }; break;
                case "--slow": o = o with { Slow = Math.Clamp(Next(), 0, 5_000) }; break;
                // A holder process of the soak, started by it.
                case "--hold": o = o with { HoldPort = Next() }; break;
                default: throw new ArgumentException($"unknown argument {args[i]}");
            }
        }

        if (o.Soak && !secondsGiven)
        {
            o = o with { Seconds = 30 };
        }

        return bare ? o with { BarePort = port ?? 0 } : o;
    }
}
