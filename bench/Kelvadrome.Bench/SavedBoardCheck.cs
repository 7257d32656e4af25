using Kelvadrome.Core;
using Kelvadrome.State;

namespace Kelvadrome.Bench;

/// <summary>
/// Whether the stored board is the board on screen: at rest, with no gesture open, a close now must
/// bring back exactly these blocks. Answers the first difference, or null.
/// </summary>
internal static class SavedBoardCheck
{
    public static string? Check(GameManager gm)
    {
        if (!SavedBoard.TryRead(Settings.BitMapJson, out var saved, out var problem))
        {
            return "the saved board cannot be read: " + problem;
        }

        var index = 0;
        for (var r = 0; r < GameManager.rowNum; r++)
        {
            for (var c = 0; c < GameManager.colNum;)
            {
                if (gm.blockMap[r, c] is not { } piece)
                {
                    c++;
                    continue;
                }

                if (index >= saved.Count)
                {
                    return $"the grid has a block at {r},{c} that the saved board lacks";
                }

                var block = saved[index++];
                if (block.row != r || block.col != c || block.length != piece.length || block.type != piece.type)
                {
                    return $"the grid has a block at {r},{c} of length {piece.length}, type {piece.type}; the saved board has "
                        + $"{block.row},{block.col} of length {block.length}, type {block.type}";
                }

                c += piece.length;
            }
        }

        return index == saved.Count ? null : $"the saved board has {saved.Count - index} blocks more than the grid";
    }
}
