namespace Kelvadrome.Core;

/// <summary>
/// Where the board's turn stands: the rows still owed, the falls and rises running, what the batch
/// of falls leads to, whether pieces may be picked up and which one is, whether the props wait, and
/// the combo counter. The board and its pieces read and write these through their static names;
/// each scene holds one, so a new scene begins at rest.
/// </summary>
public sealed class TurnState
{
    /// <summary>Rows still to rise in the current turn.</summary>
    public int riseNum;

    /// <summary>Fall and rise animations now running; the one that brings it to 0 continues the turn.</summary>
    public int moveNum;

    public MoveStatusEnum moveStatus = MoveStatusEnum.FALL;

    /// <summary>Off while cleared pieces fade and while a lost run's pieces fade.</summary>
    public bool canDrag = true;

    /// <summary>The piece being dragged, if any; at most one at a time.</summary>
    public BlockItem? currentDragBlockItem;

    /// <summary>False from a move (or any fall or rise) until the turn has ended; the props wait for it.</summary>
    public bool canClick = true;

    /// <summary>The combo counter: the score multiplier of a clear.</summary>
    public int runClearNum = 1;

    /// <summary>
    /// The board is at rest: the turn has ended, nothing falls or rises and no cleared piece is
    /// fading. A new move may begin, and the board's cells and pieces agree.
    /// </summary>
    public bool IsAtRest => canClick && canDrag && moveNum == 0;

    /// <summary>An abandoned board's turn goes with it: no rows owed, nothing moving, nothing dragged.</summary>
    public void Reset()
    {
        riseNum = 0;
        moveNum = 0;
        moveStatus = MoveStatusEnum.FALL;
        canDrag = true;
        currentDragBlockItem = null;
        runClearNum = 1;
    }
}
