using Kelvadrome.Bridge;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>
/// The three props: the bomb (80 gold), the colour sweep (200 gold) and the block split (a watched
/// video). Each pays, flies its icon from its button, then acts on the board and hands over to the
/// turn rules. A prop is refused while the board is busy, during the guided first game, and on a
/// board where it would take nothing; a refusal charges nothing and gives the button a shake.
/// </summary>
public sealed partial class GameManager
{
    public const int BombPrice = 80;

    public const int PathPrice = 200;

    /// <summary>The props' flying icons: bomb, colour sweep, block split.</summary>
    public Sprite[] PropSprite = [];

    // Made once: what each prop does when its icon has flown, what a split does to each block and after;
    // and the split's and the bomb's timelines, played again by the next.
    private Action? _bombLands;
    private Action? _sweepLands;
    private Action? _splitFalls;
    private Action<BlockItem>? _splitOne;
    private Platform.Tweening.Sequence? _split;
    private Platform.Tweening.Sequence? _bombing;

    // The colours the board holds, in the order first met from the bottom left, and their blocks.
    private readonly List<string> _sweepColours = new(5);
    private readonly List<int> _sweepCounts = new(5);
    private readonly List<BlockItem> _swept = new(rowNum * colNum);

    /// <summary>The bomb: a random block becomes a bomb and explodes with its neighbours above, below and beside it.</summary>
    public void OnClickBomb()
    {
        var home = HomeScene.instance;
        if (!PropMayStart("bomb", home.Back, GetMapFillRow() > 0))
        {
            return;
        }

        if (!PayForProp(BombPrice))
        {
            home.ShowReceiveGold();
            return;
        }

        home.CilckEnable(false);
        PlaySound(SoundBase.Instance?.click);
        home.StartPropAnmi(home.Back, 0, _bombLands ??= BombLands);
    }

    /// <summary>The colour sweep: every block of the colour the board holds most blocks of goes, bombs excepted.</summary>
    public void OnClickPath()
    {
        Engine.Log.Info("OnClickPath");
        var home = HomeScene.instance;
        if (!PropMayStart("colour sweep", home.Path, HasPlainBlock()))
        {
            return;
        }

        if (!PayForProp(PathPrice))
        {
            home.ShowReceiveGold();
            return;
        }

        home.CilckEnable(false);
        PlaySound(SoundBase.Instance?.click);
        home.StartPropAnmi(home.Path, 1, _sweepLands ??= SweepLands);
    }

    /// <summary>The block split, for a watched video: every block longer than a cell becomes two.</summary>
    public void OnClickReset()
    {
        var home = HomeScene.instance;
        if (!PropMayStart("block split", home.ReSet, HasLongBlock()))
        {
            return;
        }

        PlaySound(SoundBase.Instance?.click);
        CrossAndroidObject.Instance?.showRewardedVideo(EShowRewardADLocation.GotReward, result =>
        {
            if (result != CrossAndroidObject.Succeed)
            {
                Engine.Log.Info("spirit_receive fail");
                home.ShowVideoFail();
                return;
            }

            CrossAndroidObject.Instance?.LogEvent("_video_show_props", "");
            // The split remakes every long block: no move may pick one up while it flies and splits.
            home.CilckEnable(false);
            home.StartPropAnmi(home.ReSet, 2, SplitBlocks);
        });
    }

    /// <summary>The blocks beside <paramref name="block"/> in its row, taken off the grid; a bomb beside it explodes in turn.</summary>
    public List<BlockItem> ClearBlockItemWithRow(BlockItem block)
    {
        var list = new List<BlockItem>();
        TakeRowNeighbours(block, list);
        return list;
    }

    /// <summary>As <see cref="ClearBlockItemWithRow"/>, adding what it takes to <paramref name="list"/>.</summary>
    private void TakeRowNeighbours(BlockItem block, List<BlockItem> list)
    {
        if (block.col > 0 && blockMap[block.row, block.col - 1] is { } left)
        {
            TakeRowNeighbour(left, list);
        }

        if (block.col + block.length < colNum && blockMap[block.row, block.col + block.length] is { } right)
        {
            TakeRowNeighbour(right, list);
        }
    }

    /// <summary>
    /// Whether a prop may start now: not while the board moves or a turn is on, not during the guided
    /// first game (its blocks must stay), and not when the board holds nothing it could take.
    /// </summary>
    private bool PropMayStart(string prop, Node button, bool hasTarget)
    {
        if (!_turn.IsAtRest)
        {
            return false;
        }

        if (!Settings.HasHelp && _tutorial.InPlay)
        {
            return Refuse(prop + ": not during the guided first game; nothing charged", button);
        }

        return hasTarget || Refuse(prop + ": nothing on the board it could take; nothing charged", button);
    }

    /// <summary>A short sign that the prop will not act: a line in the log and a shake of its button.</summary>
    private bool Refuse(string why, Node button)
    {
        Engine.Log.Info(why);
        Engine.Tweens.Complete(button);
        Engine.Tweens.ShakeRotation(button, 0.4f, 20f, 8);
        return false;
    }

