using System.Numerics;
using System.Text;
using Kelvadrome.Core;
using Kelvadrome.State;

namespace Kelvadrome.Tests.Core;

/// <summary>
/// A started scene with a board drawn as pictures. A picture row reads left to right, one character
/// per cell: '.' is empty, a run of the same letter is one block (lower case normal, upper case a
/// bomb). Pictures list the top row first; the last one is row 0. <see cref="Picture"/> draws the board
/// back in the same way, naming the blocks of each row a, b, c, … from the left.
/// </summary>
internal sealed class BoardFixture
{
    private BoardFixture(TestEngine t, GameScene scene)
    {
        T = t;
        Scene = scene;
    }

    public TestEngine T { get; }

    public GameScene Scene { get; }

    public GameManager Gm => Scene.GameManager;

    /// <summary>
    /// A player past the tutorial and the loading screen whose saved board is <paramref name="rows"/>;
    /// the preview row is random.
    /// </summary>
    public static BoardFixture Start(params string[] rows) => Start(0, 1234, rows);

    public static BoardFixture Start(int score, int seed, params string[] rows) => Start(null, score, seed, rows);

    /// <summary>As <see cref="Start(int, int, string[])"/>, on a given store (a file store, for a close).</summary>
    public static BoardFixture Start(Kelvadrome.Platform.Prefs.IPreferenceStore? store, int score, int seed, params string[] rows) =>
        PastLoading(StartOnLoadingScreen(store, score, seed, rows));

    /// <summary>As <see cref="Start(string[])"/>, with the loading screen still up (a first launch's, with its agreement line).</summary>
    public static BoardFixture StartOnLoadingScreen(int score, int seed, params string[] rows) => StartOnLoadingScreen(null, score, seed, rows);

    private static BoardFixture StartOnLoadingScreen(Kelvadrome.Platform.Prefs.IPreferenceStore? store, int score, int seed, params string[] rows)
    {
        var t = new TestEngine(seed, prefs: store);
        Settings.HasHelp = true;
        Settings.Score = score;
        Settings.BitMapJson = Json(rows);
        return new BoardFixture(t, GameScene.Build(t.Engine));
    }

    /// <summary>A start past the loading screen on a store as it stands: what the next launch after a close finds.</summary>
    public static BoardFixture Open(Kelvadrome.Platform.Prefs.IPreferenceStore store, int seed = 1234)
    {
        var t = new TestEngine(seed, prefs: store);
        return PastLoading(new BoardFixture(t, GameScene.Build(t.Engine)));
    }

    /// <summary>A first launch past the loading screen: empty store, so the tutorial starts.</summary>
    public static BoardFixture FreshInstall(int seed = 1234)
    {
        var t = new TestEngine(seed);
        return PastLoading(new BoardFixture(t, GameScene.Build(t.Engine)));
    }

    /// <summary>The loading screen ends as the bridge ends it, with the agreement box ticked.</summary>
    private static BoardFixture PastLoading(BoardFixture b)
    {
        b.Scene.HomeScene.closeLoading();
        return b;
    }

    /// <summary>The saved-board text of a picture.</summary>
    public static string Json(params string[] rows)
    {
        var blocks = Parse(rows).Select(b => $"{{\"row\":{b.Row},\"col\":{b.Col},\"length\":{b.Length},\"color\":null,\"type\":{(b.Bomb ? 1 : 0)}}}");
        return "[" + string.Join(",", blocks) + "]";
    }

    /// <summary>Replaces the preview row with the blocks of one picture row.</summary>
    public void SetPreview(string cells)
    {
        foreach (var piece in Gm.newLine.Where(p => p != null).Distinct().ToList())
        {
            Kelvadrome.Platform.Scene.Node.Destroy(piece!.Node);
        }

        Array.Clear(Gm.newLine);
        foreach (var block in Parse([cells]))
        {
            var item = Gm.CreateBlock(block.Length, block.Col, -1);
            if (block.Bomb)
            {
                item.SetBombImage();
            }
            else
            {
                item.SetNormalImage();
            }

            for (var i = 0; i < block.Length; i++)
            {
                Gm.newLine[block.Col + i] = item;
            }
        }
    }

    /// <summary>The board from its highest occupied row down to row 0.</summary>
    public string[] Picture()
    {
        var top = -1;
        for (var r = 0; r < GameManager.rowNum; r++)
        {
            for (var c = 0; c < GameManager.colNum; c++)
            {
                if (Gm.blockMap[r, c] != null)
                {
                    top = r;
                }
            }
        }

        var rows = new List<string>();
        for (var r = top; r >= 0; r--)
        {
            rows.Add(RowPicture(r));
        }

        return [.. rows];
    }

