/*
 * Builds the game screen's node tree in code. Each Add method hangs one node with its children
 * under Home, so the order of the calls decides what lies over what, and Home and HomeScene must
 * exist first. The top bar, board and pop-ups come back as small records and the tutorial as its
 * node, while the buttons and the dialog layer go straight into HomeScene's fields. Picture, Panel
 * and Text make the nodes, and they decide default sizes and whether a node takes presses.
 * AddTopBarLanguage later finds nodes by name and uses Mask and ContinueBt, so it has to run after
 * these methods.
 */
using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;

namespace Kelvadrome;

/// <summary>
/// Where everything stands on the 1080 × 1920 canvas (origin at the centre, y up): the top bar, the
/// board with the preview row under it, the four buttons below, the pop-ups and the tutorial over the
/// board, and the dialog layer on top.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>The board's bottom-left corner on the canvas; its 8 × 10 cells of 120 units rise from there.</summary>
    public static readonly Vector2 BoardOrigin = new(-480f, -590f);

    /// <summary>
    /// 8 × 120 by 10 × 120. From BoardOrigin the board covers x -480 to 480 and y -590 to 610 on
    /// the canvas.
    /// </summary>
    public static readonly Vector2 BoardSize = new(960f, 1200f);

    /// <summary>The tutorial node's origin in the board's space; the hints' positions are relative to it.</summary>
    public static readonly Vector2 HelpOrigin = new(480f, 944f);

    /// <summary>
    /// The score panel, 170 high, then covers y 710 to 880. That leaves the strip above the board's
    /// top edge at 610 free for the level caption, which hangs 125 below this line.
    /// </summary>
    private const float TopBarY = 795f;
    /// <summary>
    /// The price badges reach 103 below this line, to y -948, just inside the canvas bottom at
    /// -960.
    /// </summary>
    private const float ButtonsY = -845f;

    private static readonly Color Cream = new(1f, 0.97f, 0.9f);
    private static readonly Color Caption = new(0.78f, 0.84f, 0.95f);
    /// <summary>
    /// Slightly transparent, used as the outline that keeps gold text readable over the board and
    /// the button pictures.
    /// </summary>
    private static readonly Color Ink = new(0.12f, 0.13f, 0.24f, 0.85f);
    private static readonly Color GoldText = new(1f, 0.85f, 0.35f);
    private static readonly Color PanelInk = new(0.22f, 0.2f, 0.45f);

    /// <summary>
    /// Holds only the labels whose numbers change; the captions are reached by node name.
    /// </summary>
    private sealed record TopBar(Label Score, Label Best, Label Gold);

    private sealed record Board(Node MapUI, Node Shadow, Node TouchRadar);

    private sealed record Popups(Node ScoreAnmi, Node Great);

    private void AddBackground()
    {
        var background = Picture(Home, "background", Sprites.Get("background"), Vector2.Zero);
        background.Graphic!.RaycastTarget = false;
    }

    private TopBar AddTopBar()
    {
        // The node names here are looked up elsewhere: AddTopBarLanguage finds "TopBar" under Home
        // and then "BestScore/caption", so a rename must be made in both places.
        var bar = Home.Add(new Node("TopBar") { LocalPosition = new Vector3(0f, TopBarY, 0f) });

        var best = Panel(bar, "BestScore", new Vector2(-360f, -8f), new Vector2(300f, 150f));
        // The English word only holds the place until AddTopBarLanguage writes the current
        // language's text into this label.
        Text(best, "caption", "BEST", new Vector2(0f, 34f), new Vector2(260f, 46f), 34f, Caption);
        var bestValue = Text(best, "value", "0", new Vector2(0f, -22f), new Vector2(260f, 70f), 56f, Cream);

        var score = Panel(bar, "Score", Vector2.Zero, new Vector2(360f, 170f));
        Text(score, "caption", "SCORE", new Vector2(0f, 42f), new Vector2(320f, 50f), 38f, Caption);
        var scoreValue = Text(score, "value", "0", new Vector2(0f, -20f), new Vector2(320f, 86f), 72f, Cream);

        var gold = Panel(bar, "Gold", new Vector2(360f, -8f), new Vector2(300f, 150f));
        Text(gold, "caption", "GOLD", new Vector2(0f, 34f), new Vector2(260f, 46f), 34f, Caption);
        Picture(gold, "coin", Sprites.Get("icon/coin"), new Vector2(-90f, -22f), new Vector2(60f, 60f));
        var goldValue = Text(gold, "value", "0", new Vector2(28f, -22f), new Vector2(180f, 70f), 52f, GoldText);

        // The record's order is score, best, gold, not the order of building. All three are
        // labels, so a swap would compile and show the numbers in the wrong panels.
        return new TopBar(scoreValue.GetComponent<Label>()!, bestValue.GetComponent<Label>()!, goldValue.GetComponent<Label>()!);
    }

    private Board AddBoard()
    {
        // With the pivot at zero the node's origin is the board's bottom-left corner, so children
        // are placed in board units: the cell in column c and row r, counted from 0, has its
        // centre at (120c + 60, 120r + 60).
        var mapUI = Home.Add(new Node("mapUI")
        {
            LocalPosition = new Vector3(BoardOrigin, 0f),
            Size = BoardSize,
            Pivot = Vector2.Zero,
        });

        // The frame and grid; its own children sit under every piece, so the preview row's shade lives here.
        var frame = Picture(mapUI, "map", Sprites.Get("board"), BoardSize / 2f);
        // Measured from the frame's centre, 600 above the board's bottom edge: -675 here is -75 in
        // board space, so the 130-high shade runs from 10 to 140 below the board.
        var shade = Picture(frame, "preview", Sprites.Get("preview_shade"), new Vector2(0f, -75f - BoardSize.Y / 2f), new Vector2(BoardSize.X, 130f));
        shade.Graphic!.RaycastTarget = false;

        var radar = Picture(mapUI, "TouchRadar", Sprites.Get("touch_radar"), new Vector2(0f, 589f));
        radar.Graphic!.RaycastTarget = false;
        radar.Graphic.Alpha = 0.7f;
        radar.SetActive(false);

        // There is no sprite to take a size from, so the size of one cell is given; without it
        // Picture would make the node zero-sized.
        var shadow = Picture(mapUI, "shadow", null, Vector2.Zero, new Vector2(120f, 120f));
        shadow.Graphic!.RaycastTarget = false;
        shadow.Graphic.Color = new Color(0.05f, 0.06f, 0.16f, 0.4f);
        shadow.SetActive(false);

        return new Board(mapUI, shadow, radar);
    }

    private Popups AddPopups()
    {
        // Centred on the board: points rise from its middle, the banner from a little above.
        var popups = Home.Add(new Node("Popups") { LocalPosition = new Vector3(BoardOrigin + BoardSize / 2f, 0f) });

        var score = Text(popups, "ScoreAnmi", "0", Vector2.Zero, new Vector2(420f, 110f), 84f, GoldText, bold: true);
        var label = score.GetComponent<Label>()!;
        label.OutlineColor = Ink;
        label.OutlineWidth = 5f;
        score.SetActive(false);

        // The first banner picture also sets the node's size, because Picture reads the size from
        // the sprite once, at creation.
        var great = Picture(popups, "Great", Sprites.Great(0), new Vector2(0f, 100f));
        great.Graphic!.RaycastTarget = false;
        great.SetActive(false);

        return new Popups(score, great);
    }

    private Node AddHelpNode()
    {
        // Board origin plus HelpOrigin puts this node at (0, 354) on the canvas.
        var help = Home.Add(new Node("helpNode") { LocalPosition = new Vector3(BoardOrigin + HelpOrigin, 0f) });

        // In board space this is (480, 60): the middle two cells of the bottom row, x 360 to 600.
        var target = Picture(help, "targetArea", Sprites.Get("help/target"), new Vector2(0f, -884f), new Vector2(240f, 120f));
        target.Graphic!.RaycastTarget = false;

        var top = Picture(help, "top", Sprites.Get("help/panel"), new Vector2(0f, -22f));
        top.Graphic!.RaycastTarget = false;
        var text = Text(top, "text", "Slide the block the hand points at onto the highlighted cells!",
            Vector2.Zero, new Vector2(800f, 150f), 44f, PanelInk);
        // Text makes single-line labels, so the whole style is replaced to let the sentence wrap;
        // font size and anchor have to be repeated with it.
        text.GetComponent<Label>()!.Style = new TextStyle(44f, TextAnchor.MiddleCenter, Bold: true, Wrap: true, LineSpacing: 1.05f);

        // The fingertip is near the top of the picture, so the hand hangs below the point it shows.
        var hand = Picture(help, "shou", Sprites.Get("help/hand"), new Vector2(-238f, -884f));
        // The pivot is a fraction of the picture from its bottom-left corner, so the node's
        // position now marks a point 40% across and 90% up. That point stands at (242, 60) in
        // board space, on the bottom row left of the target.
        hand.Pivot = new Vector2(0.4f, 0.9f);
        hand.Graphic!.RaycastTarget = false;

        help.SetActive(false);
        return help;
    }

    private void AddButtons()
    {
        // Four buttons 240 apart, centred on the canvas: -360, -120, 120 and 360.
        var row = Home.Add(new Node("Buttons") { LocalPosition = new Vector3(0f, ButtonsY, 0f) });
        HomeScene.Back = PropButton(row, "Back", "button/bomb", -360f, "80");
        HomeScene.Path = PropButton(row, "Path", "button/sweep", -120f, "200");
        HomeScene.ReSet = PropButton(row, "ReSet", "button/split", 120f, null);
        HomeScene.MenuBt = PropButton(row, "MenuBt", "button/menu", 360f, null);
    }

    private void AddDialogLayer()
    {
        // Covers the whole canvas and, unlike the decorative pictures, keeps its RaycastTarget
        // setting, since the mask is given a tap listener of its own.
        var mask = Picture(Home, "Mask", Sprites.Get("white"), Vector2.Zero, new Vector2(Platform.Engine.CanvasWidth, Platform.Engine.CanvasHeight));
        mask.Graphic!.Color = new Color(0.02f, 0.03f, 0.1f, 0.6f);
        mask.SetActive(false);
        HomeScene.Mask = mask;

        // The continue control lies on the mask, so it goes with the mask when a dialog closes.
        var next = Text(mask, "ContinueBt", "Tap to continue", new Vector2(0f, -760f), new Vector2(700f, 80f), 46f, Cream);
        // Hidden separately from the mask, so showing the mask alone does not bring up the
        // continue text; both must be active for it to appear.
        next.SetActive(false);
        HomeScene.ContinueBt = next;
    }

    /// <summary>A game-screen button; its action arrives with its feature (the bomb, the sweep, the split, the menu).</summary>
    private Node PropButton(Node parent, string name, string sprite, float x, string? price)
    {
        var node = Picture(parent, name, Sprites.Get(sprite), new Vector2(x, 0f));
        var button = node.AddComponent<Button>();
        // The listener captures this local and the name, not the scene itself.
        var log = Engine.Log;
        button.AddListener(() => log.Info(name + " pressed"));
        // A price brings a badge with a coin. Without one, only "ReSet" gets the video icon,
        // chosen by its node name, and "MenuBt" stays bare.
        if (price != null)
        {
            var badge = Text(node, "price", price, new Vector2(12f, -78f), new Vector2(150f, 50f), 36f, GoldText, bold: true);
            var label = badge.GetComponent<Label>()!;
            label.OutlineColor = Ink;
            label.OutlineWidth = 3f;
            Picture(node, "coin", Sprites.Get("icon/coin"), new Vector2(-52f, -78f), new Vector2(42f, 42f)).Graphic!.RaycastTarget = false;
        }
        else if (name == "ReSet")
        {
            Picture(node, "video", Sprites.Get("icon/video"), new Vector2(0f, -78f), new Vector2(52f, 52f)).Graphic!.RaycastTarget = false;
        }

        return node;
    }

    /// <summary>
    /// A backing plate only: the sprite is drawn at the given size and presses pass through it to
    /// whatever lies below.
    /// </summary>
    private static Node Panel(Node parent, string name, Vector2 position, Vector2 size)
    {
        var panel = Picture(parent, name, Sprites.Get("score_panel"), position, size);
        panel.Graphic!.RaycastTarget = false;
        return panel;
    }

    /// <summary>
    /// The size is the given one, else the sprite's own, else zero. The image's RaycastTarget is
    /// left alone, so a caller whose picture must not block presses switches it off itself.
    /// </summary>
    private static Node Picture(Node parent, string name, Sprite? sprite, Vector2 position, Vector2? size = null)
    {
        var node = parent.Add(new Node(name) { LocalPosition = new Vector3(position, 0f), Size = size ?? sprite?.Size ?? Vector2.Zero });
        node.AddComponent(new Image { Sprite = sprite });
        return node;
    }

    /// <summary>
    /// Makes a centred, single-line label that ignores presses, so a text laid over a button does
    /// not take the button's taps. Callers needing wrapping or an outline change the label
    /// afterwards.
    /// </summary>
    private static Node Text(Node parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var node = parent.Add(new Node(name) { LocalPosition = new Vector3(position, 0f), Size = size });
        var label = node.AddComponent(new Label { Text = text, Color = color, RaycastTarget = false });
        label.Style = new TextStyle(fontSize, TextAnchor.MiddleCenter, Bold: bold, Wrap: false);
        return node;
    }
}
