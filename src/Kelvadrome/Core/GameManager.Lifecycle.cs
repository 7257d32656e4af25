using Kelvadrome.Bridge;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>Restoring and saving the board, starting a run, and the end of a run.</summary>
public sealed partial class GameManager
{
    private readonly List<BlockBean> _saveRecords = new(rowNum * colNum);

    // The fade of a lost run; a restart during it abandons that run's retry offer too.
    private Platform.Tweening.Tween? _endOfRun;

    /// <summary>Restores the saved board, or starts the tutorial or a new game.</summary>
    public void LoadBitMap()
    {
        SetGiftPosition();
        if (!Settings.HasHelp)
        {
            // Until the tutorial is complete every start begins it anew and the saved board is not read.
            HelpGame();
            return;
        }

        var text = Settings.BitMapJson;
        if (!SavedBoard.TryRead(text, out var blocks, out var problem))
        {
            var kept = KeepBadBoard(text);
            Engine.Log.Error("Saved board unusable, " + problem + "; kept under " + kept
                + ", starting a new board with the score kept");
            NewGame();
            return;
        }

        if (blocks.Count == 0)
        {
            Settings.Score = 0;
            NewGame();
            return;
        }

        foreach (var block in blocks)
        {
            var item = CreateBlock(block.length, block.col, block.row);
            // A saved bomb stays a bomb and a plain block stays plain; a guided block cannot keep its target.
            if (block.type == 1)
            {
                item.SetBombImage();
            }
            else
            {
                item.SetNormalImage();
            }

            AddMapBlock(block.row, block.col, block.length, item);
        }

        scoreText.Text = Text(Settings.Score);
        FillBlockItem();
    }

    /// <summary>Writes every block of the board, bottom row first, as the saved board.</summary>
    public void SaveBitMap()
    {
        // The board settles after nearly every step of a turn; the records are kept between saves.
        var count = 0;
        for (var r = 0; r < rowNum; r++)
        {
            for (var c = 0; c < colNum;)
            {
                if (blockMap[r, c] is { } item)
                {
                    if (count == _saveRecords.Count)
                    {
                        _saveRecords.Add(new BlockBean());
                    }

                    var record = _saveRecords[count++];
                    (record.row, record.col, record.length, record.type) = (r, c, item.length, item.type);
                    c += item.length;
                }
                else
                {
                    c++;
                }
            }
        }

        _saveRecords.RemoveRange(count, _saveRecords.Count - count);
        Settings.BitMapJson = SavedBoard.Write(_saveRecords);
    }

    /// <summary>
    /// Keeps an unusable stored board beside the good keys, never over an earlier kept one: the first
    /// under the backup key, later ones under the backup key with a number.
    /// </summary>
    private static string KeepBadBoard(string text)
    {
        var key = SavedBoard.BIT_MAP_JSON_BAD;
        for (var n = 1; Settings.HasKey(key) && Settings.Store.GetString(key) != text; n++)
        {
            key = SavedBoard.BIT_MAP_JSON_BAD + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        Settings.Store.SetString(key, text);
        return key;
    }

    /// <summary>Starts a run on the empty board; the score is left as stored.</summary>
    public void NewGame()
    {
        Engine.Log.Info("newgame");
        Settings.LevelEvent += 1;
        var count = Settings.LevelEvent;
        if (CrossAndroidObject.Instance is { } bridge && Array.IndexOf(bridge.event_LevelPoi, count) >= 0)
        {
            bridge.LogEventForTrackLevel(count);
        }

        scoreText.Text = Text(Settings.Score);
        currentSpecialLine = null;
        _tutorial.Drop();
        _bands.EndOverride();
        CheckCurScoreConfig();
        if (CheckSpecialLine())
        {
            FillSpecialLineBlockItem();
        }
        else
        {
            FillBlockItem();
        }

        AddRow();
    }

    /// <summary>The end of a run: every piece shows its fail picture and fades, then the retry offer.</summary>
    public void BitMapClearAll()
    {
        ForgetBoard();
        var sequence = Engine.Tweens.Sequence();
        foreach (var piece in Pieces())
        {
            piece.SetFailImage();
            var node = piece.Node;
            sequence.Insert(0f, Engine.Tweens.Fade(piece.image, 0.5f, 1f).OnComplete(() => Node.Destroy(node)));
        }

        sequence.InsertCallback(1f, () =>
        {
            _endOfRun = null;
            BlockItem.canDrag = true;
            HomeScene.instance.ShowRetry();
        });
        _endOfRun = sequence;
        SaveBitMap();
    }

    /// <summary>Gives up the run: best score, score back to 0, one life spent, and a new game.</summary>
    public void NoRevive()
    {
        if (Settings.BestScore < Settings.Score)
        {
            Settings.BestScore = Settings.Score;
            bestScoreText.Text = Text(Settings.BestScore);
        }

        Settings.Score = 0;
        HomeScene.instance.addSpirit(-1);
        NewGame();
    }

    /// <summary>Abandons the board at once and gives up the run.</summary>
    public void Restart()
    {
        if (_endOfRun != null)
        {
            Engine.Tweens.Kill(_endOfRun);
            _endOfRun = null;
        }

        ForgetBoard();
        foreach (var piece in Pieces())
        {
            Node.Destroy(piece.Node);
        }

        // The abandoned board's turn state goes with it.
        _turn.Reset();
        instance.NoRevive();
    }

    /// <summary>Empties the grid and the preview row and drops what a drag was showing.</summary>
    private void ForgetBoard()
    {
        Array.Clear(blockMap);
        Array.Clear(newLine);
        BlockItem.currentDragBlockItem = null;
        HideShadow();
        HideTouchRadar();
    }

    /// <summary>
    /// The block pieces under the board node. The frame, the highlight and the shadow are not pieces,
    /// nor are the bursts of a clear, which remove themselves.
    /// </summary>
    private List<BlockItem> Pieces()
    {
        var pieces = new List<BlockItem>();
        foreach (var child in mapUI.Children)
        {
            if (child.Name is not ("map" or "TouchRadar" or "shadow") && child.GetComponent<BlockItem>() is { } piece)
            {
                pieces.Add(piece);
            }
        }

        return pieces;
    }
}
