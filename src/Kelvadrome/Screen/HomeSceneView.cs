using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.I18n;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// Builds what the home screen shows around the board: the background, the top bar with the best
/// score, the score, the gold and the level caption, the row of prop and menu buttons under the
/// board, and the dialog layer (the dimming mask with the continue control on it).
/// </summary>
public static class HomeSceneView
{
    private const float TopBarY = 795f;
    private const float ButtonsY = -845f;

    /// <summary>The continue caption: clear of the dialogs' panels above and of the buttons' tops (at -750) below.</summary>
    private const float ContinueY = -672f;

    public static void Background(GameScene scene) =>
        UiKit.Decoration(scene.Home, "background", Sprites.Get("background"), Vector2.Zero);

    /// <summary>The top bar; the board writes its score, best score and gold into the three value labels.</summary>
    public static void TopBar(GameScene scene)
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        var bar = UiKit.Group(scene.Home, "TopBar", new Vector2(0f, TopBarY));
        scene.TopBar = bar;

        var best = UiKit.Panel(bar, "BestScore", new Vector2(-360f, -8f), new Vector2(300f, 150f));
        var bestCaption = UiKit.Text(best, "caption", mode.best, new Vector2(0f, 34f), new Vector2(260f, 46f), 34f, UiColours.Caption);
        var bestValue = UiKit.Text(best, "value", "0", new Vector2(0f, -22f), new Vector2(260f, 70f), 56f, UiColours.Cream);

        var score = UiKit.Panel(bar, "Score", Vector2.Zero, new Vector2(360f, 170f));
        CaptionText.Show(UiKit.Text(score, "caption", "SCORE", new Vector2(0f, 42f), new Vector2(320f, 50f), 38f, UiColours.Caption), SceneCaption.Score);
        var scoreValue = UiKit.Text(score, "value", "0", new Vector2(0f, -20f), new Vector2(320f, 86f), 72f, UiColours.Cream);

        var gold = UiKit.Panel(bar, "Gold", new Vector2(360f, -8f), new Vector2(300f, 150f));
        CaptionText.Show(UiKit.Text(gold, "caption", "GOLD", new Vector2(0f, 34f), new Vector2(260f, 46f), 34f, UiColours.Caption), SceneCaption.Gold);
        UiKit.Picture(gold, "coin", Sprites.Get("icon/coin"), new Vector2(-90f, -22f), new Vector2(60f, 60f));
        var goldValue = UiKit.Text(gold, "value", "0", new Vector2(28f, -22f), new Vector2(180f, 70f), 52f, UiColours.GoldText);

        var level = UiKit.Panel(bar, "Level", new Vector2(0f, -125f), new Vector2(260f, 64f));
        var levelText = UiKit.Text(level, "LevelText", mode.level, Vector2.Zero, new Vector2(230f, 50f), 34f, UiColours.Caption);

        var home = scene.HomeScene;
        home.best = bestCaption.GetComponent<Label>();
        home.LevelText = levelText;

        var board = scene.GameManager;
        board.scoreText = scoreValue.GetComponent<Label>()!;
        board.bestScoreText = bestValue.GetComponent<Label>()!;
        board.goldCoinText = goldValue.GetComponent<Label>()!;
    }

    public static void Buttons(GameScene scene)
    {
        var row = UiKit.Group(scene.Home, "Buttons", new Vector2(0f, ButtonsY));
        var home = scene.HomeScene;
        var log = scene.Engine.Log;
        home.Back = PropButton(row, "Back", "button/bomb", -360f, "80", log);
        home.Path = PropButton(row, "Path", "button/sweep", -120f, "200", log);
        home.ReSet = PropButton(row, "ReSet", "button/split", 120f, null, log);
        home.MenuBt = PropButton(row, "MenuBt", "button/menu", 360f, null, log);
        home.MenuBt.GetComponent<Button>()!.AddListener(home.OnClickMenu);
    }

    /// <summary>
    /// The mask behind every dialog and the continue control on it, so the control goes with the mask
    /// when a dialog closes. A tap on either is the continue tap.
    /// </summary>
    public static void DialogLayer(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);
        var mask = UiKit.Picture(scene.Home, "Mask", Sprites.Get("white"), Vector2.Zero, new Vector2(Engine.CanvasWidth, Engine.CanvasHeight));
        mask.Graphic!.Color = new Color(0.02f, 0.03f, 0.1f, 0.6f);
        mask.SetActive(false);
        home.Mask = mask;

        // The caption sits on a plate of its own between the board's bottom and the buttons, so it reads
        // over whatever the mask dims and never touches the buttons' tops.
        var back = UiKit.Decoration(mask, "ContinueBack", Sprites.Get("dialog/notice"), new Vector2(0f, ContinueY), new Vector2(640f, 96f));
        back.SetActive(false);
        home.ContinueBack = back;
        var next = UiKit.Text(mask, "ContinueBt", mode.tip2continue, new Vector2(0f, ContinueY), new Vector2(600f, 80f), 44f, UiColours.Cream);
        next.SetActive(false);
        home.ContinueBt = next;

        UiKit.OnTap(next, home.OnClickTap);
        UiKit.OnTap(mask, home.OnClickTap);
    }

    /// <summary>A game-screen button; each press is logged, and its action arrives with its feature (the bomb, the sweep, the split).</summary>
    private static Node PropButton(Node parent, string name, string sprite, float x, string? price, Platform.Log.ILog log)
    {
        var node = UiKit.Picture(parent, name, Sprites.Get(sprite), new Vector2(x, 0f));
        UiKit.OnTap(node, () => log.Info(name + " pressed"));
        if (price != null)
        {
            var badge = UiKit.Text(node, "price", price, new Vector2(12f, -78f), new Vector2(150f, 50f), 36f, UiColours.GoldText, bold: true);
            UiKit.Outlined(badge, UiColours.Ink, 3f);
            UiKit.Decoration(node, "coin", Sprites.Get("icon/coin"), new Vector2(-52f, -78f), new Vector2(42f, 42f));
        }
        else if (name == "ReSet")
        {
            UiKit.Decoration(node, "video", Sprites.Get("icon/video"), new Vector2(0f, -78f), new Vector2(52f, 52f));
        }

        return node;
    }
}
