using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// Play by keys: a ring shows what the keys act on. On the board, Up and Down choose a block in the
/// row above or below (the one nearest the chosen block's middle), Left and Right the next block in
/// the row; Enter or Space takes the chosen block in hand, Left and Right then slide it a cell at a
/// time (the drag's own rules), Enter or Space lets it go and Esc puts it back where it was taken.
/// Tab (Shift+Tab backwards) goes from the board to the three props and the menu button, whose
/// press is Enter or Space; in the open menu, Up, Down and Tab go along its rows and Enter or Space
/// presses the one the ring stands on. The ring shows only once a key has chosen something, and
/// hides while the pointer drags.
/// </summary>
public sealed class KeyFocus : Component
{
    /// <summary>How far the ring stands out around what it marks.</summary>
    public const float Margin = 12f;

    private Node _boardRing = null!;
    private Node _buttonRing = null!;
    private Node? _menuRing;
    private GameScene _scene = null!;

    /// <summary>The chosen block, or null.</summary>
    public BlockItem? Piece { get; private set; }

    /// <summary>The chosen button under the board (bomb, sweep, split, menu), or −1 while the board has the keys.</summary>
    public int ButtonIndex { get; private set; } = -1;

    /// <summary>The menu row the ring stands on, or −1.</summary>
    public int MenuRow { get; private set; } = -1;

    /// <summary>The board ring's node, over the chosen block while one is chosen.</summary>
    public Node BoardRing => _boardRing;

    public Node ButtonRing => _buttonRing;

    public Node? MenuRing => _menuRing;

    private HomeScene Home => _scene.HomeScene;

    private Node[]? _buttons;

    private Node[] Buttons => _buttons ??= [Home.Back, Home.Path, Home.ReSet, Home.MenuBt];

    /// <summary>The rings over the board and the buttons, under every dialog; the menu's on the menu's rows.</summary>
    public static void Build(GameScene scene)
    {
        var ring = Sprites.Get("focus/ring");
        var board = UiKit.Decoration(scene.Home, "KeyRing", ring, Vector2.Zero);
        board.SetActive(false);
        var buttons = UiKit.Decoration(scene.Home, "KeyButtonRing", ring, Vector2.Zero);
        buttons.SetActive(false);
        var focus = scene.Home.AddComponent(new KeyFocus { _boardRing = board, _buttonRing = buttons, _scene = scene });
        scene.KeyFocus = focus;
        focus.EveryFrame(_ => focus.Follow());
    }

    /// <summary>The menu's ring, made with the menu so it is drawn over its rows.</summary>
    public static void BuildMenuRing(GameScene scene)
    {
        if (scene.HomeScene.Menu is not { } menu)
        {
            return;
        }

        var ring = UiKit.Decoration(menu, "KeyMenuRing", Sprites.Get("focus/ring"), Vector2.Zero);
        ring.SetActive(false);
        scene.KeyFocus._menuRing = ring;
    }

    /// <summary>An arrow on the game screen: choose, or slide the block in hand.</summary>
    public void Arrow(int dx, int dy)
    {
        if (Piece is { HeldByKeys: true } held)
        {
            held.KeySlide(dx);
            return;
        }

        if (ButtonIndex >= 0)
        {
            if (dy > 0)
            {
                // Up from the buttons goes back to the board.
                ButtonIndex = -1;
                Piece ??= FirstPiece();
            }
            else if (dx != 0)
            {
                ButtonIndex = Math.Clamp(ButtonIndex + dx, 0, Buttons.Length - 1);
            }

            Follow();
            return;
        }

        if (Piece == null || !Choosable(Piece))
        {
            Piece = FirstPiece();
        }
        else
        {
            Piece = (dy != 0 ? InRowToward(Piece, dy) : BesideInRow(Piece, dx)) ?? Piece;
        }

        Follow();
    }

    /// <summary>Enter or Space on the game screen: take or let go of the block, or press the chosen button.</summary>
    public void Press()
    {
        if (ButtonIndex >= 0)
        {
            Buttons[ButtonIndex].GetComponent<Button>()?.Click();
            return;
        }

        if (Piece == null || Piece.Node.Destroyed)
        {
            return;
        }

        if (Piece.HeldByKeys)
        {
            Piece.KeyDrop();
        }
        else
        {
            Piece.KeyPickUp();
        }

        Follow();
    }

    /// <summary>Esc on the game screen: a block in hand goes back; true when that was what Esc did.</summary>
    public bool Escape()
    {
        if (Piece is not { HeldByKeys: true } held)
        {
            return false;
        }

        held.KeyPutBack();
        Follow();
        return true;
    }

    /// <summary>Tab: board, bomb, sweep, split, menu button, and round again; nothing while a block is in hand.</summary>
    public void Tab(bool forward)
    {
        if (Piece is { HeldByKeys: true })
        {
            return;
        }

        var stops = Buttons.Length + 1;
        var at = ButtonIndex + 1;
        at = (at + (forward ? 1 : stops - 1)) % stops;
        ButtonIndex = at - 1;
        if (ButtonIndex < 0 && (Piece == null || !Choosable(Piece)))
        {
            Piece = FirstPiece();
        }

        Follow();
    }

    /// <summary>Up, Down or Tab in the open menu: the next row that way, round at the ends.</summary>
    public void MenuStep(int step)
    {
        var rows = MenuRows();
        if (rows.Count == 0)
        {
            return;
        }

        MenuRow = MenuRow < 0 ? (step > 0 ? 0 : rows.Count - 1) : ((MenuRow + step) % rows.Count + rows.Count) % rows.Count;
        Follow();
    }

