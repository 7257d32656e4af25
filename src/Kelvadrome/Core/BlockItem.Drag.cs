using System.Numerics;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Timing;
using Kelvadrome.Platform.Tweening;

namespace Kelvadrome.Core;

/// <summary>
/// The sideways drag: the piece follows the pointer through every free cell on its way, never past a
/// wall or another block, and the grid follows it column by column. Letting go in another column is a move.
/// </summary>
public sealed partial class BlockItem : IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The little shake that tells the player the board is still busy: how long, how far (degrees), how many swings.</summary>
    private const float NudgeTime = 0.35f;
    private const float NudgeDegrees = 5f;
    private const int NudgeSwings = 6;

    // A drag refused while the board is busy, or on a preview piece, is not the piece's until the
    // gesture ends, so that a turn's rules only ever meet pieces at rest in their cells. A drag
    // refused for a busy board waits: once the board is at rest, with the button still held, the
    // piece is picked up where the pointer is.
    private bool _dragRefused;
    private TimerHandle? _waitForRest;
    private Tween? _nudge;

    /// <summary>Nothing falls, rises or fades and the turn has ended: a piece may be picked up.</summary>
    private static bool BoardAtRest => GameManager.canClick && moveNum == 0 && canDrag;

    public void OnBeginDrag(PointerEvent e)
    {
        // A piece the board has removed (cleared, or faded at the end of a run) is out of the game.
        if (Node.Destroyed)
        {
            return;
        }

        _dragRefused = false;
        StopWaiting();
        if (!canMove || AnotherIsDragged())
        {
            return;
        }

        // The keys hold it: the pointer does not take it over half-way through their move.
        if (_heldByKeys)
        {
            _dragRefused = true;
            return;
        }

        // Preview pieces are not on the board yet.
        if (row < 0)
        {
            _dragRefused = true;
            return;
        }

        if (!BoardAtRest)
        {
            _dragRefused = true;
            Nudge();
            _waitForRest = EveryFrame(_ => PickUpOnceAtRest());
            return;
        }

        PickUp();
    }

    public void OnDrag(PointerEvent e)
    {
        if (Node.Destroyed || !canMove || !canDrag || _dragRefused || currentDragBlockItem != this)
        {
            return;
        }

        var gm = GameManager.instance;
        var p = PointerX();
        Walk(p + offsetX - preX);
        preX = p + offsetX;
        gm.MoveTouchRadar(GetPosition(row, col, length));
    }

    /// <summary>
    /// Moves the piece <paramref name="dx"/> sideways through every free cell on the way, however far
    /// the pointer went since its last event (a quick drag's events are a frame apart, often more than
    /// a cell), in steps of half a cell at most, each checked against the cell ahead, so that it never
    /// covers a cell that was not free. It stops at its column's place in front of a wall or a block,
    /// and the grid follows it step by step.
    /// </summary>
    private void Walk(float dx)
    {
        var gm = GameManager.instance;
        var half = cellWidth / 2f;
        while (dx != 0f)
        {
            var step = Math.Clamp(dx, -half, half);
            var wanted = Node.LocalX + step;
            var x = PositionX(step);
            Node.LocalPosition = Node.LocalPosition with { X = x };
            var c = GetSTDCol(x);
            if (c != col)
            {
                gm.ClearMapBlock(row, col, length);
                col = c;
                gm.AddMapBlock(row, c, length, this);
            }

            if (x != wanted)
            {
                return;
            }

            dx -= step;
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (Node.Destroyed)
        {
            return;
        }

        StopWaiting();
        if (_dragRefused)
        {
            _dragRefused = false;
            return;
        }

        if (!canMove || currentDragBlockItem != this)
        {
            return;
        }

        LetGo();
    }

    /// <summary>
    /// The piece in hand is let go where it stands: it snaps to its column, and a move in another
    /// column than the one it was picked up in starts the turn. A guided piece is only let go on its
    /// target; elsewhere it stays in hand.
    /// </summary>
    private void LetGo()
    {
        var gm = GameManager.instance;
        if (type == 2)
        {
            // A guided piece is only let go on its target; elsewhere it stays in hand, sitting in the
            // cells it was let go over, and the hand points from there.
            if (col != helpCol)
            {
                MoveToSTDPosition();
                gm.PointHintFrom(this);
                return;
            }

            gm.helpNode?.SetActive(false);
            DropGuide();
            if (helpCol == 4 && length == 4)
            {
                gm.HelpAnmi(4);
            }
        }

        gm.HideShadow();
        gm.HideTouchRadar();
        currentDragBlockItem = null;
        MoveToSTDPosition();
        if (!CheckState())
        {
            return;
        }

        PlayDragEnd();
        Engine.Log.Info("Turn begins");
        GameManager.canClick = false;
        riseNum++;
        moveStatus = MoveStatusEnum.CHECK;
        gm.BitMapFall();
    }

    /// <summary>
    /// The piece is in hand: it keeps its distance to the pointer from here on. The distance is taken
    /// where the button was pressed (<paramref name="atPress"/>), not where the pointer is once it has
    /// moved far enough to make a drag: the move that began the drag then moves the piece too, and a
    /// quick flick is not lost.
    /// </summary>
    private void PickUp(bool atPress = true)
    {
        currentDragBlockItem = this;
        var p = atPress ? BoardX(Engine.Input.PressPosition) : PointerX();
        var x0 = Node.LocalX;
        preX = x0;
        offsetX = x0 - p;
        RecordInitialState();
    }

    /// <summary>Every frame of a refused drag whose button is still held: the board has come to rest, the piece is taken up.</summary>
    private void PickUpOnceAtRest()
    {
        if (Node.Destroyed || !BoardAtRest)
        {
            return;
        }

        StopWaiting();
        // A guided piece let go off its target is still in hand; this drag stays refused.
        if (AnotherIsDragged())
        {
            return;
        }

        _dragRefused = false;
        // The piece has stood still while the board moved: it is taken up where the pointer is now.
        PickUp(atPress: false);
    }

    private void StopWaiting()
    {
        _waitForRest?.Cancel();
        _waitForRest = null;
    }

    /// <summary>A short shake of the piece on its centre; a new one starts from the piece standing straight.</summary>
    private void Nudge()
    {
        if (_nudge is { IsActive: true })
        {
            Engine.Tweens.Kill(_nudge);
        }

        Node.Rotation = 0f;
        _nudge = Engine.Tweens.ShakeRotation(Node, NudgeTime, NudgeDegrees, NudgeSwings);
    }

    public void RecordInitialState()
    {
        var gm = GameManager.instance;
        startPosition = Node.LocalPosition;
        gm.ShowShadow(startPosition, image.Sprite, new Vector2(GameManager.cellWidth * length, GameManager.cellWidth));
        gm.BeginTouchRadar(startPosition, length * GameManager.cellWidth);
    }

    /// <summary>The new x for a drag step: at most one cell, and not past a wall or a neighbour's edge.</summary>
    public float PositionX(float dx)
    {
        var map = GameManager.instance.blockMap;
        var s = GetPosition(row, col, length).X;
        var x = Node.LocalX;
        if (dx < 0)
        {
            x += MathF.Max(dx, -cellWidth);
            if (col == 0)
            {
                return MathF.Max(s, x);
            }

            var left = map[row, col - 1];
            return left == null || left == this ? x : MathF.Max(s, x);
        }

        if (dx > 0)
        {
            x += MathF.Min(dx, cellWidth);
            if (col == GameManager.colNum - length)
            {
                return MathF.Min(s, x);
            }

            var right = map[row, col + length];
            return right == null || right == this ? x : MathF.Min(s, x);
        }

        return x;
    }

    /// <summary>The column whose standard place is nearest to <paramref name="x"/>; a midpoint goes left.</summary>
    public int GetSTDCol(float x)
    {
        var a = (int)(x - length * (cellWidth / 2));
        var c = a / cellWidth;
        return x - cellWidth * c > cellWidth * (length + 1) / 2 ? c + 1 : c;
    }

    public void MoveToSTDPosition() => Node.LocalPosition = GetPosition(row, col, length);

    /// <summary>True when the piece now stands in another column than the one its drag began in.</summary>
    public bool CheckState() => col != GetSTDCol(startPosition.X);

    private float PointerX() => BoardX(Engine.Input.PointerPosition);

    private static float BoardX(Vector2 canvas) => GameManager.instance.mapUI.WorldToLocal(canvas).X;

    private bool AnotherIsDragged()
    {
        if (currentDragBlockItem is { } other && other.Node.Destroyed)
        {
            currentDragBlockItem = null;
        }

        return currentDragBlockItem != null && currentDragBlockItem != this;
    }
}
