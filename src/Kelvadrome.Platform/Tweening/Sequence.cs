using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Platform.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline: inserted at a time, appended after what is there,
/// joined to the start of the last appended step, with pauses. Each step runs its own completion
/// when the timeline passes its end; the sequence's completion runs after the last step.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> _steps;
    private float _lastAppendStart;

    internal Sequence(int steps)
        : base(null, 0f)
    {
        _steps = new List<Step>(Math.Max(0, steps));
        SetEase(Ease.Linear);
    }

    /// <summary>
    /// Empties the timeline for a new run, as if made anew (see <see cref="Tween.Rewind"/>): its steps
    /// are let go, those still to come (of a timeline that was killed) never to run, as before.
    /// </summary>
    internal void PlayAgain(int steps)
    {
        Rewind();
        _steps.Clear();
        _steps.EnsureCapacity(steps);
        Duration = 0f;
        _lastAppendStart = 0f;
        SetEase(Ease.Linear);
    }

    public Sequence Insert(float time, Tween tween)
    {
        Adopt(tween);
        _steps.Add(new Step(time, tween, null));
        Duration = Math.Max(Duration, time + tween.TotalDuration);
        return this;
    }

    public Sequence Append(Tween tween)
    {
        _lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween);

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _steps.Add(new Step(Duration, null, callback));
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        _steps.Add(new Step(time, null, callback));
        Duration = Math.Max(Duration, time);
        return this;
    }

    internal override void Goto(float elapsed)
    {
        base.Goto(elapsed);
        // By index: a step's completion may add steps, and a frame should not copy the timeline.
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            var local = elapsed - step.At;
            if (local < 0f || step.Done)
            {
                continue;
            }

            // A step is marked done before its completion runs: that completion may move the timeline
            // again. A tween whose step is done is the timeline's no longer, so that it may play again
            // on its own (a piece fades out with its fade in a clear, and in with it when made again).
            if (step.Tween is { } tween)
            {
                if (tween.IsKilled)
                {
                    _steps[i] = step with { Done = true };
                    tween.InSequence = false;
                    continue;
                }

                tween.Goto(Math.Min(local, tween.TotalDuration));
                if (local >= tween.TotalDuration)
                {
                    _steps[i] = step with { Done = true };
                    tween.InSequence = false;
                    tween.MarkComplete();
                }
            }
            else
            {
                _steps[i] = step with { Done = true };
                step.Callback!();
            }
        }
    }

    /// <summary>Stops the steps that animate <paramref name="node"/> or hand it to their completion; the rest of the timeline goes on.</summary>
    internal void KillStepsOf(Node node)
    {
        foreach (var step in _steps)
        {
            if (step.Tween is Sequence inner)
            {
                inner.KillStepsOf(node);
            }
            else if (step.Tween != null && step.Tween.Holds(node))
            {
                step.Tween.IsKilled = true;
            }
        }
    }

    internal override void CollectHeld(List<Node> into)
    {
        base.CollectHeld(into);
        foreach (var step in _steps)
        {
            if (!step.Done && step.Tween is { IsKilled: false } tween)
            {
                tween.CollectHeld(into);
            }
        }
    }

    private void Adopt(Tween tween)
    {
        if (tween.InSequence || tween.Started)
        {
            throw new InvalidOperationException("a tween joins one sequence before it starts");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("an endless tween cannot be a step of a sequence");
        }

        // A step runs on the timeline, no longer on its own.
        tween.InSequence = true;
    }

    private readonly record struct Step(float At, Tween? Tween, Action? Callback, bool Done = false);
}
