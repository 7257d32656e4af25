using System.Numerics;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Timing;
using Kelvadrome.Platform.Tweening;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>
/// The guided first game: whether the pre-set rows in play are the tutorial's own, the fewest rows
/// the board is topped up to while they last, and the hints on the tutorial node. After a run lost
/// during the tutorial the game that follows is an ordinary one: a sequence it draws gets the band's
/// rows and no hints.
/// </summary>
public sealed class Tutorial(GameManager board)
{
    /// <summary>Hint placements in the tutorial node's space: panel, target highlight (position, width), hand start.</summary>
    private static readonly (Vector3 Top, Vector3 Target, float TargetWidth, Vector3 Hand)[] Hints =
    [
        (new(0f, -22f, 0f), new(0f, -884f, 0f), 240f, new(-238f, -884f, 0f)),
        (new(0f, 95f, 0f), new(60f, -884f, 0f), 120f, new(180f, -884f, 0f)),
        (new(0f, 215f, 0f), new(240f, -884f, 0f), 480f, new(-240f, -884f, 0f)),
    ];

    /// <summary>The instruction of each hint, in hint order.</summary>
    private static readonly SceneCaption[] Instructions = [SceneCaption.HelpSlide, SceneCaption.HelpGap, SceneCaption.HelpLong];

    /// <summary>How long the note of a completed tutorial stays, between popping up and going again.</summary>
    private const float DoneNoteTime = 2.2f;

    /// <summary>The tutorial node, gone once the tutorial is complete.</summary>
    public Node? helpNode;

    /// <summary>The short note shown when the tutorial is complete.</summary>
    public Node? doneNote;

    /// <summary>The tutorial is complete and its note waits for the turn to end.</summary>
    private bool _notePending;

    private TimerHandle? _noteWait;

    /// <summary>True while the sequence in play is the tutorial's.</summary>
    public bool InPlay { get; private set; }

    /// <summary>The fewest occupied rows while <paramref name="rowsLeft"/> tutorial rows remain; null once none do.</summary>
    public static int? MinRowFor(int rowsLeft) => rowsLeft switch
    {
        >= 7 => 2,
        >= 4 => 3,
        >= 1 => 4,
        _ => null,
    };

    /// <summary>The tutorial's rows are put in play.</summary>
    public void Begin() => InPlay = true;

    /// <summary>A new game drops the tutorial's rows; a hint still showing goes with them.</summary>
    public void Drop()
    {
        InPlay = false;
        HideHint();
    }

    /// <summary>At the end of a turn of the tutorial: hint 2 with three rows left, hint 3 once none are.</summary>
    public void AfterTurn(Queue<BlockBean[]>? rows)
    {
        if (_notePending)
        {
            _notePending = false;
            ShowDoneNoteOncePopupsHaveGone();
        }

        if (Settings.HasHelp || !InPlay || rows == null)
        {
            return;
        }

        if (rows.Count == 0)
        {
            HelpAnmi(3);
        }
        else if (rows.Count == 3)
        {
            HelpAnmi(2);
        }
    }

    /// <summary>Shows hint 1, 2 or 3; step 4 completes the tutorial for good.</summary>
    public void HelpAnmi(int step)
    {
        if (helpNode == null)
        {
            if (step == 4)
            {
                Settings.HasHelp = true;
            }

            return;
        }

        var tweens = board.Engine.Tweens;
        helpNode.SetActive(true);
        var targetArea = helpNode.Find("targetArea");
        var shou = helpNode.Find("shou");
        var top = helpNode.Find("top");
        if (shou != null)
        {
            tweens.Kill(shou);
        }

        if (step == 4)
        {
            Settings.HasHelp = true;
            Node.Destroy(helpNode);
            helpNode = null;
            // The last guided move clears rows: its points and banner rise over the board first, and
            // the note comes once the turn is over and they have gone, so that nothing lies under it.
            _notePending = true;
            return;
        }

        if (step is < 1 or > 3)
        {
            return;
        }

        var hint = Hints[step - 1];
        if (top != null)
        {
            top.LocalPosition = hint.Top;
            if (top.Find("text")?.GetComponent<CaptionText>() is { } instruction)
            {
                instruction.caption = Instructions[step - 1];
                instruction.Refresh();
            }
        }

        if (targetArea != null)
        {
            targetArea.LocalPosition = hint.Target;
            targetArea.Size = new Vector2(hint.TargetWidth, GameManager.cellWidth);
        }

        if (shou != null)
        {
            shou.LocalPosition = hint.Hand;
            tweens.MoveLocalX(shou, 0f, 1f).SetLoops(-1);
        }
    }

    /// <summary>The guided piece was let go off its target: the hand starts its passes over the piece where it now sits.</summary>
    public void PointFrom(BlockItem piece)
    {
        if (helpNode?.Find("shou") is not { } shou)
        {
            return;
        }

        var tweens = board.Engine.Tweens;
        tweens.Kill(shou);
        var at = helpNode.WorldToLocal(board.mapUI.LocalToWorld(new Vector2(piece.Node.LocalX, piece.Node.LocalY)));
        shou.LocalPosition = shou.LocalPosition with { X = at.X };
        tweens.MoveLocalX(shou, 0f, 1f).SetLoops(-1);
    }

    private void ShowDoneNoteOncePopupsHaveGone()
    {
        _noteWait?.Cancel();
        _noteWait = board.Engine.Timers.EveryFrame(_ =>
        {
            if (board.ScoreAnmi.ActiveSelf || board.Great.ActiveSelf)
            {
                return;
            }

            _noteWait?.Cancel();
            _noteWait = null;
            ShowDoneNote();
        }, board);
    }

    /// <summary>The note pops up over the board, stays a moment and goes; the game goes on under it.</summary>
    private void ShowDoneNote()
    {
        if (doneNote == null)
        {
            return;
        }

        var tweens = board.Engine.Tweens;
        var note = doneNote;
        tweens.Kill(note);
        note.SetActive(true);
        note.LocalScale = new Vector3(0.6f);
        tweens.Sequence(note)
            .Append(tweens.Scale(note, 1f, 0.25f).SetEase(Ease.OutBack))
            .AppendInterval(DoneNoteTime)
            .Append(tweens.Scale(note, 0f, 0.25f))
            .AppendCallback(() => note.SetActive(false));

        // A quick next move's points or banner are not drawn through the note: it makes way for them.
        _noteWait = board.Engine.Timers.EveryFrame(_ =>
        {
            if (note.ActiveSelf && !board.ScoreAnmi.ActiveSelf && !board.Great.ActiveSelf)
            {
                return;
            }

            tweens.Kill(note);
            note.SetActive(false);
            _noteWait?.Cancel();
            _noteWait = null;
        }, board);
    }

    /// <summary>A run lost during the tutorial takes its hint with it: the new game has nothing to point at.</summary>
    private void HideHint()
    {
        if (helpNode == null || !helpNode.ActiveSelf)
        {
            return;
        }

        if (helpNode.Find("shou") is { } shou)
        {
            board.Engine.Tweens.Kill(shou);
        }

        helpNode.SetActive(false);
    }
}