    /// <summary>Enter or Space in the open menu: presses the row the ring stands on; false when it stands on none.</summary>
    public bool PressMenuRow()
    {
        var rows = MenuRows();
        if (MenuRow < 0 || MenuRow >= rows.Count)
        {
            return false;
        }

        rows[MenuRow].GetComponent<Button>()?.Click();
        return true;
    }

    /// <summary>
    /// Keeps the rings on what they mark (blocks fall and rise under them) and hides them when it is
    /// gone: a cleared block, the pointer's drag, a closed menu.
    /// </summary>
    private void Follow()
    {
        if (Piece == null && ButtonIndex < 0 && MenuRow < 0)
        {
            // Nothing chosen (the pointer player's every frame): nothing to follow.
            Hide(_boardRing);
            Hide(_buttonRing);
            if (_menuRing != null)
            {
                Hide(_menuRing);
            }

            return;
        }

        if (Piece is { } piece && (piece.Node.Destroyed || piece.row < 0))
        {
            piece.KeyRelease();
            Piece = null;
        }

        if (Piece is { HeldByKeys: true } held && !GameManager.instance.IsAtRest)
        {
            // A prop the pointer pressed set the board moving: the keys let go, and the prop's turn goes on.
            held.KeyRelease();
        }

        var dragged = BlockItem.currentDragBlockItem;
        var pointerDrags = dragged != null && !dragged.HeldByKeys;
        if (Piece != null && ButtonIndex < 0 && !pointerDrags)
        {
            Place(_boardRing, Piece.Node, Piece.Node.Size);
        }
        else
        {
            Hide(_boardRing);
        }

        if (ButtonIndex >= 0 && !Home.DialogOpen)
        {
            var button = Buttons[ButtonIndex];
            Place(_buttonRing, button, button.Size);
        }
        else
        {
            Hide(_buttonRing);
        }

        if (_menuRing != null)
        {
            if (!Home.IsOpen(Home.Menu))
            {
                MenuRow = -1;
            }

            var rows = MenuRow >= 0 ? MenuRows() : [];
            if (MenuRow >= 0 && MenuRow < rows.Count)
            {
                var row = rows[MenuRow];
                SetIfChanged(_menuRing, row.LocalPosition, row.Size + new Vector2(2f * Margin));
                if (_menuRing.GetSiblingIndex() != _menuRing.Parent!.Children.Count - 1)
                {
                    // Over every row, rows made after the ring included.
                    _menuRing.SetAsLastSibling();
                }

                Show(_menuRing);
            }
            else
            {
                Hide(_menuRing);
            }
        }
    }

    private List<Node> MenuRows() =>
        Home.Menu is { } menu ? [.. menu.Children.Where(c => c.Name.EndsWith("Row", StringComparison.Ordinal) && c.ActiveSelf)] : [];

    private void Place(Node ring, Node target, Vector2 size)
    {
        var world = target.Parent!.LocalToWorld(new Vector2(target.LocalPosition.X, target.LocalPosition.Y));
        var local = ring.Parent!.WorldToLocal(world);
        SetIfChanged(ring, new Vector3(local, 0f), size + new Vector2(2f * Margin));
        Show(ring);
    }

    private static void SetIfChanged(Node ring, Vector3 position, Vector2 size)
    {
        if (ring.LocalPosition != position)
        {
            ring.LocalPosition = position;
        }

        if (ring.Size != size)
        {
            ring.Size = size;
        }
    }

    private static void Show(Node ring)
    {
        if (!ring.ActiveSelf)
        {
            ring.SetActive(true);
        }
    }

    private static void Hide(Node ring)
    {
        if (ring.ActiveSelf)
        {
            ring.SetActive(false);
        }
    }

    private static bool Choosable(BlockItem piece) => !piece.Node.Destroyed && piece.canMove && piece.row >= 0;

    private static IEnumerable<BlockItem> Choosables() => GameManager.instance.GetAllBlockItems().Where(Choosable);

    /// <summary>The first block the keys choose: the tutorial's guided block, or else the leftmost of the highest row.</summary>
    private static BlockItem? FirstPiece()
    {
        var pieces = Choosables().ToList();
        return pieces.FirstOrDefault(p => p.type == 2)
            ?? pieces.OrderByDescending(p => p.row).ThenBy(p => p.col).FirstOrDefault();
    }

    /// <summary>The nearest row up (<paramref name="dy"/> &gt; 0) or down with a block to choose, and in it the block nearest the middle of this one.</summary>
    private static BlockItem? InRowToward(BlockItem from, int dy)
    {
        var middle = from.col + (from.length / 2f);
        return Choosables()
            .Where(p => dy > 0 ? p.row > from.row : p.row < from.row)
            .OrderBy(p => Math.Abs(p.row - from.row))
            .ThenBy(p => Math.Abs(p.col + (p.length / 2f) - middle))
            .ThenBy(p => p.col)
            .FirstOrDefault();
    }

    private static BlockItem? BesideInRow(BlockItem from, int dx) =>
        dx > 0
            ? Choosables().Where(p => p.row == from.row && p.col > from.col).OrderBy(p => p.col).FirstOrDefault()
            : Choosables().Where(p => p.row == from.row && p.col < from.col).OrderByDescending(p => p.col).FirstOrDefault();
}
