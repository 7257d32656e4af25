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
    private const float TopBarY = 788f;

    /// <summary>The button row's height on the home screen: under the level's bar.</summary>
    public const float ButtonsY = -870f;

    private const float ButtonSize = 150f;

    /// <summary>A counter of the top edge, and how far its icon stands left of its middle.</summary>
    private static readonly Vector2 CounterSize = new(250f, 64f);

    private const float CounterIconInset = 70f;

    private const float CounterValueX = 40f;

    /// <summary>The continue caption: clear of the dialogs' panels above and of the buttons' tops (at -750) below.</summary>
    private const float ContinueY = -672f;

    public static void Background(GameScene scene) =>
        UiKit.Decoration(scene.Home, "background", Sprites.Get("background"), Vector2.Zero);

    /// <summary>
    /// The top bar. Along the top edge: the gold counter at the left, the cash counter beside it (only
    /// with the cash features), then the lives group; the coins and notes of a reward land on the
    /// counters' icons, at fixed points of the home screen (<see cref="HomeScene.GoldTarget"/>,
    /// <see cref="HomeScene.MoneyTarget"/>). Below them the best score, the score and the level.
    /// The board writes its score, best score and gold into the value labels.
    /// </summary>
    public static void TopBar(GameScene scene)
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        var bar = UiKit.Group(scene.Home, "TopBar", new Vector2(0f, TopBarY));
        scene.TopBar = bar;

        var best = UiKit.Panel(bar, "BestScore", new Vector2(-360f, -8f), new Vector2(300f, 150f));
        var bestCaption = UiKit.Text(best, "caption", mode.best, new Vector2(0f, 34f), new Vector2(260f, 46f), 34f, UiColours.Caption);
        var bestValue = UiKit.Text(best, "value", "0", new Vector2(0f, -22f), new Vector2(260f, 70f), 56f, UiColours.Cream);

        // As tall as its neighbours, so it stays clear of the counters along the top edge.
        var score = UiKit.Panel(bar, "Score", new Vector2(0f, -8f), new Vector2(360f, 150f));
        CaptionText.Show(UiKit.Text(score, "caption", "SCORE", new Vector2(0f, 38f), new Vector2(320f, 46f), 36f, UiColours.Caption), SceneCaption.Score);
        var scoreValue = UiKit.Text(score, "value", "0", new Vector2(0f, -20f), new Vector2(320f, 80f), 68f, UiColours.Cream);

        var level = UiKit.Panel(bar, "Level", new Vector2(360f, -8f), new Vector2(300f, 150f));
        var levelText = UiKit.Text(level, "LevelText", mode.level, new Vector2(0f, 34f), new Vector2(260f, 46f), 34f, UiColours.Caption);
        var levelValue = UiKit.Text(level, "value", "1", new Vector2(0f, -22f), new Vector2(260f, 70f), 56f, UiColours.Cream);

        // The counters' icons stand on the fly-ins' landing points; the values read to their right.
        var stripY = HomeScene.GoldTarget.Y - TopBarY;
        var gold = UiKit.Panel(bar, "Gold", new Vector2(HomeScene.GoldTarget.X + CounterIconInset, stripY), CounterSize);
        CaptionText.Show(UiKit.Text(gold, "caption", "GOLD", new Vector2(0f, 44f), new Vector2(200f, 30f), 24f, UiColours.Caption), SceneCaption.Gold);
        UiKit.Picture(gold, "coin", Sprites.Get("icon/coin"), new Vector2(-CounterIconInset, 0f), new Vector2(58f, 58f));
        var goldValue = UiKit.Text(gold, "value", "0", new Vector2(CounterValueX, 0f), new Vector2(150f, 56f), 42f, UiColours.GoldText, bold: true);

        var cash = UiKit.Panel(bar, "Cash", new Vector2(HomeScene.MoneyTarget.X + CounterIconInset, stripY), CounterSize);
        var cashIcon = UiKit.Decoration(cash, "CashIcon", mode.moneyIcon, new Vector2(-CounterIconInset, 0f), new Vector2(58f, 58f));
        var cashValue = UiKit.Text(cash, "CashNum", "", new Vector2(CounterValueX, 0f), new Vector2(150f, 56f), 42f, UiColours.Cream, bold: true);
        cash.SetActive(false);

        var home = scene.HomeScene;
        home.best = bestCaption.GetComponent<Label>();
        home.LevelText = levelText;
        home.Cash = cash;
        home.CashNum = cashValue;
        home.CashIcon = cashIcon;
        home.goldCoin = FlyingIcon("goldCoin", Sprites.Get("icon/coin"));
        home.moneyNote = FlyingIcon("moneyNote", mode.moneyIcon);

        var board = scene.GameManager;
        board.scoreText = scoreValue.GetComponent<Label>()!;
        board.bestScoreText = bestValue.GetComponent<Label>()!;
        board.goldCoinText = goldValue.GetComponent<Label>()!;
        board.progressBar.levelValue = levelValue.GetComponent<Label>();
    }

    /// <summary>
    /// The prop buttons and the menu button under the board. They stand directly on the home screen,
    /// so a prop's flight starts from its button's own position, and the prop's flying icon above them.
    /// </summary>
    public static void Buttons(GameScene scene)
    {
        var home = scene.HomeScene;
        var board = scene.GameManager;
        var log = scene.Engine.Log;
        home.Back = PropButton(scene.Home, "Back", "button/bomb", -360f, "80", log);
        home.Path = PropButton(scene.Home, "Path", "button/sweep", -120f, "200", log);
        home.ReSet = PropButton(scene.Home, "ReSet", "button/split", 120f, null, log);
        home.MenuBt = PropButton(scene.Home, "MenuBt", "button/menu", 360f, null, log);
        home.Back.GetComponent<Button>()!.AddListener(board.OnClickBomb);
        home.Path.GetComponent<Button>()!.AddListener(board.OnClickPath);
        home.ReSet.GetComponent<Button>()!.AddListener(board.OnClickReset);
        home.MenuBt.GetComponent<Button>()!.AddListener(home.OnClickMenu);

        board.PropSprite = [Sprites.Get("button/bomb"), Sprites.Get("button/sweep"), Sprites.Get("button/split")];
        var prop = UiKit.Decoration(scene.Home, "Prop", board.PropSprite[0], Vector2.Zero);
        prop.SetActive(false);
        home.Prop = prop;
        var swept = UiKit.Decoration(scene.Home, "SweptColour", Sprites.Block(0, 1), new Vector2(HomeScene.PropTarget.X, HomeScene.PropTarget.Y));
        swept.SetActive(false);
        home.SweptColour = swept;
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

    /// <summary>A game-screen button; each press is logged before its action.</summary>
    private static Node PropButton(Node parent, string name, string sprite, float x, string? price, Platform.Log.ILog log)
    {
        var node = UiKit.Picture(parent, name, Sprites.Get(sprite), new Vector2(x, ButtonsY), new Vector2(ButtonSize, ButtonSize));
        UiKit.OnTap(node, () => log.Info(name + " pressed"));
        if (price != null)
        {
            var badge = UiKit.Text(node, "price", price, new Vector2(10f, -62f), new Vector2(130f, 44f), 32f, UiColours.GoldText, bold: true);
            UiKit.Outlined(badge, UiColours.Ink, 3f);
            UiKit.Decoration(node, "coin", Sprites.Get("icon/coin"), new Vector2(-42f, -62f), new Vector2(36f, 36f));
        }
        else if (name == "ReSet")
        {
            UiKit.Decoration(node, "video", Sprites.Get("icon/video"), new Vector2(0f, -62f), new Vector2(44f, 44f));
        }

        return node;
    }

    /// <summary>The template of a coin or note that flies into the top bar; it takes no taps.</summary>
    private static Template FlyingIcon(string name, Sprite? sprite) => new(name, () =>
    {
        var node = new Node(name) { Size = new Vector2(80f, 80f) };
        node.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        node.AddComponent(new FlyInIcon());
        return node;
    });
}
