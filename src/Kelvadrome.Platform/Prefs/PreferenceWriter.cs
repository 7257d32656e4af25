using Kelvadrome.Platform.Log;

namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// Takes the store's snapshots off the frame: the disk's part of a save (write, flush, rename) runs on
/// a thread of the writer's own, one snapshot at a time. A snapshot handed in while another is being
/// written waits in the one slot there is, and a newer one takes its place there, so a slow disk costs
/// writes in between, never the latest values.
/// </summary>
internal sealed class PreferenceWriter<T>(Action<T> write, ILog log) where T : class
{
    private readonly object _gate = new();

    // The newest snapshot not yet begun.
    private T? _next;

    // True from a handed snapshot until the writer has nothing left to do.
    private bool _busy;

    /// <summary>True while a snapshot waits that is newer than the one being written.</summary>
    public bool HasWaiting
    {
        get
        {
            lock (_gate)
                return _next != null;
        }
    }

    /// <summary>Hands <paramref name="snapshot"/> to the writer and returns at once.</summary>
    public void Hand(T snapshot)
    {
        lock (_gate)
        {
            _next = snapshot;
            if (_busy)
                return;
            _busy = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.WriteAll(), this, preferLocal: false);
    }

    /// <summary>Returns once every snapshot handed so far has been written (or has failed).</summary>
    public void WaitForWrites()
    {
        lock (_gate)
        {
            while (_busy)
                Monitor.Wait(_gate);
        }
    }

    private void WriteAll()
    {
        while (true)
        {
            T snapshot;
            lock (_gate)
            {
                if (_next == null)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                snapshot = _next;
                _next = null;
            }

            try
            {
                write(snapshot);
            }
            catch (Exception ex)
            {
                // The write reports the disk's faults itself; anything else is logged here, and the
                // writer goes on, so a close never waits for a writer that is gone.
                log.Error("The preferences could not be written: " + ex);
            }
        }
    }
}
