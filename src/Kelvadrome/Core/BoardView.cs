using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.Ui;

namespace Kelvadrome.Core;

/// <summary>
/// Builds the board's part of the screen and links it into the board controller: the board node with
/// its frame, the preview row's shade, the column highlight and the drag shadow; the points pop-up
/// and the combo banner over the board; the tutorial node with its panel, target and hand; and the
/// templates of the pieces and of the bursts where cells are destroyed.
/// </summary>
public static class BoardView
{
    /// <summary>The board's bottom-left corner on the canvas; its 8 × 10 cells of 120 units rise from there.</summary>
    public static readonly Vector2 BoardOrigin = new(-480f, -590f);

    public static readonly Vector2 BoardSize = new(960f, 1200f);

    /// <summary>The tutorial node's origin in the board's space; the hints' positions are relative to it.</summary>
    public static readonly Vector2 HelpOrigin = new(480f, 944f);

    public static void Board(GameScene scene)
    {
        var mapUI = scene.Home.Add(new Node("mapUI")
        {
            LocalPosition = new Vector3(BoardOrigin, 0f),
            Size = BoardSize,
            Pivot = Vector2.Zero,
        });

        // The frame and grid; its own children sit under every piece, so the preview row's shade lives here.
        var frame = UiKit.Picture(mapUI, "map", Sprites.Get("board"), BoardSize / 2f);
        UiKit.Decoration(frame, "preview", Sprites.Get("preview_shade"), new Vector2(0f, -75f - BoardSize.Y / 2f), new Vector2(BoardSize.X, 130f));

        var radar = UiKit.Decoration(mapUI, "TouchRadar", Sprites.Get("touch_radar"), new Vector2(0f, 589f));
        radar.Graphic!.Alpha = 0.7f;
        radar.SetActive(false);

        var shadow = UiKit.Decoration(mapUI, "shadow", null, Vector2.Zero, new Vector2(120f, 120f));
        shadow.Graphic!.Color = new Color(0.05f, 0.06f, 0.16f, 0.4f);
        shadow.SetActive(false);

        var board = scene.GameManager;
        board.mapUI = mapUI;
        board.shadow = shadow;
        board.touchRadar = radar;
        board.blockItemTemplate = BoardTemplates.Block();
        scene.HomeScene.destroyEffect = BoardTemplates.Effect();
    }

    public static void Popups(GameScene scene)
    {
        // Centred on the board: points rise from its middle, the banner from a little above.
        var popups = UiKit.Group(scene.Home, "Popups", BoardOrigin + BoardSize / 2f);

        var score = UiKit.Text(popups, "ScoreAnmi", "0", Vector2.Zero, new Vector2(420f, 110f), 84f, UiColours.GoldText, bold: true);
        UiKit.Outlined(score, UiColours.Ink, 5f);
        score.SetActive(false);

        var great = UiKit.Decoration(popups, "Great", Sprites.Great(0), new Vector2(0f, 100f));
        great.SetActive(false);

        var board = scene.GameManager;
        board.ScoreAnmi = score;
        board.Great = great;
        board.Greatsprite = [Sprites.Great(0), Sprites.Great(1), Sprites.Great(2)];
    }

    /// <summary>The tutorial node, hidden until the tutorial shows its first hint.</summary>
    public static void Tutorial(GameScene scene)
    {
        var help = UiKit.Group(scene.Home, "helpNode", BoardOrigin + HelpOrigin);

        UiKit.Decoration(help, "targetArea", Sprites.Get("help/target"), new Vector2(0f, -884f), new Vector2(240f, 120f));

        var top = UiKit.Decoration(help, "top", Sprites.Get("help/panel"), new Vector2(0f, -22f));
        var text = UiKit.Text(top, "text", "Slide the block the hand points at onto the highlighted cells!",
            Vector2.Zero, new Vector2(800f, 150f), 44f, UiColours.PanelInk);
        text.GetComponent<Label>()!.Style = new TextStyle(44f, TextAnchor.MiddleCenter, Bold: true, Wrap: true, LineSpacing: 1.05f);

        // The fingertip is near the top of the picture, so the hand hangs below the point it shows.
        var hand = UiKit.Decoration(help, "shou", Sprites.Get("help/hand"), new Vector2(-238f, -884f));
        hand.Pivot = new Vector2(0.4f, 0.9f);

        help.SetActive(false);
        scene.GameManager.helpNode = help;
    }
}
