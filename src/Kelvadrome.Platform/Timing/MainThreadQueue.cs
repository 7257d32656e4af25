using System.Collections.Concurrent;

namespace Kelvadrome.Platform.Timing;

/// <summary>Work handed to the main thread from elsewhere (HTTP completions, host messages); run at the start of a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    internal void RunAll()
    {
        // Only what was queued before the frame began runs now; what those calls post waits a frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            action();
        }
    }
}
