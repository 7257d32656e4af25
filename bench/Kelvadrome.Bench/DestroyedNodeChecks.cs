using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Bench;

/// <summary>
/// What must hold after every event and every frame: no destroyed node is still held by the input
/// router's open gesture, by the piece in hand, by the grid or the preview row, by a running
/// animation (or a step of one still to come, or the node handed to its completion) or by a call
/// still to run; and a piece node that the piece template hands out again carries nothing of its
/// last life: it is not in hand, not held by the gesture and owns no call.
/// </summary>
internal sealed class DestroyedNodeChecks
{
    private readonly List<Node> _held = [];

    // The piece nodes on the board at the last check, those seen destroyed since, and this check's.
    private HashSet<Node> _pieces = [];
    private HashSet<Node> _now = [];
    private readonly HashSet<Node> _destroyed = [];

    // What the open gesture held at the last check: a node pressed in the same event as it came
    // back (a release that made the move whose new row it is, then the press) is held in its new life.
    private Node? _lastPressed;
    private Component? _lastTarget;

    /// <summary>Piece nodes seen destroyed and then back on the board, each checked as it came back.</summary>
    public int HandedOutAgain { get; private set; }

    /// <summary>The first fault found, or null.</summary>
    public string? Check(GameScene scene)
    {
        var engine = scene.Engine;
        var gm = scene.GameManager;
        var input = engine.Input;
        if (input.PressedNode is { Destroyed: true } pressed)
        {
            return $"the open gesture holds the destroyed {Show(pressed)}";
        }

        if (input.DragTarget is { Node.Destroyed: true } target)
        {
            return $"the open gesture drags the destroyed {Show(target.Node)}";
        }

        if (BlockItem.currentDragBlockItem is { Node.Destroyed: true } inHand)
        {
            return $"the piece in hand is the destroyed {Show(inHand.Node)}";
        }

        for (var r = 0; r < GameManager.rowNum; r++)
        {
            for (var c = 0; c < GameManager.colNum; c++)
            {
                if (gm.blockMap[r, c] is { Node.Destroyed: true } cell)
                {
                    return $"cell {r},{c} holds the destroyed {Show(cell.Node)}";
                }
            }
        }

        for (var c = 0; c < GameManager.colNum; c++)
        {
            if (gm.newLine[c] is { Node.Destroyed: true } preview)
            {
                return $"preview cell {c} holds the destroyed {Show(preview.Node)}";
            }
        }

        _held.Clear();
        engine.Tweens.CollectHeldNodes(_held);
        if (_held.Find(n => n.Destroyed) is { } animated)
        {
            return $"a running animation holds the destroyed {Show(animated)}";
        }

        _held.Clear();
        engine.Timers.CollectOwnerNodes(_held);
        if (_held.Find(n => n.Destroyed) is { } calling)
        {
            return $"a call still to run belongs to the destroyed {Show(calling)}";
        }

        return CheckHandedOutAgain(gm, input);
    }

    private string? CheckHandedOutAgain(GameManager gm, Platform.Input.InputRouter input)
    {
        // A node leaves the board when it is destroyed and goes back to its template only at the end
        // of that frame, so every check in between sees it destroyed.
        foreach (var node in _pieces)
        {
            if (node.Destroyed)
            {
                _destroyed.Add(node);
            }
        }

        _now.Clear();
        string? fault = null;
        foreach (var child in gm.mapUI.Children)
        {
            if (child.GetComponent<BlockItem>() is not { } piece || child.Destroyed)
            {
                continue;
            }

            _now.Add(child);
            if (!_destroyed.Remove(child))
            {
                continue;
            }

            HandedOutAgain++;
            if (BlockItem.currentDragBlockItem == piece)
            {
                fault ??= $"{Show(child)} came back from the pool in hand";
            }
            else if (input.PressedNode == child && _lastPressed == child || input.DragTarget == piece && _lastTarget == piece)
            {
                fault ??= $"{Show(child)} came back from the pool held by the open gesture";
            }
            else
            {
                _held.Clear();
                gm.Engine.Timers.CollectOwnerNodes(_held);
                if (_held.Contains(child))
                {
                    fault ??= $"{Show(child)} came back from the pool with a call of its last life still to run";
                }
            }
        }

        (_pieces, _now) = (_now, _pieces);
        (_lastPressed, _lastTarget) = (input.PressedNode, input.DragTarget);
        return fault;
    }

    private static string Show(Node node) =>
        node.GetComponent<BlockItem>() is { } piece ? $"piece (row {piece.row}, col {piece.col}, length {piece.length})" : $"node \"{node.Name}\"";
}
