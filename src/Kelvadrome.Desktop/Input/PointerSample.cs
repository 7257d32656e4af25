using System.Numerics;

namespace Kelvadrome.Desktop.Input;

public enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>One thing the left mouse button or the pointer did, at a place in window pixels (top-left origin).</summary>
public readonly record struct PointerSample(PointerAction Action, Vector2 Position);

/// <summary>
/// Where the window's pointer input comes from. After the window has polled its events, <see cref="Drain"/>
/// hands over everything the pointer did since the last call, in the order it happened.
/// </summary>
public interface IPointerEvents : IDisposable
{
    /// <summary>Appends what happened since the last call to <paramref name="into"/>, oldest first.</summary>
    void Drain(List<PointerSample> into);
}
