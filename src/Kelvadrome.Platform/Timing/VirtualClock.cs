namespace Kelvadrome.Platform.Timing;

/// <summary>
/// The engine's one clock. It only moves when the host advances it: by the real frame time in the
/// window, by fixed steps in tests, so both see the same sequence of times.
/// </summary>
public sealed class VirtualClock
{
    /// <summary>Seconds since the engine started.</summary>
    public double Now { get; private set; }

    /// <summary>Length of the frame being run.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    internal void Advance(float seconds)
    {
        DeltaTime = seconds;
        Now += seconds;
        Frame++;
    }
}
