namespace Kelvadrome.Core;

/// <summary>
/// A difficulty band, chosen by the score. Percentages are compared with a draw from 1 to 100:
/// "greater than" for block lengths and empty cells, "less than" for bombs and pre-set rows.
/// </summary>
public sealed class ScoreConfig
{
    /// <summary>A draw up to this leaves one empty cell in a preview row.</summary>
    public int empty_1 = 10;

    /// <summary>A draw up to this (above <see cref="empty_1"/>) leaves two empty cells; above it, three.</summary>
    public int empty_2 = 80;

    public int ratio_1 = 30;
    public int ratio_2 = 70;
    public int ratio_3 = 90;

    /// <summary>A new block is a bomb when a draw is below this.</summary>
    public int special_block_ratio = 10;

    /// <summary>A pre-set row sequence starts when a draw is below this.</summary>
    public int special_line_ratio = 50;

    /// <summary>Points per cleared cell before the combo multiplier.</summary>
    public int blockScore = 1;

    /// <summary>The fewest occupied rows the board is topped up to after a turn.</summary>
    public int minRow = 3;

    public ScoreConfig()
    {
    }

    public ScoreConfig(int empty_1, int empty_2, int ratio_1, int ratio_2, int ratio_3,
        int special_block_ratio, int special_line_ratio, int blockScore, int minRow)
        : this()
    {
        this.empty_1 = empty_1;
        this.empty_2 = empty_2;
        this.ratio_1 = ratio_1;
        this.ratio_2 = ratio_2;
        this.ratio_3 = ratio_3;
        this.special_block_ratio = special_block_ratio;
        this.special_line_ratio = special_line_ratio;
        this.blockScore = blockScore;
        this.minRow = minRow;
    }
}
