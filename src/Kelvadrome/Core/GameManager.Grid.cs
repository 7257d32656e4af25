using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>The grid and the making and rising of rows; the band in force decides what a random row holds.</summary>
public sealed partial class GameManager
{
    private readonly List<int> _lengths = new(8);
    private readonly List<int> _starts = new(8);
    private readonly List<BlockItem> _blocksNow = new(rowNum * colNum);

    public void AddMapBlock(int row, int col, int length, BlockItem g)
    {
        for (var i = 0; i < length; i++)
        {
            blockMap[row, col + i] = g;
        }
    }

    public void ClearMapBlock(int row, int col, int length)
    {
        for (var i = 0; i < length; i++)
        {
            blockMap[row, col + i] = null;
        }
    }

    /// <summary>How many rows hold at least one block.</summary>
    public int GetMapFillRow()
    {
        var filled = 0;
        for (var r = 0; r < rowNum; r++)
        {
            for (var c = 0; c < colNum; c++)
            {
                if (blockMap[r, c] != null)
                {
                    filled++;
                    break;
                }
            }
        }

        return filled;
    }

    /// <summary>Every block on the board once: rows upwards, left to right within a row.</summary>
    public List<BlockItem> GetAllBlockItems() => AllBlockItems(new List<BlockItem>());

    /// <summary>
    /// As <see cref="GetAllBlockItems"/>, into the board's own list, for a look that is over before
    /// anything else asks (a prop's look at the board): refilled by the next one.
    /// </summary>
    private List<BlockItem> BlocksNow() => AllBlockItems(_blocksNow);

    private List<BlockItem> AllBlockItems(List<BlockItem> items)
    {
        items.Clear();
        for (var r = 0; r < rowNum; r++)
        {
            for (var c = 0; c < colNum;)
            {
                if (blockMap[r, c] is { } item)
                {
                    items.Add(item);
                    c += item.length;
                }
                else
                {
                    c++;
                }
            }
        }

        return items;
    }

    /// <summary>A new piece under the board node, placed at once; the caller writes the grid or the preview row.</summary>
    public BlockItem CreateBlock(int length, int col, int row)
    {
        var node = blockItemTemplate.Instantiate(mapUI);
        var item = node.GetComponent<BlockItem>()
            ?? throw new InvalidOperationException("the block template has no BlockItem");
        item.init(length, col, row);
        return item;
    }

    /// <summary>A random column where a block of <paramref name="length"/> fits into <paramref name="tmp"/>, or −1.</summary>
    public int GetBlockIndex(int length, BlockItem?[] tmp)
    {
        _starts.Clear();
        for (var p = 0; p <= tmp.Length - length; p++)
        {
            var free = true;
            for (var i = 0; i < length; i++)
            {
                if (tmp[p + i] != null)
                {
                    free = false;
                    break;
                }
            }

            if (free)
            {
                _starts.Add(p);
            }
        }

        return _starts.Count == 0 ? -1 : _starts[Engine.Random.Range(0, _starts.Count - 1)];
    }

    /// <summary>Builds the band table afresh.</summary>
    public void InitConfig() => _bands.InitConfig();

    /// <summary>Chooses the band in force by the stored score: the first whose threshold is above it; from 29000 on, the last.</summary>
    public void CheckCurScoreConfig() => _bands.Choose(Settings.Score);

    /// <summary>A random preview row from the band: a few empty cells, longest blocks placed first.</summary>
    public void FillBlockItem()
    {
        var band = currentScoreConfig;
        var a = Engine.Random.Range(1, 100);
        var empty = a > band.empty_2 ? 3 : a > band.empty_1 ? 2 : 1;
        var n = colNum - empty;
        var failures = 0;
        _lengths.Clear();
        while (n > 0)
        {
            var d = Engine.Random.Range(1, 100);
            var length = d > band.ratio_3 ? 4 : d > band.ratio_2 ? 3 : d > band.ratio_1 ? 2 : 1;
            if (length <= n)
            {
                _lengths.Add(length);
                n -= length;
            }
            else if (++failures > 100)
            {
                _lengths.Add(1);
                n -= 1;
            }
        }

        _lengths.Sort(static (x, y) => y.CompareTo(x));
        foreach (var length in _lengths)
        {
            var col = GetBlockIndex(length, newLine);
            if (col == -1)
            {
                continue;
            }

            var item = CreateBlock(length, col, -1);
            for (var i = 0; i < length; i++)
            {
                newLine[col + i] = item;
            }
        }
    }

    /// <summary>Moves every row up by one; the top row's old references are overwritten.</summary>
    public void BitMapRise()
    {
        HomeScene.instance.CilckEnable(false);
        for (var r = rowNum - 1; r >= 1; r--)
        {
            for (var c = 0; c < colNum; c++)
            {
                var item = blockMap[r - 1, c];
                blockMap[r, c] = item;
                item?.Rise(r);
            }
        }
    }

    /// <summary>Moves the board up and the preview row into row 0.</summary>
    public void BitMapCreateRow()
    {
        BitMapRise();
        for (var c = 0; c < colNum; c++)
        {
            var item = newLine[c];
            blockMap[0, c] = item;
            item?.Rise(0);
        }

        Array.Clear(newLine);
    }

    /// <summary>A row rises, and the next preview row is made: pre-set when one is due, else random.</summary>
    public void AddRow()
    {
        BitMapCreateRow();
        if (CheckSpecialLine())
        {
            FillSpecialLineBlockItem();
        }
        else
        {
            FillBlockItem();
        }
    }
}
