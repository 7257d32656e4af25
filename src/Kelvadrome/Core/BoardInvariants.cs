namespace Kelvadrome.Core;

/// <summary>
/// What must hold whenever the board is at rest: every cell of a piece points at it, every piece
/// stands at its cells' place, the preview row holds only preview pieces, and the board node holds
/// exactly the pieces the grid knows. The bench checks it after every turn, the tests after every
/// settle. Answers the first fault found, or null.
/// </summary>
public static class BoardInvariants
{
    public static string? Check(GameManager gm)
    {
        var seen = new HashSet<BlockItem>();
        for (var r = 0; r < GameManager.rowNum; r++)
        {
            for (var c = 0; c < GameManager.colNum; c++)
            {
                if (gm.blockMap[r, c] is not { } piece)
                {
                    continue;
                }

                if (piece.Node.Destroyed)
                {
                    return $"cell {r},{c} holds a destroyed piece";
                }

                if (piece.row != r || c < piece.col || c >= piece.col + piece.length)
                {
                    return $"cell {r},{c} holds a piece that says row {piece.row}, cols {piece.col}..{piece.col + piece.length - 1}";
                }

                if (piece.length is < 1 or > 4 || piece.col < 0 || piece.col + piece.length > GameManager.colNum)
                {
                    return $"piece at {r},{piece.col} has length {piece.length}";
                }

                for (var i = 0; i < piece.length; i++)
                {
                    if (gm.blockMap[r, piece.col + i] != piece)
                    {
                        return $"piece at {r},{piece.col} does not own its cell {piece.col + i}";
                    }
                }

                if (piece.Node.LocalPosition != BlockItem.GetPosition(r, piece.col, piece.length))
                {
                    return $"piece at {r},{piece.col} stands at {piece.Node.LocalPosition}";
                }

                seen.Add(piece);
            }
        }

        var previewCells = 0;
        for (var c = 0; c < GameManager.colNum; c++)
        {
            if (gm.newLine[c] is not { } piece)
            {
                continue;
            }

            previewCells++;
            if (piece.row != -1 || c < piece.col || c >= piece.col + piece.length || seen.Contains(piece) && piece.row != -1)
            {
                return $"preview cell {c} holds a piece of row {piece.row}, col {piece.col}";
            }

            seen.Add(piece);
        }

        if (previewCells > 7)
        {
            return $"preview row has {previewCells} cells";
        }

        var children = 0;
        foreach (var child in gm.mapUI.Children)
        {
            if (child.GetComponent<BlockItem>() is not { } piece)
            {
                continue;
            }

            children++;
            if (!seen.Contains(piece))
            {
                return $"board node holds a piece the grid does not know (row {piece.row}, col {piece.col})";
            }
        }

        return children == seen.Count ? null : $"grid knows {seen.Count} pieces, board node holds {children}";
    }
}
