using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Timing;

namespace Kelvadrome.Platform.Tweening;

/// <summary>
/// Runs the value animations. A tween made now starts at the current clock time and is advanced by
/// the engine every frame; completions run there, on the main thread. A tween that is over may be
/// played again as a new run (pieces move and fade one animation at a time, again and again): it is
/// then as if made anew, and whatever is still held of its earlier run is passed over.
/// </summary>
public sealed class TweenService
{
    private readonly VirtualClock _clock;
    private readonly List<Entry> _running = [];

    public TweenService(VirtualClock clock) => _clock = clock;

    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var entry in _running)
            {
                count += RunsAlone(entry) ? 1 : 0;
            }

            return count;
        }
    }

    public Tween MoveLocal(Node node, Vector3 to, float duration) => Start(new MoveTween(node, to, duration));

    /// <summary>
    /// As <see cref="MoveLocal(Node, Vector3, float)"/>, played with <paramref name="previous"/> when
    /// that is a move of the same node that is over and of no timeline; else (still running, say,
    /// so its completion is still owed) a new one is made.
    /// </summary>
    public Tween MoveLocal(Node node, Vector3 to, float duration, Tween? previous)
    {
        if (previous is MoveTween move && move.CanPlayAgainFor(node))
        {
            move.PlayAgain(to, duration);
            return Start(move);
        }

        return MoveLocal(node, to, duration);
    }

    // What the float tweens read and set: one delegate each, so a tween played again can tell what it sets.
    private static readonly Func<Node, float> GetX = static n => n.LocalX;
    private static readonly Action<Node, float> SetX = static (n, x) => n.LocalX = x;
    private static readonly Func<Node, float> GetY = static n => n.LocalY;
    private static readonly Action<Node, float> SetY = static (n, y) => n.LocalY = y;
    private static readonly Func<Image, float> GetFill = static i => i.FillAmount;
    private static readonly Action<Image, float> SetFill = static (i, f) => i.FillAmount = f;

    public Tween MoveLocalX(Node node, float to, float duration) => Start(new FloatTween<Node>(node, node, to, duration, GetX, SetX));

    public Tween MoveLocalY(Node node, float to, float duration) => Start(new FloatTween<Node>(node, node, to, duration, GetY, SetY));

    /// <summary>As <see cref="MoveLocalY(Node, float, float)"/>, played with <paramref name="previous"/> when that is a move of the node's y that is over and of no timeline.</summary>
    public Tween MoveLocalY(Node node, float to, float duration, Tween? previous) =>
        previous is FloatTween<Node> move && move.Sets(node, GetY) && move.CanPlayAgainFor(node)
            ? Again(move, to, duration)
            : MoveLocalY(node, to, duration);

    public Tween Scale(Node node, Vector3 to, float duration) => Start(new ScaleTween(node, to, duration));

    public Tween Scale(Node node, float to, float duration) => Scale(node, new Vector3(to, to, to), duration);

    /// <summary>As <see cref="Scale(Node, float, float)"/>, played with <paramref name="previous"/> when that is a scaling of the same node that is over and of no timeline.</summary>
    public Tween Scale(Node node, float to, float duration, Tween? previous)
    {
        if (previous is ScaleTween scale && scale.CanPlayAgainFor(node))
        {
            scale.PlayAgain(new Vector3(to, to, to), duration);
            return Start(scale);
        }

        return Scale(node, to, duration);
    }

    /// <summary>Fades the node's picture or text to <paramref name="to"/> alpha.</summary>
    public Tween Fade(Graphic graphic, float to, float duration) => Start(new FadeTween(graphic, to, duration));

    /// <summary>As <see cref="Fade(Graphic, float, float)"/>, played with <paramref name="previous"/> when that is a fade of the same graphic that is over and of no timeline.</summary>
    public Tween Fade(Graphic graphic, float to, float duration, Tween? previous)
    {
        if (previous is FadeTween fade && fade.Graphic == graphic && fade.CanPlayAgainFor(graphic.Node))
        {
            fade.PlayAgain(to, duration);
            return Start(fade);
        }

        return Fade(graphic, to, duration);
    }

    public Tween Fill(Image image, float to, float duration) => Start(new FloatTween<Image>(image.Node, image, to, duration, GetFill, SetFill));

    /// <summary>As <see cref="Fill(Image, float, float)"/>, played with <paramref name="previous"/> when that is a fill of the same picture that is over and of no timeline.</summary>
    public Tween Fill(Image image, float to, float duration, Tween? previous) =>
        previous is FloatTween<Image> fill && fill.Sets(image, GetFill) && fill.CanPlayAgainFor(image.Node)
            ? Again(fill, to, duration)
            : Fill(image, to, duration);

    /// <summary>Shakes the node's rotation by up to <paramref name="strength"/> degrees, settling back to where it was.</summary>
    public Tween ShakeRotation(Node node, float duration, float strength, int vibrato = 10) =>
        Start(new ShakeTween(node, duration, strength, vibrato).SetEase(Ease.Linear));

    /// <summary>As <see cref="ShakeRotation(Node, float, float, int)"/>, played with <paramref name="previous"/> when that is a shake of the same node that is over and of no timeline.</summary>
    public Tween ShakeRotation(Node node, float duration, float strength, int vibrato, Tween? previous)
    {
        if (previous is ShakeTween shake && shake.CanPlayAgainFor(node))
        {
            shake.PlayAgain(duration, strength, vibrato);
            return Start(shake.SetEase(Ease.Linear));
        }

        return ShakeRotation(node, duration, strength, vibrato);
    }

    /// <summary>Any float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> set, Node? target = null) =>
        Start(new ValueTween(target, from, to, duration, set));

    /// <summary>An empty timeline; fill it before the next frame. <paramref name="steps"/>: room for that many steps from the start, for a timeline of many pieces.</summary>
    public Sequence Sequence(Node? target = null, int steps = 0)
    {
        var sequence = new Sequence(steps);
        sequence.SetTarget(target);
        Start(sequence);
        return sequence;
    }

    /// <summary>
    /// As <see cref="Sequence(Node?, int)"/>, emptied and played again when <paramref name="previous"/>
    /// is a timeline of the same node that is over (run to its end, or killed) and of no other timeline.
    /// </summary>
    public Sequence Sequence(Node? target, int steps, Sequence? previous)
    {
        if (previous != null && previous.CanPlayAgainFor(target))
        {
            previous.PlayAgain(steps);
            return Start(previous);
        }

        return Sequence(target, steps);
    }

    /// <summary>Finishes now every running animation of the node, running their completions.</summary>
    public void Complete(Node node)
    {
        // By index over the tweens there now: a completion may start new ones, which are not finished.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = _running[i];
            if (RunsAlone(entry) && entry.Tween.Target == node)
            {
                entry.Tween.Finish();
            }
        }
    }

    /// <summary>
    /// Stops every running animation of the node where it is, without completions, and every one
    /// whose completion was handed the node or a component of it.
    /// </summary>
    public void Kill(Node node)
    {
        foreach (var entry in _running)
        {
            if (!RunsAlone(entry))
            {
                continue;
            }

            var tween = entry.Tween;
            if (tween.Holds(node))
            {
                tween.IsKilled = true;
            }
            else if (tween is Sequence sequence)
            {
                sequence.KillStepsOf(node);
            }
        }
    }

    public void Kill(Tween tween) => tween.IsKilled = true;

    /// <summary>
    /// Adds every node that a running animation, or a step of one still to come, animates or hands to
    /// its completion: what a check for destroyed nodes still held reads.
    /// </summary>
    public void CollectHeldNodes(List<Node> into)
    {
        foreach (var entry in _running)
        {
            if (RunsAlone(entry))
            {
                entry.Tween.CollectHeld(into);
            }
        }
    }

    public void Complete(Tween tween) => tween.Finish();

    internal void Update()
    {
        var now = _clock.Now;
        // Tweens that completions start in this frame begin in the next; nothing leaves the list until the end.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = _running[i];
            if (!RunsAlone(entry))
            {
                continue;
            }

            var tween = entry.Tween;
            var elapsed = (float)(now - tween.StartTime);
            tween.Goto(elapsed);
            if (elapsed >= tween.TotalDuration && tween.IsActive)
            {
                tween.MarkComplete();
            }
        }

        _running.RemoveAll(static e => !RunsAlone(e));
    }

    /// <summary>
    /// Tweens that run on their own, not as a step of a timeline (which runs its steps itself), in
    /// the run the entry was made for: a tween played again has a new entry at the end of the list.
    /// </summary>
    private static bool RunsAlone(Entry entry) => entry.Run == entry.Tween.Run && entry.Tween.IsActive && !entry.Tween.InSequence;

    private FloatTween<T> Again<T>(FloatTween<T> tween, float to, float duration)
        where T : class
    {
        tween.PlayAgain(to, duration);
        return Start(tween);
    }

    private T Start<T>(T tween) where T : Tween
    {
        tween.StartTime = _clock.Now;
        _running.Add(new Entry(tween, tween.Run));
        return tween;
    }

    /// <summary>A tween the service runs, in one of its runs.</summary>
    private readonly record struct Entry(Tween Tween, int Run);
}
