namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Counts the managed bytes the frame loop allocates on the main thread over a run of frames, after
/// a warm-up that lets first-use caches fill. Prints one line and asks the window to close.
/// </summary>
public sealed class AllocationProbe(int frames)
{
    private const int WarmUpFrames = 180;
    private long _frame;
    private long _startBytes;

    public bool Finished { get; private set; }

    public double BytesPerFrame { get; private set; }

    /// <summary>Call once at the end of every frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame == WarmUpFrames)
        {
            _startBytes = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (_frame == WarmUpFrames + frames)
        {
            BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _startBytes) / (double)frames;
            Finished = true;
        }
    }
}
