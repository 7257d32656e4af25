using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>Pre-set rows and the guided first game.</summary>
public sealed partial class GameManager
{
    /// <summary>Hint placements in the tutorial node's space: panel, target highlight (position, width), hand start.</summary>
    private static readonly (Vector3 Top, Vector3 Target, float TargetWidth, Vector3 Hand)[] Hints =
    [
        (new(0f, -22f, 0f), new(0f, -884f, 0f), 240f, new(-238f, -884f, 0f)),
        (new(0f, 95f, 0f), new(60f, -884f, 0f), 120f, new(180f, -884f, 0f)),
        (new(0f, 215f, 0f), new(240f, -884f, 0f), 480f, new(-240f, -884f, 0f)),
    ];

    // The tutorial lowers or raises the fewest-rows value of the band in force while its rows last.
    private bool _minRowOverridden;

    // The queue in play is the tutorial's own. After a lost tutorial run the game that follows is an
    // ordinary one: a sequence it draws gets the band's rows and no hints, and a new one may follow.
    private bool _tutorialInPlay;

    /// <summary>Whether the next preview row is a pre-set one; may start a sequence.</summary>
    public bool CheckSpecialLine()
    {
        if (Settings.HasHelp || !_tutorialInPlay)
        {
            if (currentSpecialLine is { Count: > 0 })
            {
                return true;
            }

            EndTutorialOverrides();
        }
        else
        {
            // The tutorial's rows, while they last.
            var n = currentSpecialLine?.Count ?? 0;
            if (n >= 7)
            {
                OverrideMinRow(2);
                return true;
            }

            if (n >= 4)
            {
                OverrideMinRow(3);
                return true;
            }

            if (n >= 1)
            {
                OverrideMinRow(4);
                return true;
            }

            EndTutorialOverrides();
            CheckCurScoreConfig();
            return false;
        }

        var d = Engine.Random.Range(1, 100);
        if (d >= currentScoreConfig.special_line_ratio)
        {
            return false;
        }

        currentSpecialLine = SpecialLineConfig.instance.RandomSpecialLine();
        return true;
    }

    /// <summary>Makes the next pre-set row in the preview row.</summary>
    public void FillSpecialLineBlockItem()
    {
        if (currentSpecialLine is not { Count: > 0 })
        {
            FillBlockItem();
            return;
        }

        foreach (var entry in currentSpecialLine.Dequeue())
        {
            var item = CreateBlock(entry.length, entry.col, -1);
            if (entry.type == 1)
            {
                item.SetBombImage();
            }
            else if (entry.type == SpecialLineConfig.FixedType)
            {
                item.canMove = false;
            }
            else if (entry.type is >= 2 and <= 11)
            {
                item.helpCol = entry.type - 1;
                item.type = 2;
            }

            for (var i = 0; i < entry.length; i++)
            {
                newLine[entry.col + i] = item;
            }
        }
    }

    /// <summary>Starts the guided first game: its first row rises and the first hint shows.</summary>
    public void HelpGame()
    {
        scoreText.Text = Text(Settings.Score);
        currentSpecialLine = SpecialLineConfig.instance.Help();
        _tutorialInPlay = true;
        FillSpecialLineBlockItem();
        AddRow();
        HelpAnmi(1);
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

        helpNode.SetActive(true);
        var targetArea = helpNode.Find("targetArea");
        var shou = helpNode.Find("shou");
        var top = helpNode.Find("top");
        if (shou != null)
        {
            Engine.Tweens.Kill(shou);
        }

        if (step == 4)
        {
            Settings.HasHelp = true;
            Node.Destroy(helpNode);
            helpNode = null;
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
        }

        if (targetArea != null)
        {
            targetArea.LocalPosition = hint.Target;
            targetArea.Size = new Vector2(hint.TargetWidth, cellWidth);
        }

        if (shou != null)
        {
            shou.LocalPosition = hint.Hand;
            Engine.Tweens.MoveLocalX(shou, 0f, 1f).SetLoops(-1);
        }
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
            Engine.Tweens.Kill(shou);
        }

        helpNode.SetActive(false);
    }

    private void OverrideMinRow(int minRow)
    {
        currentScoreConfig.minRow = minRow;
        _minRowOverridden = true;
    }

    /// <summary>Once no tutorial rows remain (or a new game drops them), every band has its table value of fewest rows again.</summary>
    private void EndTutorialOverrides()
    {
        if (!_minRowOverridden)
        {
            return;
        }

        _minRowOverridden = false;
        foreach (var (key, band) in scoreConfigs)
        {
            band.minRow = TableMinRow(key);
        }
    }
}
