using System.Numerics;
using System.Text.Json;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The board as the window shows it, in canvas units (see <see cref="WindowPointer"/>), and the saved
/// games the window tests start on.
/// </summary>
internal static class WindowBoard
{
    /// <summary>Bottom-left of the board, and its cell size.</summary>
    public static readonly Vector2 Origin = new(-480, -590);

    public const float Cell = 120f;

    /// <summary>
    /// Moving the block at row 2, column 6 to column 5 clears row 1 (16 points); a block then falls
    /// into row 0 and clears it (24 more).
    /// </summary>
    public const string OneMoveFromAClear =
        """[{"row":0,"col":0,"length":4,"color":null,"type":0},{"row":0,"col":5,"length":3,"color":null,"type":0},"""
        + """{"row":1,"col":0,"length":3,"color":null,"type":0},{"row":1,"col":3,"length":2,"color":null,"type":0},"""
        + """{"row":1,"col":6,"length":2,"color":null,"type":0},{"row":2,"col":0,"length":1,"color":null,"type":0},"""
        + """{"row":2,"col":4,"length":1,"color":null,"type":0},{"row":2,"col":6,"length":1,"color":null,"type":0},"""
        + """{"row":3,"col":0,"length":1,"color":null,"type":0},{"row":4,"col":0,"length":1,"color":null,"type":0}]""";

    /// <summary>The centre of a piece of <paramref name="length"/> cells whose left end is at the cell given.</summary>
    public static Vector2 PieceCentre(int row, int col, int length = 1) =>
        Origin + new Vector2(Cell * col + Cell * length / 2, Cell * row + Cell / 2);

    /// <summary>
    /// Writes the preference file a game on <paramref name="folder"/> starts from, each value in the
    /// store's own form (<c>new { @int = 1 }</c>, <c>new { text = "..." }</c>).
    /// </summary>
    public static void SaveGame(string folder, IReadOnlyDictionary<string, object> values) =>
        File.WriteAllText(Path.Combine(folder, "prefs.json"), JsonSerializer.Serialize(new { format = 1, values }));

    /// <summary>
    /// Waits until a game started on <see cref="SaveOneMoveFromAClear"/> can be played: the restored
    /// board is stored again at once, with its score beside it, and the loading screen has closed.
    /// </summary>
    public static void WaitUntilTheSavedGameIsInPlay(GameProcess game, TimeSpan within)
    {
        game.WaitUntil(() => game.StoredInt("BIT_MAP_SCORE") == 0, within, "the restored board to be stored with its score");
        game.WaitForLog("Loading closed", within);
    }

    /// <summary>A player past the tutorial and the agreement, with no points yet, on <see cref="OneMoveFromAClear"/>.</summary>
    public static void SaveOneMoveFromAClear(string folder) => SaveGame(folder, new Dictionary<string, object>
    {
        ["HAS_HELP"] = new { @int = 1 },
        ["hasAgree"] = new { @int = 1 },
        ["SCORE0"] = new { @int = 0 },
        ["BIT_MAP_JSON"] = new { text = OneMoveFromAClear },
    });

    /// <summary>The saved board of rows given from the bottom, a letter a block, '.' a free cell.</summary>
    public static string FromRows(params string[] rows)
    {
        var blocks = new List<string>();
        for (var row = 0; row < rows.Length; row++)
        {
            var cells = rows[row];
            for (var c = 0; c < cells.Length;)
            {
                if (cells[c] == '.')
                {
                    c++;
                    continue;
                }

                var start = c;
                while (c < cells.Length && cells[c] == cells[start] && c - start < 4)
                {
                    c++;
                }

                blocks.Add($$"""{"row":{{row}},"col":{{start}},"length":{{c - start}},"color":null,"type":0}""");
            }
        }

        return "[" + string.Join(",", blocks) + "]";
    }
}
