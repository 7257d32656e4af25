using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.I18n;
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

    /// <summary>
    /// The tutorial node's origin in the board's space; the hints' fixed positions are relative to it.
    /// Every guided piece stands in row 1 (centre 180) when its hint shows, and the hints put their
    /// highlight and hand 884 below the node's origin, so the node stands 884 above that row. The x
    /// is the board's middle: the highlights and hand starts are placed from there.
    /// </summary>
    public static readonly Vector2 HelpOrigin = new(480f, 180f + 884f);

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

        // The panel hangs a little below its place: each hint puts it higher, over the rows the board
        // has grown to by then, and hanging it keeps the highest one clear of the top bar.
        // It is tall enough for three lines: some languages need them.
        var top = UiKit.Decoration(help, "top", Sprites.Get("help/panel"), new Vector2(0f, -22f), new Vector2(900f, PanelHeight));
        top.Pivot = new Vector2(0.5f, 1f + PanelHang / PanelHeight);
        var text = UiKit.Text(top, "text", "", new Vector2(0f, -PanelHang - PanelTextDrop), new Vector2(800f, 170f), 42f, UiColours.PanelInk);
        text.GetComponent<Label>()!.Style = new TextStyle(42f, TextAnchor.MiddleCenter, Bold: true, Wrap: true, LineSpacing: 1.05f);
        CaptionText.Show(text, SceneCaption.HelpSlide);

        // The fingertip is near the top of the picture, so the hand hangs below the point it shows.
        var hand = UiKit.Decoration(help, "shou", Sprites.Get("help/hand"), new Vector2(-238f, -884f));
        hand.Pivot = new Vector2(0.4f, 0.9f);

        help.SetActive(false);
        scene.GameManager.helpNode = help;

        // The note when the tutorial is complete, over the middle of the board.
        // The longer languages take two lines.
        var done = UiKit.Decoration(scene.Home, "helpDone", Sprites.Get("dialog/notice"), BoardOrigin + BoardSize / 2f + new Vector2(0f, 160f), new Vector2(900f, 170f));
        var note = UiKit.Text(done, "text", "", Vector2.Zero, new Vector2(840f, 130f), 44f, UiColours.Cream);
        note.GetComponent<Label>()!.Style = new TextStyle(44f, TextAnchor.MiddleCenter, Bold: true, Wrap: true, LineSpacing: 1.05f);
        CaptionText.Show(note, SceneCaption.HelpDone);
        done.SetActive(false);
        scene.GameManager.helpDoneNote = done;
    }

    /// <summary>How far the instruction panel's top edge lies below the panel's place.</summary>
    private const float PanelHang = 90f;

    private const float PanelHeight = 230f;

    /// <summary>How far below the panel's top edge its text is centred: the middle of the bubble above its tail.</summary>
    private const float PanelTextDrop = (PanelHeight - 30f) / 2f;
}
