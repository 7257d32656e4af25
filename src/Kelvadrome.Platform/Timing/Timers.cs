namespace Kelvadrome.Platform.Timing;

/// <summary>A scheduled call that can be cancelled.</summary>
public sealed class TimerHandle
{
    internal TimerHandle()
    {
    }

    public bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;
}

/// <summary>
/// Delayed calls, repeating calls registered by owner and name, and per-frame and fixed-step calls.
/// Due times are absolute. A delayed call is due when the clock has reached its time and it was made
/// before the frame began, so a delay of 0 runs on the next frame. A repeating call that a long frame
/// has overtaken several times runs once per due time it missed, at most <see cref="MaxCatchUp"/>
/// times in one frame; then its next due time is counted from now, so a stalled window does not
/// replay a burst of calls.
/// </summary>
public sealed class Timers
{
    public const int MaxCatchUp = 8;

    private readonly VirtualClock _clock;
    private readonly List<Delayed> _delayed = [];
    private readonly List<Repeating> _repeating = [];
    private readonly List<(TimerHandle Handle, Action<float> Call)> _perFrame = [];
    private readonly List<(TimerHandle Handle, Action Call)> _fixed = [];
    private double _fixedAccumulator;

    public Timers(VirtualClock clock) => _clock = clock;

    /// <summary>Length of one fixed step.</summary>
    public float FixedStep { get; set; } = 0.02f;

    public TimerHandle Delay(float seconds, Action call)
    {
        var handle = new TimerHandle();
        _delayed.Add(new Delayed(handle, _clock.Now + Math.Max(0f, seconds), _clock.Frame, call));
        return handle;
    }

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds, until cancelled by owner and name.</summary>
    public void InvokeRepeating(object owner, string name, float delay, float rate, Action call)
    {
        if (rate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a positive rate");
        }

        _repeating.Add(new Repeating(owner, name, _clock.Now + Math.Max(0f, delay), rate, call));
    }

    public void CancelInvoke(object owner, string name)
    {
        foreach (var r in _repeating)
        {
            if (ReferenceEquals(r.Owner, owner) && r.Name == name)
            {
                r.Cancelled = true;
            }
        }
    }

    public void CancelInvoke(object owner)
    {
        foreach (var r in _repeating)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Cancelled = true;
            }
        }
    }

    public bool IsInvoking(object owner, string name) =>
        _repeating.Any(r => !r.Cancelled && ReferenceEquals(r.Owner, owner) && r.Name == name);

    public TimerHandle EveryFrame(Action<float> call)
    {
        var handle = new TimerHandle();
        _perFrame.Add((handle, call));
        return handle;
    }

    public TimerHandle EveryFixedStep(Action call)
    {
        var handle = new TimerHandle();
        _fixed.Add((handle, call));
        return handle;
    }

    internal void RunDue()
    {
        var now = _clock.Now;
        for (var i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (d.Handle.Cancelled)
            {
                _delayed.RemoveAt(i--);
                continue;
            }

            if (d.Due <= now && d.MadeInFrame < _clock.Frame)
            {
                _delayed.RemoveAt(i--);
                d.Handle.Cancel();
                d.Call();
            }
        }

        for (var i = 0; i < _repeating.Count; i++)
        {
            var r = _repeating[i];
            var runs = 0;
            while (!r.Cancelled && r.Due <= now && runs < MaxCatchUp)
            {
                r.Due += r.Rate;
                runs++;
                r.Call();
            }

            if (r.Due <= now)
            {
                r.Due = now + r.Rate;
            }
        }

        _repeating.RemoveAll(r => r.Cancelled);
    }

    internal void RunPerFrame(float deltaTime)
    {
        for (var i = 0; i < _perFrame.Count; i++)
        {
            var (handle, call) = _perFrame[i];
            if (handle.Cancelled)
            {
                _perFrame.RemoveAt(i--);
                continue;
            }

            call(deltaTime);
        }
    }

    internal void RunFixedSteps(float deltaTime)
    {
        _fixedAccumulator += deltaTime;
        while (_fixedAccumulator >= FixedStep)
        {
            _fixedAccumulator -= FixedStep;
            for (var i = 0; i < _fixed.Count; i++)
            {
                var (handle, call) = _fixed[i];
                if (handle.Cancelled)
                {
                    _fixed.RemoveAt(i--);
                    continue;
                }

                call();
            }
        }
    }

    private sealed record Delayed(TimerHandle Handle, double Due, long MadeInFrame, Action Call);

    private sealed class Repeating(object owner, string name, double due, float rate, Action call)
    {
        public object Owner { get; } = owner;
        public string Name { get; } = name;
        public double Due { get; set; } = due;
        public float Rate { get; } = rate;
        public Action Call { get; } = call;
        public bool Cancelled { get; set; }
    }
}
