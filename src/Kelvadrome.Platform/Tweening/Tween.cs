using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Platform.Tweening;

/// <summary>
/// An animation of one value over a duration. Its state is computed from the time elapsed since it
/// started, never by adding up frame steps, so one long frame and two short ones end in the same
/// state. The start value is read when the tween begins (after any delay). Each kind of animation
/// is a small subclass holding its own from and to values, so a tween is one object.
/// </summary>
public class Tween
{
    private Action? _onComplete;
    private Delegate? _onCompleteWithState;
    private object? _completionState;
    private Action<Delegate, object?>? _callWithState;

    internal Tween(Node? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>
    /// The node whose animations this belongs to: finishing or killing that node's animations
    /// includes it, and destroying the node stops it. An animation of no node of its own (a value,
    /// a timeline) made by a component names the component's node, so it ends with it.
    /// </summary>
    public Node? Target { get; private set; }

    public float Duration { get; protected set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of passes; -1 repeats without end, each pass starting again from the start value.</summary>
    public int Loops { get; private set; } = 1;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; internal set; }

    public bool IsActive => !IsComplete && !IsKilled;

    internal bool Started { get; private set; }

    internal double StartTime { get; set; }

    internal bool InSequence { get; set; }

    /// <summary>
    /// How many times the service has started this tween. A tween played again is a new run; what
    /// the service still holds of an earlier run names that run and is passed over.
    /// </summary>
    internal int Run { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops)
    {
        Loops = loops == 0 ? 1 : loops;
        return this;
    }

    public Tween SetTarget(Node? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds an action run once when the tween completes (also when finished early).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>
    /// Adds an action run once with <paramref name="state"/> when the tween completes, after those of
    /// <see cref="OnComplete(Action)"/>. With a static action it allocates nothing: what a piece
    /// does when its fade ends, say, is the same for every piece but the piece.
    /// </summary>
    public Tween OnComplete<TState>(Action<TState> action, TState state)
    {
        if (_onCompleteWithState != null)
        {
            throw new InvalidOperationException("a tween takes one completion with state");
        }

        _onCompleteWithState = action;
        _completionState = state;
        _callWithState = StateCall<TState>.Run;
        return this;
    }

    /// <summary>
    /// Makes the tween as it was made, ready to be started again: not begun, not complete, not killed,
    /// with no completions, the default ease and one pass, as a new run. Only for a tween that is over
    /// and belongs to no timeline, so nothing of its last run is lost or replayed.
    /// </summary>
    private protected void Rewind()
    {
        if (IsActive || InSequence)
        {
            throw new InvalidOperationException("only a tween that is over and of no timeline plays again");
        }

        _onComplete = null;
        _onCompleteWithState = null;
        _completionState = null;
        _callWithState = null;
        Ease = Ease.OutQuad;
        Loops = 1;
        IsComplete = false;
        IsKilled = false;
        Started = false;
        Run++;
    }

    /// <summary>Whether the tween animates <paramref name="node"/> or hands it (or a component of it) to its completion.</summary>
    internal bool Holds(Node node) =>
        Target == node || _completionState switch
        {
            Node n => n == node,
            Component c => c.Node == node,
            _ => false,
        };

    /// <summary>Adds the nodes this tween animates or hands to its completion, and those of its steps still to come.</summary>
    internal virtual void CollectHeld(List<Node> into)
    {
        if (Target != null)
        {
            into.Add(Target);
        }

        switch (_completionState)
        {
            case Node n:
                into.Add(n);
                break;
            case Component { Node: { } n }:
                into.Add(n);
                break;
        }
    }

    /// <summary>Whether the tween can play again for <paramref name="target"/>: it is over and the timeline of none.</summary>
    internal bool CanPlayAgainFor(Node? target) => !IsActive && !InSequence && Target == target;

    /// <summary>Reads the start value, once, when the tween begins.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Shows the eased progress <paramref name="t"/>, 0 at the start value and 1 at the end.</summary>
    private protected virtual void Apply(float t)
    {
    }

    /// <summary>Total length of all passes; infinite for endless loops.</summary>
    internal float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Shows the state at <paramref name="elapsed"/> seconds after the start.</summary>
    internal virtual void Goto(float elapsed)
    {
        if (!Started)
        {
            Started = true;
            Begin();
        }

        if (Target is { Destroyed: true })
        {
            return;
        }

        float t;
        if (Duration <= 0f)
        {
            t = 1f;
        }
        else if (elapsed >= TotalDuration)
        {
            t = 1f;
        }
        else
        {
            t = elapsed % Duration / Duration;
        }

        Apply(Easing.Apply(Ease, t));
    }

    /// <summary>Jumps to the end and runs the completion once.</summary>
    internal void Finish()
    {
        if (!IsActive)
        {
            return;
        }

        if (Loops < 0)
        {
            Goto(0f);
            if (Target is not { Destroyed: true })
            {
                Apply(Easing.Apply(Ease, 1f));
            }
        }
        else
        {
            Goto(TotalDuration);
        }

        MarkComplete();
    }

    internal void MarkComplete()
    {
        if (IsComplete)
        {
            return;
        }

        IsComplete = true;
        // Both read before either runs: a completion may play this tween again, clearing them.
        var withState = (_onCompleteWithState, _completionState, _callWithState);
        _onComplete?.Invoke();
        if (withState is ({ } action, var state, { } call))
        {
            call(action, state);
        }
    }

    /// <summary>Calls a completion with state as the type it was given as, without a closure per tween.</summary>
    private static class StateCall<TState>
    {
        public static readonly Action<Delegate, object?> Run = static (action, state) => ((Action<TState>)action)((TState)state!);
    }
}