    /// <summary>After the flight: a random block turns into a bomb (fading half out and back) and goes off.</summary>
    private void BombLands()
    {
        var blocks = BlocksNow();
        if (blocks.Count == 0)
        {
            // Only a board changed under the flight could be empty; the turn rules still end the turn.
            BitMapFall();
            return;
        }

        ExplodeAsBomb(blocks[Engine.Random.Range(0, blocks.Count - 1)]);
    }

    /// <summary>
    /// The block fades half out (0.5 s), becomes a bomb, fades back (0.5 s) and goes off: it, what
    /// lies on and under it, and its row neighbours; the turn rules take it from there.
    /// </summary>
    internal void ExplodeAsBomb(BlockItem block)
    {
        Engine.Log.Info($"Bomb on the block at row {block.row}, column {block.col}");
        var tweens = Engine.Tweens;
        // The bomb goes off as its timeline ends, the block it was handed to that end.
        _bombing = tweens.Sequence(mapUI, 3, _bombing)
            .Append(block.Fade(0.5f, 0.5f))
            .AppendCallback(block.SetBombImage)
            .Append(block.Fade(1f, 0.5f));
        _bombing.OnComplete(static block => GameManager.instance.GoOff(block), block);
    }

    private void GoOff(BlockItem block)
    {
        var blast = _cleared;
        blast.Clear();
        TakeBomb(block, blast);
        TakeRowNeighbours(block, blast);
        PaidPropReachedGrid();
        ClearBlockItems(blast);
    }

    /// <summary>After the flight: the colour with the most blocks goes (a tie to the colour met first from the bottom left).</summary>
    private void SweepLands()
    {
        var blocks = BlocksNow();
        var colours = _sweepColours;
        var counts = _sweepCounts;
        colours.Clear();
        counts.Clear();
        foreach (var block in blocks)
        {
            if (block.type == 1)
            {
                continue;
            }

            var index = colours.IndexOf(block.color);
            if (index < 0)
            {
                colours.Add(block.color);
                counts.Add(1);
            }
            else
            {
                counts[index]++;
            }
        }

        if (colours.Count == 0)
        {
            BitMapFall();
            return;
        }

        var most = 0;
        for (var i = 1; i < counts.Count; i++)
        {
            if (counts[i] > counts[most])
            {
                most = i;
            }
        }

        var chosen = _swept;
        chosen.Clear();
        foreach (var block in blocks)
        {
            if (block.type != 1 && block.color == colours[most])
            {
                chosen.Add(block);
            }
        }

        Engine.Log.Info($"Colour sweep takes {chosen.Count} blocks of colour {chosen[0].color}");
        if (chosen[0].color is [var digit] && digit is >= '0' and <= '4')
        {
            HomeScene.instance.ShowSweptColour(digit - '0');
        }

        foreach (var block in chosen)
        {
            ClearMapBlock(block.row, block.col, block.length);
        }

        PaidPropReachedGrid();
        ClearBlockItems(chosen);
    }

    /// <summary>
    /// After the flight: each block longer than a cell fades half out (0.4 s) and is replaced by two
    /// new blocks of its halves, the longer on the left, which grow in; a second later the board falls.
    /// </summary>
    internal void SplitBlocks()
    {
        var tweens = Engine.Tweens;
        var blocks = BlocksNow();
        Engine.Log.Info("Block split");
        var sequence = _split = tweens.Sequence(mapUI, blocks.Count + 1, _split);
        foreach (var block in blocks)
        {
            if (block.length > 1)
            {
                sequence.Insert(0f, block.Fade(0.5f, 0.4f).OnComplete(_splitOne ??= SplitOne, block));
            }
        }

        sequence.AppendInterval(1f).AppendCallback(_splitFalls ??= () =>
        {
            BlockItem.moveStatus = MoveStatusEnum.CHECK;
            BitMapFall();
        });
    }

    private void SplitOne(BlockItem block)
    {
        var (row, col, length) = (block.row, block.col, block.length);
        Node.Destroy(block.Node);
        ClearMapBlock(row, col, length);
        var left = (length + 1) / 2;
        Grow(CreateBlock(left, col, row), row, col);
        Grow(CreateBlock(length - left, col + left, row), row, col + left);
    }

    private void Grow(BlockItem item, int row, int col)
    {
        AddMapBlock(row, col, item.length, item);
        item.GrowIn(0.5f);
    }

    private void TakeRowNeighbour(BlockItem neighbour, List<BlockItem> list)
    {
        if (neighbour.type == 1)
        {
            TakeBomb(neighbour, list);
            return;
        }

        list.Add(neighbour);
        ClearMapBlock(neighbour.row, neighbour.col, neighbour.length);
    }

    private bool HasPlainBlock()
    {
        foreach (var block in BlocksNow())
        {
            if (block.type != 1)
            {
                return true;
            }
        }

        return false;
    }

    private bool HasLongBlock()
    {
        foreach (var block in BlocksNow())
        {
            if (block.length > 1)
            {
                return true;
            }
        }

        return false;
    }
}
