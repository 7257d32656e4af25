using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome;

/// <summary>
/// The one scene of the game, built in code on an engine: the nodes, templates and links a scene file
/// would hold, then the controllers started in their order. The window and the tests build it the
/// same way and reach the controllers and key nodes through the returned object.
/// </summary>
public sealed partial class GameScene
{
    private GameScene(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>The home screen's root under the canvas; everything of the scene is below it.</summary>
    public Node Home { get; private set; } = null!;

    public GameManager GameManager { get; private set; } = null!;

    public HomeScene HomeScene { get; private set; } = null!;

    public SoundBase SoundBase { get; private set; } = null!;

    /// <summary>The device bridge: every call into the host activity goes through it.</summary>
    public CrossAndroidObject Bridge { get; private set; } = null!;

    public ShakeButton ShakeButton { get; private set; } = null!;

    /// <summary>The board node: origin at the board's bottom-left corner, cells of 120 units.</summary>
    public Node MapUI => GameManager.mapUI;

    /// <summary>The tutorial node while the tutorial lasts; null once it is complete.</summary>
    public Node? HelpNode => GameManager.helpNode;

    public Label ScoreText => GameManager.scoreText;

    public Label BestScoreText => GameManager.bestScoreText;

    public Label GoldCoinText => GameManager.goldCoinText;

    /// <summary>The bomb, colour-sweep, block-split and menu buttons.</summary>
    public Node BombButton => HomeScene.Back;

    public Node SweepButton => HomeScene.Path;

    public Node SplitButton => HomeScene.ReSet;

    public Node MenuButton => HomeScene.MenuBt;

    /// <summary>
    /// Builds the scene on <paramref name="engine"/> and starts it. Start-up order:
    /// <list type="number">
    /// <item>Creation of the scene's objects: the board controller records itself, loads the cash table
    /// and builds the bands; the sound bank records itself and applies the stored sound switch; the
    /// bridge records itself; the vibration switch applies the stored switch.</item>
    /// <item>The home screen starts: the loading screen, the start-up defaults.</item>
    /// <item>The board starts: the settings load again, the cash-features flag, then the saved board,
    /// the tutorial or a new game, and the best score and gold labels.</item>
    /// <item>The bridge starts.</item>
    /// </list>
    /// The time service's answer, the life countdown and the loading screen's end follow with their
    /// own screens.
    /// </summary>
    public static GameScene Build(Engine engine)
    {
        Settings.Store = engine.Prefs;
        SoundBase.ForgetInstance();
        CrossAndroidObject.ForgetInstance();
        ShakeButton.Reset();

        var scene = new GameScene(engine);
        scene.CreateObjects();

        scene.GameManager.Awake();
        scene.HomeScene.Awake();
        scene.SoundBase.Awake();
        scene.Bridge.Awake();
        scene.ShakeButton.StartNow();

        scene.HomeScene.StartNow();
        scene.GameManager.StartNow();
        scene.Bridge.StartNow();
        return scene;
    }

    private void CreateObjects()
    {
        Home = Engine.Root.Add(new Node("Home") { Size = new(Platform.Engine.CanvasWidth, Platform.Engine.CanvasHeight) });
        HomeScene = Home.AddComponent<HomeScene>();

        AddBackground();
        var topBar = AddTopBar();
        var board = AddBoard();
        var popups = AddPopups();
        var help = AddHelpNode();
        AddButtons();
        AddDialogLayer();
        AddTopBarLanguage();
        AddLanguageDialog();

        var game = Home.Add(new Node("GameManager"));
        GameManager = game.AddComponent<GameManager>();
        GameManager.mapUI = board.MapUI;
        GameManager.shadow = board.Shadow;
        GameManager.touchRadar = board.TouchRadar;
        GameManager.helpNode = help;
        GameManager.scoreText = topBar.Score;
        GameManager.bestScoreText = topBar.Best;
        GameManager.goldCoinText = topBar.Gold;
        GameManager.ScoreAnmi = popups.ScoreAnmi;
        GameManager.Great = popups.Great;
        GameManager.Greatsprite = [Art.Sprites.Great(0), Art.Sprites.Great(1), Art.Sprites.Great(2)];
        GameManager.blockItemTemplate = BlockTemplate();
        HomeScene.destroyEffect = EffectTemplate();

        var sound = Home.Add(new Node("SoundBase"));
        SoundBase = sound.AddComponent<SoundBase>();
        SoundBase.audioSource = sound.AddComponent<Platform.Audio.AudioSource>();

        Bridge = Home.Add(new Node("CrossAndroidObject")).AddComponent<CrossAndroidObject>();

        // The vibration switch belongs in the menu; until the menu is built it waits here, hidden.
        var shake = Home.Add(new Node("ShakeSwitch"));
        shake.SetActive(false);
        ShakeButton = shake.AddComponent<ShakeButton>();
    }
}
