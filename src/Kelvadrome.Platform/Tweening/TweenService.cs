using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Timing;

namespace Kelvadrome.Platform.Tweening;

/// <summary>
/// Runs the value animations. A tween made now starts at the current clock time and is advanced by
/// the engine every frame; completions run there, on the main thread.
/// </summary>
public sealed class TweenService
{
    private readonly VirtualClock _clock;
    private readonly List<Tween> _running = [];

    public TweenService(VirtualClock clock) => _clock = clock;

    public int RunningCount => _running.Count(RunsAlone);

    public Tween MoveLocal(Node node, Vector3 to, float duration) => Start(new MoveTween(node, to, duration));

    public Tween MoveLocalX(Node node, float to, float duration) =>
        Start(new FloatTween<Node>(node, node, to, duration, static n => n.LocalX, static (n, x) => n.LocalX = x));

    public Tween MoveLocalY(Node node, float to, float duration) =>
        Start(new FloatTween<Node>(node, node, to, duration, static n => n.LocalY, static (n, y) => n.LocalY = y));

    public Tween Scale(Node node, Vector3 to, float duration) => Start(new ScaleTween(node, to, duration));

    public Tween Scale(Node node, float to, float duration) => Scale(node, new Vector3(to, to, to), duration);

    /// <summary>Fades the node's picture or text to <paramref name="to"/> alpha.</summary>
    public Tween Fade(Graphic graphic, float to, float duration) =>
        Start(new FloatTween<Graphic>(graphic.Node, graphic, to, duration, static g => g.Alpha, static (g, a) => g.Alpha = a));

    public Tween Fill(Image image, float to, float duration) =>
        Start(new FloatTween<Image>(image.Node, image, to, duration, static i => i.FillAmount, static (i, f) => i.FillAmount = f));

    /// <summary>Shakes the node's rotation by up to <paramref name="strength"/> degrees, settling back to where it was.</summary>
    public Tween ShakeRotation(Node node, float duration, float strength, int vibrato = 10) =>
        Start(new ShakeTween(node, duration, strength, vibrato).SetEase(Ease.Linear));

    /// <summary>Any float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> set, Node? target = null) =>
        Start(new ValueTween(target, from, to, duration, set));

    /// <summary>An empty timeline; fill it before the next frame.</summary>
    public Sequence Sequence(Node? target = null)
    {
        var sequence = new Sequence();
        sequence.SetTarget(target);
        Start(sequence);
        return sequence;
    }

    /// <summary>Finishes now every running animation of the node, running their completions.</summary>
    public void Complete(Node node)
    {
        // By index over the tweens there now: a completion may start new ones, which are not finished.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (RunsAlone(tween) && tween.Target == node)
            {
                tween.Finish();
            }
        }
    }

    /// <summary>Stops every running animation of the node where it is, without completions.</summary>
    public void Kill(Node node)
    {
        foreach (var tween in _running)
        {
            if (!RunsAlone(tween))
            {
                continue;
            }

            if (tween.Target == node)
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

    public void Complete(Tween tween) => tween.Finish();

    internal void Update()
    {
        var now = _clock.Now;
        // Tweens that completions start in this frame begin in the next; nothing leaves the list until the end.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (!RunsAlone(tween))
            {
                continue;
            }

            var elapsed = (float)(now - tween.StartTime);
            tween.Goto(elapsed);
            if (elapsed >= tween.TotalDuration && tween.IsActive)
            {
                tween.MarkComplete();
            }
        }

        _running.RemoveAll(static t => !RunsAlone(t));
    }

    /// <summary>Tweens that run on their own, not as a step of a timeline (which runs its steps itself).</summary>
    private static bool RunsAlone(Tween tween) => tween.IsActive && !tween.InSequence;

    private T Start<T>(T tween) where T : Tween
    {
        tween.StartTime = _clock.Now;
        _running.Add(tween);
        return tween;
    }
}
