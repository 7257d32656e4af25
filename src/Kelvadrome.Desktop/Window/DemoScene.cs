/*
 * Builds a simple board of sliding blocks on eight columns, with a background, a title and a
 * button around it. Build puts each block at its stored column, or at a computed one when none is
 * stored, and gives it a Slide, which moves it during a drag and writes its column back under
 * BoardKey on release. The stored list goes by block index, so the order in which Build creates
 * blocks is part of the saved format.
 */
using System.Globalization;
using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// A stand-in screen shown until the game's own scene is in: the board with a few blocks that can be
/// slid sideways and whose columns are stored, a title and a button.
/// </summary>
public static class DemoScene
{
    public const string BoardKey = "DEMO_BOARD";
    private const float Cell = 120f;

    public static void Build(Engine engine, bool fullBoard)
    {
        Settings.Store = engine.Prefs;
        var root = engine.Root;
        var background = root.Add(new Node("Background") { Size = new Vector2(Engine.CanvasWidth, Engine.CanvasHeight) });
        background.AddComponent(new Image { Sprite = Sprites.Get("background"), RaycastTarget = false });

        var frame = root.Add(new Node("BoardFrame") { LocalPosition = new Vector3(0, 10, 0) });
        frame.AddComponent(new Image { Sprite = Sprites.Get("board"), RaycastTarget = false }).SetNativeSize();

        // With a zero pivot, children are placed from the board's corner, as the column arithmetic
        // in AddBlock and Slide expects; 960 is eight cells of 120.
        var board = root.Add(new Node("Board") { LocalPosition = new Vector3(-480, -590, 0), Size = new Vector2(960, 1200), Pivot = Vector2.Zero });
        var sound = board.AddComponent(new AudioSource());

        var title = root.Add(new Node("Title") { LocalPosition = new Vector3(0, 780, 0), Size = new Vector2(900, 120) });
        title.AddComponent(new Label { Text = "Kelvadrome", FontSize = 84, Style = new TextStyle(84, Bold: true), OutlineWidth = 4, OutlineColor = new Color(0.1f, 0.1f, 0.2f) });

        var button = root.Add(new Node("Menu") { LocalPosition = new Vector3(380, -800, 0) });
        button.AddComponent(new Image { Sprite = Sprites.Get("button/menu") }).SetNativeSize();
        var bt = button.AddComponent(new Button());
        bt.AddListener(() => bt.Interactable = false);

        var stored = engine.Prefs.GetString(BoardKey, "");
        var rows = fullBoard ? 9 : 3;
        var index = 0;
        for (var row = 0; row < rows; row++)
        {
            var col = row % 2;
            while (col < 8)
            {
                // Row 0 of the small board gets lengths 1, 3 and 2 at columns 0, 2 and 6: the last
                // would be 3 but is cut to the two cells left.
                var length = Math.Min(8 - col, 1 + (row * 3 + col) % 4);
                // Only the position comes from the store. The loop goes on from col, so the number
                // and lengths of blocks do not depend on what was saved.
                var startCol = StoredColumn(stored, index, col);
                AddBlock(board, sound, index++, row, startCol, length, (row + col) % Sprites.Colours);
                col += length + (fullBoard ? 0 : 1);
            }
        }
    }

    /// <summary>
    /// A missing entry, or one that is not an integer, gives the fallback.
    /// </summary>
    private static int StoredColumn(string stored, int index, int fallback)
    {
        var parts = stored.Split(',');
        return index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : fallback;
    }

    private static void AddBlock(Node board, AudioSource sound, int index, int row, int col, int length, int colour)
    {
        var block = board.Add(new Node("Block" + index) { Size = new Vector2(Cell * length, Cell) });
        // The position is the block's centre: column 2 with length 3 gives x = 240 + 180 = 420.
        block.LocalPosition = new Vector3(Cell * col + Cell * length / 2f, Cell / 2f + Cell * row, 0);
        block.AddComponent(new Image { Sprite = Sprites.Block(colour, length) });
        block.AddComponent(new Slide(board, sound, index, length));
    }

    /// <summary>Follows the pointer sideways inside the board and lands on the nearest column.</summary>
    private sealed class Slide(Node board, AudioSource sound, int index, int length) : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        private float _grab;

        /// <summary>
        /// Keeps the distance from the pointer to the block's centre, so the block does not jump
        /// when grabbed.
        /// </summary>
        public void OnBeginDrag(PointerEvent e) => _grab = board.WorldToLocal(e.Position).X - Node.LocalX;

        public void OnDrag(PointerEvent e)
        {
            var x = board.WorldToLocal(e.Position).X - _grab;
            // Half a length from either edge keeps the whole block inside: 180 to 780 for length
            // 3.
            Node.LocalX = Math.Clamp(x, Cell * length / 2f, 960f - Cell * length / 2f);
        }

        public void OnEndDrag(PointerEvent e)
        {
            // Length 3 released at x = 500 gives 320 / 120 = 2.67, so column 3 and a glide to 540.
            var col = (int)MathF.Round((Node.LocalX - Cell * length / 2f) / Cell);
            Engine.Tweens.MoveLocalX(Node, Cell * col + Cell * length / 2f, 0.12f);
            sound.PlayOneShot(new AudioClip("dragEnd"));
            var columns = new List<string>(Engine.Prefs.GetString(BoardKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries));
            // Fills the list up to this block from where the others stand now. This needs child i
            // of the board to be block i, so nothing else may be added to the board before them.
            while (columns.Count <= index)
            {
                columns.Add(ColumnOf(board.GetChild(columns.Count)));
            }

            columns[index] = col.ToString(CultureInfo.InvariantCulture);
            Engine.Prefs.SetString(BoardKey, string.Join(",", columns));
        }

        private static string ColumnOf(Node block) =>
            ((int)MathF.Round((block.LocalX - block.Size.X / 2f) / Cell)).ToString(CultureInfo.InvariantCulture);
    }
}