    public string RowPicture(int row) => Draw(c => Gm.blockMap[row, c]);

    public string PreviewPicture() => Draw(c => Gm.newLine[c]);

    public BlockItem At(int row, int col) => Gm.blockMap[row, col] ?? throw new InvalidOperationException($"no block at {row},{col}");

    /// <summary>
    /// A column one cell short of the top row: with the preview row <c>"a......."</c>, sliding the
    /// block at row 0, column 7 to column 6 lets the rising row lift the column into the top row, and
    /// the run ends.
    /// </summary>
    public static readonly string[] OneMoveFromTheEnd =
        ["a.......", "a.......", "a.......", "a.......", "a.......", "a.......", "a.......", "a.......", "a......b"];

    /// <summary>Ticks until the lost run's sound plays, two seconds at most.</summary>
    public void TickUntilTheRunIsLost()
    {
        for (var i = 0; i < 120 && T.Audio.CountOf("lose") == 0; i++)
        {
            T.Tick();
        }
    }

    /// <summary>
    /// Ticks until the turn is over and nothing moves, then checks the board's invariants; fails after
    /// a minute of game time or at the first broken invariant.
    /// </summary>
    public void Settle()
    {
        for (var frame = 0; frame < 3600; frame++)
        {
            T.Tick();
            if (Gm.IsAtRest)
            {
                if (BoardInvariants.Check(Gm) is { } fault)
                {
                    throw new InvalidOperationException("the board came to rest broken: " + fault);
                }

                return;
            }
        }

        throw new InvalidOperationException("the board did not come to rest");
    }

    /// <summary>The canvas position of a point of the board's space.</summary>
    public Vector2 Canvas(float boardX, float boardY) => Gm.mapUI.LocalToWorld(new Vector2(boardX, boardY));

    /// <summary>Presses on the middle of a piece and picks it up with a small move.</summary>
    public void Press(BlockItem piece, float pickUp = 12f)
    {
        var p = Canvas(piece.Node.LocalX, piece.Node.LocalY);
        T.Engine.Input.PointerDown(p);
        T.Engine.Input.PointerMove(p + new Vector2(pickUp, 0f));
    }

    /// <summary>Moves the pointer sideways by <paramref name="dx"/> board units in one event.</summary>
    public void MoveBy(float dx) => T.Engine.Input.PointerMove(T.Engine.Input.PointerPosition + new Vector2(dx, 0f));

    public void Release() => T.Engine.Input.PointerUp(T.Engine.Input.PointerPosition);

    /// <summary>A whole drag of a piece to a column, in steps of half a cell, then the release.</summary>
    public void DragTo(BlockItem piece, int col)
    {
        var target = BlockItem.GetPosition(piece.row, col, piece.length).X;
        var direction = MathF.Sign(target - piece.Node.LocalX);
        Press(piece, 12f * (direction == 0 ? 1 : direction));
        var pointerX = piece.Node.LocalX;
        while (MathF.Abs(target - pointerX) > 0.5f)
        {
            var step = Math.Clamp(target - pointerX, -60f, 60f);
            MoveBy(step);
            pointerX += step;
        }

        Release();
    }

    private static string Draw(Func<int, BlockItem?> cell)
    {
        var text = new StringBuilder(GameManager.colNum);
        var letter = 'a';
        for (var c = 0; c < GameManager.colNum;)
        {
            var item = cell(c);
            if (item == null)
            {
                text.Append('.');
                c++;
                continue;
            }

            var shown = item.type == 1 ? char.ToUpperInvariant(letter) : letter;
            letter++;
            for (; c < GameManager.colNum && cell(c) == item; c++)
            {
                text.Append(shown);
            }
        }

        return text.ToString();
    }

    private static List<(int Row, int Col, int Length, bool Bomb)> Parse(string[] rows)
    {
        var blocks = new List<(int, int, int, bool)>();
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows.Length - 1 - i;
            var cells = rows[i];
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

                blocks.Add((row, start, c - start, char.IsUpper(cells[start])));
            }
        }

        // Bottom row first, as the game saves them.
        return blocks.OrderBy(b => b.Item1).ThenBy(b => b.Item2).ToList();
    }
}

internal static class BoardFixtureExtensions
{
    public static Kelvadrome.Platform.Scene.Node? HelpNode(this BoardFixture b) => b.Gm.helpNode;
}
