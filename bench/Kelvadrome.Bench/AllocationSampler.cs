using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Kelvadrome.Bench;

/// <summary>
/// Samples what the game allocates: the runtime reports one allocation of roughly every 100 KB with
/// its type, so over a long run the sampled bytes per type show where the memory goes.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, long> _bytesByType = new();
    private volatile bool _recording;

    public void Start() => _recording = true;

    public void Stop() => _recording = false;

    /// <summary>The sampled bytes of each type, largest first, as shares of <paramref name="totalBytes"/>.</summary>
    public void Print(long totalBytes, long turns, int top = 25)
    {
        var sampled = _bytesByType.Values.Sum();
        Console.WriteLine($"allocation samples of the warm turns, the board check included: {sampled / 1024} KB sampled of {totalBytes / 1024} KB allocated");
        foreach (var (type, bytes) in _bytesByType.OrderByDescending(p => p.Value).Take(top))
        {
            var share = sampled == 0 ? 0 : (double)bytes / sampled;
            Console.WriteLine($"  {share,6:P1}  {share * totalBytes / turns,7:F0} B/turn  {type}");
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_recording || e.EventName != "GCAllocationTick_V4" || e.Payload == null)
        {
            return;
        }

        var type = e.Payload[e.PayloadNames!.IndexOf("TypeName")] as string ?? "?";
        var amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount64")]);
        _bytesByType.AddOrUpdate(type, amount, (_, sum) => sum + amount);
    }
}
