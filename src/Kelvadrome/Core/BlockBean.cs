namespace Kelvadrome.Core;

/// <summary>
/// One block as data: an entry of a pre-set row, or a block of the saved board. The saved board
/// writes these fields, in this order, as its members.
/// </summary>
public sealed class BlockBean
{
    public int row;
    public int col;
    public int length;

    /// <summary>Never filled: the colour of a block is not kept.</summary>
    public string? color;

    public int type;

    public BlockBean()
    {
    }

    /// <summary>A saved block; the colour is not kept.</summary>
    public BlockBean(int row, int col, int length, string? color, int type)
    {
        this.row = row;
        this.col = col;
        this.length = length;
        this.type = type;
    }

    /// <summary>An entry of a pre-set row, which takes its row from where it is fed in.</summary>
    public BlockBean(int col, int length, int type)
    {
        this.col = col;
        this.length = length;
        this.type = type;
    }
}
