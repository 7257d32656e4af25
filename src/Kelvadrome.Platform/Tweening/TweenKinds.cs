using System.Numerics;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Platform.Tweening;

// The kinds of tween the service makes. Each reads and writes its value through two static
// accessors, so making a tween allocates the tween and nothing else.

/// <summary>A float of <paramref name="owner"/> (a node's x, a picture's alpha) from its value at the start to <paramref name="to"/>.</summary>
internal sealed class FloatTween<T>(Node? target, T owner, float to, float duration, Func<T, float> get, Action<T, float> set)
    : Tween(target, duration)
{
    private float _from;

    private protected override void Begin() => _from = get(owner);

    private protected override void Apply(float t) => set(owner, _from + (to - _from) * t);
}

/// <summary>A node's position or scale from its value at the start to <paramref name="to"/>.</summary>
internal sealed class VectorTween(Node node, Vector3 to, float duration, Func<Node, Vector3> get, Action<Node, Vector3> set)
    : Tween(node, duration)
{
    private readonly Node _node = node;
    private Vector3 _from;

    private protected override void Begin() => _from = get(_node);

    private protected override void Apply(float t) => set(_node, Vector3.Lerp(_from, to, t));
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

    private protected override void Begin() => _rest = _node.Rotation;

    private protected override void Apply(float t) =>
        _node.Rotation = _rest + strength * (1f - t) * MathF.Sin(t * vibrato * MathF.PI);
}
