using System.Diagnostics;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Keeps the frame loop at its rate by sleeping until the next frame is due. The loop does its own
/// waiting because a frame that shows nothing new never reaches raylib's end of drawing, and raylib's
/// wait spins the last part of every frame, which at rest would cost more than the frame itself.
/// A frame that ran late does not make the following ones hurry.
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _period = 1.0 / framesPerSecond;
    private double _due;
    private double _frameStart;

    /// <summary>Seconds since the pacer was made.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Marks the start of a frame; the seconds since the last one started.</summary>
    public double BeginFrame()
    {
        var now = Now;
        var since = now - _frameStart;
        _frameStart = now;
        return since;
    }

    /// <summary>Seconds of work in the current frame so far.</summary>
    public double FrameWork => Now - _frameStart;

    public void WaitForNextFrame()
    {
        var now = Now;
        _due = Math.Max(_due + _period, now - _period);
        var wait = _due - now;
        if (wait > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }
}
