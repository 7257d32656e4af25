using Kelvadrome.Bridge;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Tweening;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>Restoring and saving the board, starting a run, and the end of a run.</summary>
public sealed partial class GameManager
{
    // The blocks of the board being saved, and every record made for them so far: the board settles
    // after nearly every step of a turn, and its records are kept from save to save.
    private readonly List<BlockBean> _saveRecords = new(rowNum * colNum);
    private readonly List<BlockBean> _records = new(rowNum * colNum);

    // The fade of a lost run's pieces, played again by the next lost run.
    private Platform.Tweening.Sequence? _runOver;

    private readonly SavedBoardWriter _savedBoard = new();

    // Counts the board's saves, so a clear step can tell whether its gravity saved the board.
    private int _boardSaves;

    /// <summary>Restores the saved board, or starts the tutorial or a new game.</summary>
    public void LoadBitMap()
    {
        SetGiftPosition();
        KeptBoards.Trim(Engine.Log);
        var text = Settings.BitMapJson;
        var (boardScore, over) = StoredBesideBoard(text);
        if (over)
        {
            // The run ended and the app closed before it was revived: that gives it up, and giving up
            // costs a life. The end mark goes in the same write as the spend, so whenever the game is
            // closed, the life is spent once.
            Engine.Log.Info("The run that ended before the close was not revived: one life spent");
            Settings.BitMapOver = false;
            HomeScene.instance.addSpirit(-1);
        }

        if (!Settings.HasHelp)
        {
            // Until the tutorial is complete every start begins it anew and the saved board is not read.
            HelpGame();
            return;
        }

        if (!SavedBoard.TryRead(text, out var blocks, out var problem))
        {
            var kept = KeptBoards.Keep(text, Engine.Log);
            Engine.Log.Error("Saved board unusable, " + problem + "; kept under " + kept
                + ", starting a new board with the score kept");
            NewGame();
            return;
        }

        // A starting score set on the scene replaces the stored one, whatever board it came with.
        var restoredScore = initScore != 0 ? null : boardScore;
        if (blocks.Count == 0)
        {
            if (over && boardScore is { } final)
            {
                // The run ended and the app closed before the player chose: its score still counts.
                if (Settings.BestScore < final)
                {
                    Settings.BestScore = final;
                }

                Engine.Log.Info("The run that ended before the close scored " + Text(final) + "; best score " + Text(Settings.BestScore));
                Settings.Score = 0;
            }
            else
            {
                // An empty board saved during play (a clear took every block) keeps its run's score; one
                // saved without its score is a finished run, as it always was.
                Settings.Score = restoredScore ?? 0;
            }

            NewGame();
            return;
        }

        if (restoredScore is { } score)
        {
            // The score the board was saved with: the points of a move the close cut short go with it.
            Settings.Score = score;
        }

        CheckCurScoreConfig();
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
        // Stored again with its score beside it, so a save from a version that stored the board alone
        // holds the pair from here on.
        SaveBitMap();
    }

    /// <summary>
    /// The score and the end mark stored with the board, when they belong to this board text; nothing
    /// when the board was saved by a version that stores the board alone (or was written since by one).
    /// </summary>
    private static (int? Score, bool Over) StoredBesideBoard(string text)
    {
        if (Settings.BitMapScore is not { } score || Settings.BitMapCheck != SavedBoard.Digest(text))
        {
            return (null, false);
        }

        return (score, Settings.BitMapOver);
    }

    /// <summary>Writes every block of the board, bottom row first, as the saved board.</summary>
    public void SaveBitMap() => SaveBoard(over: false);

    /// <summary>
    /// Writes the saved board and, beside it in the same write, the score it belongs to, whether it is
    /// a run that has ended, and the board's digest. The store writes every key in one file at the end
    /// of the frame, so a close at any moment finds the three together.
    /// </summary>
    private void SaveBoard(bool over)
    {
        _saveRecords.Clear();
        for (var r = 0; r < rowNum; r++)
        {
            for (var c = 0; c < colNum;)
            {
                if (blockMap[r, c] is { } item)
                {
                    if (_saveRecords.Count == _records.Count)
                    {
                        _records.Add(new BlockBean());
                    }

                    var record = _records[_saveRecords.Count];
                    (record.row, record.col, record.length, record.type) = (r, c, item.length, item.type);
                    _saveRecords.Add(record);
                    c += item.length;
                }
                else
                {
                    c++;
                }
            }
        }

        _savedBoard.Write(_saveRecords);
        Settings.SetBitMapJson(_savedBoard.Text);
        Settings.BitMapScore = Settings.Score;
        Settings.BitMapOver = over;
        Settings.SetBitMapCheck(_savedBoard.Digest);
        PaidPropSaved();
        _boardSaves++;
    }

    /// <summary>
    /// The points of a clear are added after the gravity that follows it; a board saved by that
    /// gravity already lacks the cleared cells, so the points join the score stored with it.
    /// </summary>
    private void PointsJoinBoardSavedSince(int boardSaves)
    {
        if (_boardSaves != boardSaves)
        {
            Settings.BitMapScore = Settings.Score;
        }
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

        // The new run's empty board and its score are stored at once: a close before its first rows
        // settle brings back this run, not the one before (a revived run keeps its score).
        SaveBitMap();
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
        var pieces = Pieces();
        var sequence = _runOver = Engine.Tweens.Sequence(mapUI, pieces.Count + 1, _runOver);
        // Calm motion dims the pieces quickly and keeps them still until they go, at the same moment.
        var calm = Settings.CalmMotion;
        foreach (var piece in pieces)
        {
            piece.SetFailImage();
            sequence.Insert(0f, piece.Fade(0.5f, 1f).SetEase(calm ? Ease.OutQuint : Ease.OutQuad).OnComplete(Node.Destroy, piece.Node));
        }

        // Belongs to the board, so a restart during the fade abandons the retry offer with it.
        sequence.InsertCallback(1f, () =>
        {
            BlockItem.canDrag = true;
            HomeScene.instance.ShowRetry();
        });
        Engine.Log.Info("Run over");
        SaveBoard(over: true);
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
        // Every step of the abandoned turn stops here: a clear still fading (its points, sound and
        // bursts), a lost run's fade and its retry offer, the falls and rises of the pieces removed below.
        Engine.Tweens.Kill(mapUI);
        Engine.Tweens.Complete(ScoreAnmi);
        Engine.Tweens.Complete(Great);
        ForgetBoard();
        foreach (var child in mapUI.Children.ToList())
        {
            if (child.Name is not ("map" or "TouchRadar" or "shadow"))
            {
                Node.Destroy(child);
            }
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
        var pieces = _blocksNow;
        pieces.Clear();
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
