using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.I18n;
using Kelvadrome.Lives;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;

namespace Kelvadrome;

/// <summary>
/// The one scene of the game, built in code on an engine: the controllers' objects first, then the
/// parts of the screen in the order they lie on it, each linking its nodes into the controllers,
/// then the controllers started in their order. The scene owns its engine and its state (store,
/// flags, turn state); the window and the tests build it the same way and reach the controllers
/// and key nodes through the returned object.
/// </summary>
public sealed class GameScene
{
    /// <summary>
    /// The parts of the screen, each later one over the earlier ones. A dialog is one line here: its
    /// view builds its nodes, puts its controller on its root and sets that root into the home screen's
    /// field for it.
    /// </summary>
    private static readonly Action<GameScene>[] Parts =
    [
        HomeSceneView.Background,
        HomeSceneView.TopBar,
        LivesView.Build,
        BoardView.Board,
        BoardView.Popups,
        BoardView.Tutorial,
        HomeSceneView.Buttons,
        HomeSceneView.DialogLayer,
        ChooseLangView.Build,
        DrowLifeView.Build,
    ];

    private GameScene(Engine engine, SceneState state)
    {
        Engine = engine;
        State = state;
    }

    public Engine Engine { get; }

    /// <summary>What this scene owns and the game's static names reach while it is current: store, flags, turn state.</summary>
    public SceneState State { get; }

    /// <summary>The home screen's root under the canvas; everything of the scene is below it.</summary>
    public Node Home { get; private set; } = null!;

    /// <summary>The top bar, for the parts that put a control of their own into it.</summary>
    public Node TopBar { get; internal set; } = null!;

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
    /// Builds the scene on <paramref name="engine"/> with a fresh state over the engine's store, makes
    /// that state current in this flow, and starts the scene. Start-up order:
    /// <list type="number">
    /// <item>Creation of the scene's objects: the board controller records itself, loads the cash table
    /// and builds the bands; the sound bank records itself and applies the stored sound switch; the
    /// bridge records itself; the vibration switch applies the stored switch; every dialog has filled
    /// its texts from the language in use as its view built it.</item>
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
        var scene = new GameScene(engine, SceneState.Begin(engine.Prefs));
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
        Home = Engine.Root.Add(new Node("Home") { Size = new(Engine.CanvasWidth, Engine.CanvasHeight) });
        HomeScene = Home.AddComponent<HomeScene>();

        // The controllers' objects hold no picture; they come first so that every part can link into them.
        GameManager = Home.Add(new Node("GameManager")).AddComponent<GameManager>();

        var sound = Home.Add(new Node("SoundBase"));
        SoundBase = sound.AddComponent<SoundBase>();
        SoundBase.audioSource = sound.AddComponent<Platform.Audio.AudioSource>();

        Bridge = Home.Add(new Node("CrossAndroidObject")).AddComponent<CrossAndroidObject>();

        // The vibration switch belongs in the menu; until the menu is built it waits here, hidden.
        var shake = Home.Add(new Node("ShakeSwitch"));
        shake.SetActive(false);
        ShakeButton = shake.AddComponent<ShakeButton>();

        foreach (var part in Parts)
        {
            part(this);
        }
    }
}
