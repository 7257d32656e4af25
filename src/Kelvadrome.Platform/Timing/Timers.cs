using Kelvadrome.Platform.Scene;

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
/// replay a burst of calls. A call whose owner is a component ends with that component's node
/// (see <see cref="CancelOwnedBy"/>).
/// </summary>
public sealed class Timers
{
    public const int MaxCatchUp = 8;

    private readonly VirtualClock _clock;
    private readonly List<Delayed> _delayed = [];
    private readonly List<Repeating> _repeating = [];
    private readonly List<Continuous<Action<float>>> _perFrame = [];
    private readonly List<Continuous<Action>> _fixed = [];
    private double _fixedAccumulator;

    public Timers(VirtualClock clock) => _clock = clock;

    /// <summary>Length of one fixed step.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>Calls <paramref name="call"/> once after <paramref name="seconds"/> (0: the next frame).</summary>
    /// <param name="owner">Whose call this is: cancelled with the owner by name or as a whole.</param>
    /// <param name="name">The name it is cancelled and asked about by, with its owner.</param>
    public TimerHandle Delay(float seconds, Action call, object? owner = null, string? name = null)
    {
        var handle = new TimerHandle();
        _delayed.Add(new Delayed(handle, _clock.Now + Math.Max(0f, seconds), _clock.Frame, call, owner, name));
        return handle;
    }

    /// <summary>
    /// As <see cref="Delay"/>, for a call no one will cancel by itself (only with its owner, by name
    /// or as a whole): no handle is made, so a call scheduled again and again (a burst's end, at every
    /// cleared cell) costs nothing.
    /// </summary>
    public void Schedule(float seconds, Action call, object? owner = null, string? name = null) =>
        _delayed.Add(new Delayed(null, _clock.Now + Math.Max(0f, seconds), _clock.Frame, call, owner, name));

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds, until cancelled by owner and name.</summary>
    public void InvokeRepeating(object owner, string name, float delay, float rate, Action call)
    {
        if (rate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a positive rate");
        }

        _repeating.Add(new Repeating(owner, name, _clock.Now + Math.Max(0f, delay), rate, call));
    }

    /// <summary>Cancels the owner's delayed and repeating calls of this name.</summary>
    public void CancelInvoke(object owner, string name)
    {
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (ReferenceEquals(_delayed[i].Owner, owner) && _delayed[i].Name == name)
            {
                CancelDelayed(i);
            }
        }

        foreach (var r in _repeating)
        {
            if (ReferenceEquals(r.Owner, owner) && r.Name == name)
            {
                r.Cancelled = true;
            }
        }
    }

    /// <summary>Cancels every delayed and repeating call of the owner.</summary>
    public void CancelInvoke(object owner)
    {
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (ReferenceEquals(_delayed[i].Owner, owner))
            {
                CancelDelayed(i);
            }
        }

        foreach (var r in _repeating)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Cancelled = true;
            }
        }
    }

    /// <summary>Whether the owner has a delayed or repeating call of this name still to run.</summary>
    public bool IsInvoking(object owner, string name)
    {
        foreach (var d in _delayed)
        {
            if (!d.IsCancelled && ReferenceEquals(d.Owner, owner) && d.Name == name)
            {
                return true;
            }
        }

        foreach (var r in _repeating)
        {
            if (!r.Cancelled && ReferenceEquals(r.Owner, owner) && r.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public TimerHandle EveryFrame(Action<float> call, object? owner = null)
    {
        var handle = new TimerHandle();
        _perFrame.Add(new Continuous<Action<float>>(handle, call, owner));
        return handle;
    }

    public TimerHandle EveryFixedStep(Action call, object? owner = null)
    {
        var handle = new TimerHandle();
        _fixed.Add(new Continuous<Action>(handle, call, owner));
        return handle;
    }

    /// <summary>Cancels every call of every kind whose owner is a component of <paramref name="node"/>.</summary>
    public void CancelOwnedBy(Node node)
    {
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (OwnedBy(_delayed[i].Owner, node))
            {
                CancelDelayed(i);
            }
        }

        foreach (var r in _repeating)
        {
            if (OwnedBy(r.Owner, node))
            {
                r.Cancelled = true;
            }
        }

        foreach (var f in _perFrame)
        {
            if (OwnedBy(f.Owner, node))
            {
                f.Handle.Cancel();
            }
        }

        foreach (var f in _fixed)
        {
            if (OwnedBy(f.Owner, node))
            {
                f.Handle.Cancel();
            }
        }
    }

    /// <summary>Adds the node of every component that owns a call still to run: what a check for destroyed nodes still held reads.</summary>
    public void CollectOwnerNodes(List<Node> into)
    {
        foreach (var d in _delayed)
        {
            Add(d.IsCancelled ? null : d.Owner);
        }

        foreach (var r in _repeating)
        {
            Add(r.Cancelled ? null : r.Owner);
        }

        foreach (var f in _perFrame)
        {
            Add(f.Handle.Cancelled ? null : f.Owner);
        }

        foreach (var f in _fixed)
        {
            Add(f.Handle.Cancelled ? null : f.Owner);
        }

        void Add(object? owner)
        {
            if (owner is Component { Node: { } node })
            {
                into.Add(node);
            }
        }
    }

    internal void RunDue()
    {
        var now = _clock.Now;
        for (var i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (d.IsCancelled)
            {
                _delayed.RemoveAt(i--);
                continue;
            }

            if (d.Due <= now && d.MadeInFrame < _clock.Frame)
            {
                _delayed.RemoveAt(i--);
                d.Handle?.Cancel();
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
            var f = _perFrame[i];
            if (f.Handle.Cancelled)
            {
                _perFrame.RemoveAt(i--);
                continue;
            }

            f.Call(deltaTime);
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
                var f = _fixed[i];
                if (f.Handle.Cancelled)
                {
                    _fixed.RemoveAt(i--);
                    continue;
                }

                f.Call();
            }
        }
    }

    private static bool OwnedBy(object? owner, Node node) => owner is Component c && ReferenceEquals(c.Node, node);

    private void CancelDelayed(int index)
    {
        var d = _delayed[index];
        d.Handle?.Cancel();
        _delayed[index] = d with { Cancelled = true };
    }

    /// <summary>A delayed call; one scheduled without a handle is cancelled in the list itself.</summary>
    private readonly record struct Delayed(TimerHandle? Handle, double Due, long MadeInFrame, Action Call, object? Owner, string? Name, bool Cancelled = false)
    {
        public bool IsCancelled => Cancelled || Handle is { Cancelled: true };
    }

    private readonly record struct Continuous<T>(TimerHandle Handle, T Call, object? Owner);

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
