using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>
/// The turn chain: gravity, full rows, bombs, the owed rows, the top-up and the end of a run. Falls,
/// rises and clears are animated; each batch continues the chain from its completion, exactly once.
/// </summary>
public sealed partial class GameManager
{
    // What one look for full rows takes off the grid; its clear copies it, so the next look may refill it.
    private readonly List<BlockItem> _cleared = new(rowNum * colNum);

    private readonly List<ClearFade> _clearFades = [];

    /// <summary>The gravity pass, and when nothing falls, the rest of the turn. True when a block started to fall.</summary>
    public bool BitMapFall()
    {
        var fell = false;
        for (var r = 1; r < rowNum; r++)
        {
            for (var c = 0; c < colNum;)
            {
                var g = blockMap[r, c];
                if (g == null)
                {
                    c++;
                    continue;
                }

                fell |= Fall(r, c, g);
                c += g.length;
            }
        }

        if (fell)
        {
            HomeScene.instance.CilckEnable(false);
            return true;
        }

        BlockItem.RiseNumMinSet();
        if (CheckClearLine())
        {
            return false;
        }

        if (BlockItem.riseNum > 0)
        {
            BlockItem.riseNum--;
            AddRow();
            return false;
        }

        EndTurn();
        _tutorial.AfterTurn(currentSpecialLine);
        return false;
    }

    /// <summary>Lets the block found at (row, col) drop as far as every cell under it is free.</summary>
    public bool Fall(int row, int col, BlockItem? g)
    {
        if (g == null || blockMap[row - 1, col] != null)
        {
            return false;
        }

        var j = 0;
        for (var i = row - 1; i >= 0 && RowSpanEmpty(i, col, g.length); i--)
        {
            j++;
        }

        if (j == 0)
        {
            return false;
        }

        ClearMapBlock(row, col, g.length);
        AddMapBlock(row - j, col, g.length, g);
        g.Fall(row - j);
        return true;
    }

    /// <summary>The last running fall has ended.</summary>
    public void OnFallSettled()
    {
        BlockItem.RiseNumMinSet();
        if (BlockItem.moveStatus == MoveStatusEnum.CHECK)
        {
            if (CheckClearLine())
            {
                return;
            }

            if (BlockItem.riseNum > 0)
            {
                BlockItem.riseNum--;
                AddRow();
            }
            else
            {
                EndTurn();
            }

            return;
        }

        BlockItem.moveStatus = MoveStatusEnum.CHECK;
        BitMapFall();
    }

    /// <summary>The last running rise has ended: the next owed row rises, or gravity runs once more.</summary>
    public void OnRiseSettled()
    {
        if (BlockItem.riseNum <= 0)
        {
            BlockItem.moveStatus = MoveStatusEnum.FALL;
            BitMapFall();
            return;
        }

        BlockItem.riseNum--;
        AddRow();
    }

    /// <summary>Takes every full row off the grid (bombs with their neighbours) and starts their fade. True when anything is cleared.</summary>
    public bool CheckClearLine()
    {
        var list = _cleared;
        list.Clear();
        var sum = 0;
        for (var r = 0; r < rowNum; r++)
        {
            if (!RowFull(r))
            {
                continue;
            }

            for (var c = 0; c < colNum;)
            {
                var block = blockMap[r, c];
                if (block == null)
                {
                    // Already taken by a bomb further along this walk.
                    c++;
                    continue;
                }

                if (block.type == 1)
                {
                    TakeBomb(block, list);
                }
                else
                {
                    list.Add(block);
                    ClearMapBlock(r, c, block.length);
                }

                sum += block.length;
                c += block.length;
            }
        }

        if (list.Count == 0)
        {
            SaveBitMap();
            return false;
        }

        var lines = sum / colNum;
        if (lines > 1)
        {
            runClearNum += lines - 1;
        }

        ClearBlockItems(list);
        runClearNum++;
        return true;
    }

    /// <summary>Explodes a bomb: it and every block touching it from above or below, other bombs in turn.</summary>
    public List<BlockItem> ClearBlockItemWithSpecial(BlockItem blockItem)
    {
        var result = new List<BlockItem>();
        TakeBomb(blockItem, result);
        return result;
    }

    /// <summary>As <see cref="ClearBlockItemWithSpecial"/>, adding what the bomb takes to <paramref name="result"/>.</summary>
    private void TakeBomb(BlockItem blockItem, List<BlockItem> result)
    {
        var row = blockItem.row;
        var col = blockItem.col;
        var length = blockItem.length;
        if (blockMap[row, col] == null)
        {
            return;
        }

        List<BlockItem>? chained = null;
        for (var x = col; x < col + length; x++)
        {
            if (row > 0)
            {
                TakeNeighbour(blockMap[row - 1, x], result, ref chained);
            }

            if (row < rowNum - 1)
            {
                TakeNeighbour(blockMap[row + 1, x], result, ref chained);
            }
        }

        result.Add(blockItem);
        ClearMapBlock(row, col, length);
        if (chained != null)
        {
            foreach (var bomb in chained)
            {
                TakeBomb(bomb, result);
            }
        }
    }

