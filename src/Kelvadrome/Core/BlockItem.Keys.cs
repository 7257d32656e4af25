namespace Kelvadrome.Core;

/// <summary>
/// The piece moved by keys: picked up, slid a whole cell at a time and let go by the drag's own
/// steps, so the keys meet the same walls and blocks, begin the turn the same way, and a piece let
/// go where it was picked up changes nothing.
/// </summary>
public sealed partial class BlockItem
{
    /// <summary>The keys hold this piece; the pointer leaves it alone until they let go.</summary>
    private bool _heldByKeys;

    /// <summary>Whether the keys hold this piece.</summary>
    public bool HeldByKeys => _heldByKeys && currentDragBlockItem == this;

    /// <summary>
    /// Enter or Space on the chosen piece: it is taken in hand as a press would take it. Refused
    /// (with the busy shake) while the board moves; a preview piece, a fixed piece and a piece while
    /// another is in hand are not taken. A guided piece the pointer left in hand off its target is
    /// taken on from where it stands.
    /// </summary>
    public bool KeyPickUp()
    {
        if (Node.Destroyed || !canMove || row < 0 || AnotherIsDragged())
        {
            return false;
        }

        if (!BoardAtRest)
        {
            Engine.Log.Info("Keys: the board is busy");
            Nudge();
            return false;
        }

        Engine.Log.Info($"Keys took the block at row {row}, column {col}");
        _heldByKeys = true;
        if (currentDragBlockItem == this)
        {
            return true;
        }

        currentDragBlockItem = this;
        preX = Node.LocalX;
        offsetX = 0f;
        RecordInitialState();
        return true;
    }

    /// <summary>Left or Right while held: one cell that way, unless a wall or a block is in the way.</summary>
    public void KeySlide(int direction)
    {
        if (!HeldByKeys || !canDrag)
        {
            return;
        }

        Walk(Math.Sign(direction) * cellWidth);
        GameManager.instance.MoveTouchRadar(GetPosition(row, col, length));
    }

    /// <summary>Enter or Space while held: let go where it stands. True when it left the hand.</summary>
    public bool KeyDrop()
    {
        if (!HeldByKeys)
        {
            return false;
        }

        LetGo();
        if (currentDragBlockItem == this)
        {
            Engine.Log.Info($"Keys: the guided block stays in hand at column {col}, off its target");
            return false;
        }

        Engine.Log.Info($"Keys let the block go at column {col}");
        _heldByKeys = false;
        return true;
    }

    /// <summary>
    /// Esc while held: back to the column it was picked up in, through the cells it came by, and let
    /// go there, which is no move. A guided piece stays in hand, as anywhere off its target.
    /// </summary>
    public void KeyPutBack()
    {
        if (!HeldByKeys)
        {
            return;
        }

        Walk(startPosition.X - Node.LocalX);
        GameManager.instance.MoveTouchRadar(GetPosition(row, col, length));
        KeyDrop();
    }

    /// <summary>The keys give up their hold without a move: the board began to move under them (a prop the pointer started).</summary>
    internal void KeyRelease()
    {
        if (!HeldByKeys)
        {
            _heldByKeys = false;
            return;
        }

        _heldByKeys = false;
        currentDragBlockItem = null;
        var gm = GameManager.instance;
        gm.HideShadow();
        gm.HideTouchRadar();
    }
}
