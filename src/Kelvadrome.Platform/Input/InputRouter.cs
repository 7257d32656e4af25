using System.Numerics;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Platform.Input;

/// <summary>
/// Turns pointer presses, moves and releases (in canvas units) into drag and tap events on the node
/// under the pointer. The pressed node is the topmost shown node whose picture or text catches taps;
/// drag events go to the nearest node from it upwards that handles them, and keep going there until
/// the release, wherever the pointer goes. A press that moves less than <see cref="DragThreshold"/>
/// before the release is a tap. One gesture is open at a time: a new press ends the open one first.
/// A node destroyed while its gesture is open is let go at once: the rest of that gesture (moves,
/// the release) reaches nothing, so a node its template makes again never hears of it.
/// </summary>
public sealed class InputRouter
{
    private readonly Func<Node> _root;
    private Node? _pressed;
    private Vector2 _pressPosition;
    private Component? _dragTarget;
    private bool _dragging;

    public InputRouter(Func<Node> root) => _root = root;

    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's last known position in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPressed => _pressed != null;

    /// <summary>Where the open gesture's press was, in canvas units (the last press once it has ended).</summary>
    public Vector2 PressPosition => _pressPosition;

    /// <summary>The node the open gesture was pressed on, or null.</summary>
    public Node? PressedNode => _pressed;

    /// <summary>The handler the open gesture's drag events go to, or null.</summary>
    public Component? DragTarget => _dragTarget;

    public void PointerDown(Vector2 position)
    {
        // A press with no release since the last one (a release lost between windows, a second
        // finger) first lets go of the open gesture where the pointer was last seen, so the piece in
        // hand is dropped as any other and never stays half moved. A pending tap is not a tap.
        if (_pressed != null)
        {
            EndGesture(PointerPosition, allowTap: false);
        }

        PointerPosition = position;
        _pressPosition = position;
        _pressed = HitTest(position);
        _dragging = false;
        _dragTarget = _pressed == null ? null : FindHandler<IBeginDragHandler>(_pressed) as Component
            ?? FindHandler<IDragHandler>(_pressed) as Component;
    }

    public void PointerMove(Vector2 position)
    {
        PointerPosition = position;
        if (_pressed == null || _dragTarget == null)
        {
            return;
        }

        if (!_dragging)
        {
            if (Vector2.Distance(position, _pressPosition) < DragThreshold)
            {
                return;
            }

            _dragging = true;
            (_dragTarget as IBeginDragHandler)?.OnBeginDrag(new PointerEvent(position));
        }

        // The begin-drag handler may have destroyed its own node, and let it go with it.
        if (_dragTarget is { Node.Destroyed: false } target)
        {
            (target as IDragHandler)?.OnDrag(new PointerEvent(position));
        }
    }

    /// <summary>
    /// <paramref name="destroyed"/> and its subtree have left the scene: a gesture open on them holds
    /// nothing from now on. When only the pressed node went and the node its drag goes to stays, the
    /// drag goes on there, so that node still hears its release.
    /// </summary>
    internal void Forget(Node destroyed)
    {
        if (_dragTarget != null && IsSelfOrAncestor(destroyed, _dragTarget.Node))
        {
            _pressed = null;
            _dragTarget = null;
            _dragging = false;
        }
        else if (_pressed != null && IsSelfOrAncestor(destroyed, _pressed))
        {
            _pressed = _dragTarget?.Node;
        }
    }

    public void PointerUp(Vector2 position)
    {
        PointerPosition = position;
        EndGesture(position, allowTap: true);
    }

    private void EndGesture(Vector2 position, bool allowTap)
    {
        var pressed = _pressed;
        var target = _dragTarget;
        var dragging = _dragging;
        _pressed = null;
        _dragTarget = null;
        _dragging = false;
        if (pressed == null)
        {
            return;
        }

        if (dragging)
        {
            if (target is IEndDragHandler end && !target.Node.Destroyed)
            {
                end.OnEndDrag(new PointerEvent(position));
            }

            return;
        }

        if (!allowTap || pressed.Destroyed || !pressed.ActiveInHierarchy || HitTest(position) is not { } released)
        {
            return;
        }

        // A tap lands on the nearest button or tap handler above the released node, if the press began under it.
        for (var n = released; n != null; n = n.Parent)
        {
            var button = n.GetComponent<Button>();
            var click = n.GetComponent<IPointerClickHandler>();
            if (button == null && click == null)
            {
                continue;
            }

            if (!IsSelfOrAncestor(n, pressed))
            {
                return;
            }

            click?.OnPointerClick(new PointerEvent(position));
            button?.Click();
            return;
        }
    }

    /// <summary>The topmost shown node under the point whose graphic catches taps, or null.</summary>
    public Node? HitTest(Vector2 position) => HitTest(_root(), position);

    private static Node? HitTest(Node node, Vector2 position)
    {
        if (!node.ActiveSelf || node.Destroyed)
        {
            return null;
        }

        // What a clipping node hides cannot be tapped.
        if (node.ClipsChildren && !node.ContainsWorldPoint(position))
        {
            return null;
        }

        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            if (HitTest(node.GetChild(i), position) is { } hit)
            {
                return hit;
            }
        }

        return node.Graphic is { RaycastTarget: true } && node.ContainsWorldPoint(position) ? node : null;
    }

    private static T? FindHandler<T>(Node node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<T>() is { } handler)
            {
                return handler;
            }
        }

        return null;
    }

    private static bool IsSelfOrAncestor(Node candidate, Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == candidate)
            {
                return true;
            }
        }

        return false;
    }
}
