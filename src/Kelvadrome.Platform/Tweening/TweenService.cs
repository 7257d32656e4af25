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

    public int RunningCount => _running.Count(t => t.IsActive);

    public Tween MoveLocal(Node node, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return Start(new Tween(node, duration, () => from = node.LocalPosition, t => node.LocalPosition = Vector3.Lerp(from, to, t)));
    }

    public Tween MoveLocalX(Node node, float to, float duration)
    {
        var from = 0f;
        return Start(new Tween(node, duration, () => from = node.LocalX, t => node.LocalX = Lerp(from, to, t)));
    }

    public Tween MoveLocalY(Node node, float to, float duration)
    {
        var from = 0f;
        return Start(new Tween(node, duration, () => from = node.LocalY, t => node.LocalY = Lerp(from, to, t)));
    }

    public Tween Scale(Node node, Vector3 to, float duration)
    {
        var from = Vector3.One;
        return Start(new Tween(node, duration, () => from = node.LocalScale, t => node.LocalScale = Vector3.Lerp(from, to, t)));
    }

    public Tween Scale(Node node, float to, float duration) => Scale(node, new Vector3(to, to, to), duration);

    /// <summary>Fades the node's picture or text to <paramref name="to"/> alpha.</summary>
    public Tween Fade(Graphic graphic, float to, float duration)
    {
        var from = 1f;
        return Start(new Tween(graphic.Node, duration, () => from = graphic.Alpha, t => graphic.Alpha = Lerp(from, to, t)));
    }

    public Tween Fill(Image image, float to, float duration)
    {
        var from = 0f;
        return Start(new Tween(image.Node, duration, () => from = image.FillAmount, t => image.FillAmount = Lerp(from, to, t)));
    }

    /// <summary>Shakes the node's rotation by up to <paramref name="strength"/> degrees, settling back to where it was.</summary>
    public Tween ShakeRotation(Node node, float duration, float strength, int vibrato = 10)
    {
        var rest = 0f;
        return Start(new Tween(node, duration, () => rest = node.Rotation, t =>
        {
            var decay = 1f - t;
            node.Rotation = rest + strength * decay * MathF.Sin(t * vibrato * MathF.PI);
        }).SetEase(Ease.Linear));
    }

    /// <summary>Any float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> set, Node? target = null) =>
        Start(new Tween(target, duration, null, t => set(Lerp(from, to, t))));

    /// <summary>An empty timeline; fill it before the next frame.</summary>
    public Sequence Sequence(Node? target = null)
    {
        var sequence = new Sequence(this);
        sequence.SetTarget(target);
        Start(sequence);
        return sequence;
    }

    /// <summary>Finishes now every running animation of the node, running their completions.</summary>
    public void Complete(Node node)
    {
        foreach (var tween in _running.ToArray())
        {
            if (tween.IsActive && tween.Target == node)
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
            if (!tween.IsActive)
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

    internal void Detach(Tween tween) => _running.Remove(tween);

    internal void Update()
    {
        var now = _clock.Now;
        var count = _running.Count;
        for (var i = 0; i < count && i < _running.Count; i++)
        {
            var tween = _running[i];
            if (!tween.IsActive)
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

        _running.RemoveAll(t => !t.IsActive);
    }

    private T Start<T>(T tween) where T : Tween
    {
        tween.StartTime = _clock.Now;
        _running.Add(tween);
        return tween;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