    /// <summary>Fades the cleared pieces together, removes them, then runs the clear step.</summary>
    public void ClearBlockItems(List<BlockItem> lists)
    {
        BlockItem.canDrag = false;
        var clear = ClearFade.Free(_clearFades, this);
        clear.Items.Clear();
        clear.Items.AddRange(lists);
        clear.Cells = 0;
        // Belongs to the board, so a restart can stop it with the rest of the abandoned turn.
        var sequence = clear.Fade = Engine.Tweens.Sequence(mapUI, lists.Count, clear.Fade);
        foreach (var piece in lists)
        {
            clear.Cells += piece.length;
            sequence.Insert(0f, piece.Fade(0.5f, 0.2f).OnComplete(Platform.Scene.Node.Destroy, piece.Node));
        }

        sequence.OnComplete(static clear => clear.Board.ClearStep(clear), clear);
    }

    /// <summary>Ends the run when a turn ends with the top row occupied.</summary>
    public void EndGame()
    {
        if (BitMapCheckFillable())
        {
            return;
        }

        BlockItem.canDrag = false;
        PlaySound(SoundBase.Instance?.lose);
        BitMapClearAll();
    }

    /// <summary>True when the top row is empty.</summary>
    public bool BitMapCheckFillable()
    {
        for (var c = 0; c < colNum; c++)
        {
            if (blockMap[rowNum - 1, c] != null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>After the cleared pieces have faded: gravity again, then the points of this clear.</summary>
    private void ClearStep(ClearFade clear)
    {
        // Gravity may clear again at once, with a fade of its own: this one's pieces are still wanted here.
        clear.Stepping = true;
        try
        {
            PlaySound(SoundBase.Instance?.blockClear);
            BlockItem.canDrag = true;
            var boardSaves = _boardSaves;
            BitMapFall();
            if (runClearNum >= 3)
            {
                ShowGreatAnmi();
            }

            AddScore(clear.Cells * runClearNum * currentScoreConfig.blockScore);
            PointsJoinBoardSavedSince(boardSaves);
            UpdateProgress(clear.Cells);
            PlayDestroy(clear.Items);
        }
        finally
        {
            clear.Stepping = false;
            clear.Items.Clear();
        }
    }

    /// <summary>The turn is over: the combo resets, the controls come back, the top row decides.</summary>
    private void EndTurn()
    {
        Engine.Log.Info("Turn over");
        runClearNum = 1;
        HomeScene.instance.CilckEnable(true);
        EndGame();
    }

    /// <summary>
    /// The fade of one clear's pieces and what its step needs once they are gone. The board keeps
    /// them and uses one again when its fade is over (run out, or stopped by a restart) and its step
    /// is not running: a turn clears again and again, and clears that follow each other overlap only
    /// where a step's gravity clears at once.
    /// </summary>
    private sealed class ClearFade(GameManager board)
    {
        public GameManager Board { get; } = board;

        /// <summary>The pieces cleared, in the order they were taken.</summary>
        public List<BlockItem> Items { get; } = [];

        public int Cells { get; set; }

        public Platform.Tweening.Sequence? Fade { get; set; }

        public bool Stepping { get; set; }

        public static ClearFade Free(List<ClearFade> kept, GameManager board)
        {
            foreach (var clear in kept)
            {
                if (!clear.Stepping && clear.Fade is not { IsActive: true })
                {
                    return clear;
                }
            }

            var made = new ClearFade(board);
            kept.Add(made);
            return made;
        }
    }

    private void TakeNeighbour(BlockItem? p, List<BlockItem> result, ref List<BlockItem>? chained)
    {
        if (p == null)
        {
            return;
        }

        if (p.type == 1)
        {
            (chained ??= []).Add(p);
            return;
        }

        result.Add(p);
        ClearMapBlock(p.row, p.col, p.length);
    }

    private bool RowSpanEmpty(int row, int col, int length)
    {
        for (var i = 0; i < length; i++)
        {
            if (blockMap[row, col + i] != null)
            {
                return false;
            }
        }

        return true;
    }

    private bool RowFull(int row)
    {
        for (var c = 0; c < colNum; c++)
        {
            if (blockMap[row, c] == null)
            {
                return false;
            }
        }

        return true;
    }

    private static void PlaySound(Platform.Audio.AudioClip? clip)
    {
        if (clip != null)
        {
            SoundBase.Instance?.PlayOnce(clip);
        }
    }
}
