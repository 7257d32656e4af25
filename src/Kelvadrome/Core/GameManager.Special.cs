using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>Pre-set rows, and the start of the guided first game that feeds its rows the same way.</summary>
public sealed partial class GameManager
{
    /// <summary>Whether the next preview row is a pre-set one; may start a sequence.</summary>
    public bool CheckSpecialLine()
    {
        if (Settings.HasHelp || !_tutorial.InPlay)
        {
            if (currentSpecialLine is { Count: > 0 })
            {
                return true;
            }

            _bands.EndOverride();
        }
        else
        {
            // The tutorial's rows, while they last, with the fewest rows the tutorial tops the board up to.
            if (Tutorial.MinRowFor(currentSpecialLine?.Count ?? 0) is { } minRow)
            {
                _bands.OverrideMinRow(minRow);
                return true;
            }

            _bands.EndOverride();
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
                item.MakeFixed();
            }
            else if (entry.type is >= 2 and <= 11)
            {
                item.MakeGuided(entry.type - 1);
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
        _tutorial.Begin();
        FillSpecialLineBlockItem();
        AddRow();
        HelpAnmi(1);
    }

    /// <summary>Shows hint 1, 2 or 3; step 4 completes the tutorial for good.</summary>
    public void HelpAnmi(int step) => _tutorial.HelpAnmi(step);

    /// <summary>The guided piece was let go off its target: the hand points from where it sits now.</summary>
    public void PointHintFrom(BlockItem piece) => _tutorial.PointFrom(piece);
}
