using System.Numerics;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Platform.Tweening;

// The kinds of tween the service makes. Each holds its own from and to values and reaches its value
// directly or through static accessors, so making a tween allocates the tween and nothing else.

/// <summary>A float of <paramref name="owner"/> (a node's x, a picture's alpha) from its value at the start to <paramref name="to"/>.</summary>
internal sealed class FloatTween<T>(Node? target, T owner, float to, float duration, Func<T, float> get, Action<T, float> set)
    : Tween(target, duration)
    where T : class
{
    private float _from;
    private float _to = to;

    /// <summary>Whether this tween sets the same float of the same owner as <paramref name="accessor"/> would.</summary>
    public bool Sets(T other, Func<T, float> accessor) => ReferenceEquals(owner, other) && get == accessor;

    /// <summary>Sets the tween up as a new run to <paramref name="to"/>; see <see cref="Tween.Rewind"/>.</summary>
    public void PlayAgain(float to, float duration)
    {
        Rewind();
        _to = to;
        Duration = Math.Max(0f, duration);
    }

    private protected override void Begin() => _from = get(owner);

    private protected override void Apply(float t) => set(owner, _from + (_to - _from) * t);
}

/// <summary>
/// A node's local position from where it is at the start to <paramref name="to"/>. Blocks rise and
/// fall by the dozen with these, so it holds no accessors, and a block plays its own again.
/// </summary>
internal sealed class MoveTween(Node node, Vector3 to, float duration) : Tween(node, duration)
{
    private readonly Node _node = node;
    private Vector3 _from;
    private Vector3 _to = to;

    /// <summary>Sets the tween up as a new move of its node to <paramref name="to"/>; see <see cref="Tween.Rewind"/>.</summary>
    public void PlayAgain(Vector3 to, float duration)
    {
        Rewind();
        _to = to;
        Duration = Math.Max(0f, duration);
    }

    private protected override void Begin() => _from = _node.LocalPosition;

    private protected override void Apply(float t) => _node.LocalPosition = Vector3.Lerp(_from, _to, t);
}

/// <summary>A picture's or text's alpha from its value at the start to <paramref name="to"/>. Pieces fade in and out by the dozen; a piece plays its own again.</summary>
internal sealed class FadeTween(Graphic graphic, float to, float duration) : Tween(graphic.Node, duration)
{
    private float _from;
    private float _to = to;

    public Graphic Graphic { get; } = graphic;

    /// <summary>Sets the tween up as a new fade of its graphic to <paramref name="to"/>; see <see cref="Tween.Rewind"/>.</summary>
    public void PlayAgain(float to, float duration)
    {
        Rewind();
        _to = to;
        Duration = Math.Max(0f, duration);
    }

    private protected override void Begin() => _from = Graphic.Alpha;

    private protected override void Apply(float t) => Graphic.Alpha = _from + (_to - _from) * t;
}

/// <summary>A node's scale from its value at the start to <paramref name="to"/>.</summary>
internal sealed class ScaleTween(Node node, Vector3 to, float duration) : Tween(node, duration)
{
    private readonly Node _node = node;
    private Vector3 _from;
    private Vector3 _to = to;

    /// <summary>Sets the tween up as a new scaling of its node to <paramref name="to"/>; see <see cref="Tween.Rewind"/>.</summary>
    public void PlayAgain(Vector3 to, float duration)
    {
        Rewind();
        _to = to;
        Duration = Math.Max(0f, duration);
    }

    private protected override void Begin() => _from = _node.LocalScale;

    private protected override void Apply(float t) => _node.LocalScale = Vector3.Lerp(_from, _to, t);
}

/// <summary>Any float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="set"/>.</summary>
internal sealed class ValueTween(Node? target, float from, float to, float duration, Action<float> set) : Tween(target, duration)
{
    private protected override void Apply(float t) => set(from + (to - from) * t);
}

/// <summary>The node's rotation shaken by up to <paramref name="strength"/> degrees, settling back to where it was.</summary>
internal sealed class ShakeTween(Node node, float duration, float strength, int vibrato) : Tween(node, duration)
{
    private readonly Node _node = node;
    private float _rest;
    private float _strength = strength;
    private int _vibrato = vibrato;

    /// <summary>Sets the tween up as a new shake of its node; see <see cref="Tween.Rewind"/>.</summary>
    public void PlayAgain(float duration, float strength, int vibrato)
    {
        Rewind();
        Duration = Math.Max(0f, duration);
        (_strength, _vibrato) = (strength, vibrato);
    }

    private protected override void Begin() => _rest = _node.Rotation;

    private protected override void Apply(float t) =>
        _node.Rotation = _rest + _strength * (1f - t) * MathF.Sin(t * _vibrato * MathF.PI);
}
