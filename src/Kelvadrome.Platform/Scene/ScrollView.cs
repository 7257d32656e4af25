using System.Numerics;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Timing;

namespace Kelvadrome.Platform.Scene;

/// <summary>
/// A scroll view: its node is the viewport, <see cref="Content"/> (a child of it) is moved by dragging
/// along the allowed axes and never past its edges. The viewport clips what lies outside it (the window
/// draws its children with a scissor of its rectangle). A press must land on something that catches
/// taps inside the viewport: give the viewport a picture (a clear one will do) or the pages pictures.
/// After a release the content keeps moving and slows down when <see cref="Inertia"/> is on; setting a
/// position stops that movement, so code that places the content (a paged view settling on its page)
/// always wins over the throw. Other components of the same node follow the drag through the
/// <see cref="DragBegan"/>, <see cref="Dragged"/> and <see cref="DragEnded"/> events, which run after
/// the view has moved.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Below this speed, in units per second, a throw has ended.</summary>
    private const float RestSpeed = 1f;

    /// <summary>How far back a release looks to measure the speed of the throw.</summary>
    private const float ThrowWindow = 0.1f;

    private readonly List<(double Time, Vector2 Position)> _samples = [];
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private TimerHandle? _coasting;

    public Node? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of its speed a throw keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Speed of the content after a release, units per second in the viewport's space.</summary>
    public Vector2 Velocity { get; private set; }

    public bool IsDragging { get; private set; }

    public event Action<PointerEvent>? DragBegan;

    public event Action<PointerEvent>? Dragged;

    public event Action<PointerEvent>? DragEnded;

    /// <summary>0: the content's left edge at the viewport's left; 1: its right edge at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0: the content's bottom edge at the viewport's bottom; 1: its top edge at the viewport's top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _coasting?.Cancel();
        _coasting = null;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        StopMovement();
        if (Content == null)
        {
            return;
        }

        IsDragging = true;
        _pointerStart = Node.WorldToLocal(e.Position);
        _contentStart = ContentPosition(Content);
        _samples.Clear();
        _samples.Add((Engine.Clock.Now, _contentStart));
        DragBegan?.Invoke(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging || Content == null)
        {
            return;
        }

        var wanted = _contentStart + (Node.WorldToLocal(e.Position) - _pointerStart);
        var current = ContentPosition(Content);
        var moved = new Vector2(Horizontal ? wanted.X : current.X, Vertical ? wanted.Y : current.Y);
        PlaceContent(Content, Clamp(Content, moved));
        _samples.Add((Engine.Clock.Now, ContentPosition(Content)));
        Dragged?.Invoke(e);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!IsDragging || Content == null)
        {
            return;
        }

        IsDragging = false;
        if (Inertia)
        {
            Velocity = ThrowSpeed(ContentPosition(Content));
            if (Velocity.Length() >= RestSpeed)
            {
                _coasting = Engine.Timers.EveryFrame(Coast);
            }
        }

        _samples.Clear();
        DragEnded?.Invoke(e);
    }

    /// <summary>A copied view has the same settings, no content of its own yet and no listeners.</summary>
    protected internal override Component Copy() => new ScrollView
    {
        Horizontal = Horizontal,
        Vertical = Vertical,
        Inertia = Inertia,
        DecelerationRate = DecelerationRate,
    };

    protected override void OnAttached() => Node.ClipsChildren = true;

    protected internal override void OnDestroy() => StopMovement();

    /// <summary>The speed over the last moments of the drag; a pointer held still before the release throws nothing.</summary>
    private Vector2 ThrowSpeed(Vector2 releasedAt)
    {
        var now = Engine.Clock.Now;
        foreach (var (time, position) in _samples)
        {
            if (now - time <= ThrowWindow && now > time)
            {
                return (releasedAt - position) / (float)(now - time);
            }
        }

        return Vector2.Zero;
    }

    private void Coast(float dt)
    {
        if (Content == null || IsDragging || Node.Destroyed)
        {
            StopMovement();
            return;
        }

        if (!Node.ActiveInHierarchy)
        {
            return;
        }

        var velocity = Velocity * MathF.Pow(DecelerationRate, dt);
        var wanted = ContentPosition(Content) + velocity * dt;
        var placed = Clamp(Content, wanted);
        PlaceContent(Content, placed);

        // An edge stops the throw along its axis.
        Velocity = new Vector2(placed.X == wanted.X ? velocity.X : 0f, placed.Y == wanted.Y ? velocity.Y : 0f);
        if (Velocity.Length() < RestSpeed)
        {
            StopMovement();
        }
    }

    private float GetNormalized(int axis)
    {
        if (Content == null)
        {
            return 0f;
        }

        var (viewMin, viewSize) = ViewSpan(axis);
        var (contentMin, contentSize) = ContentSpan(Content, axis);
        var hidden = contentSize - viewSize;
        if (hidden <= 0f)
        {
            return axis == 0 ? 0f : 1f;
        }

        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        Velocity = axis == 0 ? Velocity with { X = 0f } : Velocity with { Y = 0f };
        if (Content == null)
        {
            return;
        }

        var (viewMin, viewSize) = ViewSpan(axis);
        var (contentMin, contentSize) = ContentSpan(Content, axis);
        var hidden = contentSize - viewSize;
        var newMin = hidden > 0f
            ? viewMin - Math.Clamp(value, 0f, 1f) * hidden
            : axis == 0 ? viewMin : viewMin + viewSize - contentSize;
        var position = ContentPosition(Content);
        position = axis == 0 ? position with { X = position.X + newMin - contentMin } : position with { Y = position.Y + newMin - contentMin };
        PlaceContent(Content, position);
    }

    /// <summary>
    /// Keeps the content over the viewport along the axes it scrolls on; content smaller than the
    /// viewport rests at its left and at its top.
    /// </summary>
    private Vector2 Clamp(Node content, Vector2 position) => new(
        Horizontal ? position.X + ClampShift(content, 0, position.X - content.LocalX) : position.X,
        Vertical ? position.Y + ClampShift(content, 1, position.Y - content.LocalY) : position.Y);

    /// <summary>How far the content, moved by <paramref name="offset"/> along the axis, must shift back inside.</summary>
    private float ClampShift(Node content, int axis, float offset)
    {
        var (viewMin, viewSize) = ViewSpan(axis);
        var (contentMin, contentSize) = ContentSpan(content, axis);
        var min = contentMin + offset;
        var hidden = contentSize - viewSize;
        if (hidden <= 0f)
        {
            return (axis == 0 ? viewMin : viewMin + viewSize - contentSize) - min;
        }

        return Math.Clamp(min, viewMin - hidden, viewMin) - min;
    }

    private (float Min, float Size) ViewSpan(int axis)
    {
        var rect = Node.LocalRect;
        return axis == 0 ? (rect.X, rect.Width) : (rect.Y, rect.Height);
    }

    private static (float Min, float Size) ContentSpan(Node content, int axis)
    {
        var rect = content.LocalRect;
        return axis == 0
            ? (content.LocalX + rect.X * content.LocalScale.X, rect.Width * content.LocalScale.X)
            : (content.LocalY + rect.Y * content.LocalScale.Y, rect.Height * content.LocalScale.Y);
    }

    private static Vector2 ContentPosition(Node content) => new(content.LocalX, content.LocalY);

    private static void PlaceContent(Node content, Vector2 position) =>
        content.LocalPosition = new Vector3(position, content.LocalPosition.Z);
}
