using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.I18n;
using Kelvadrome.Lives;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Rewards;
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
        ProgressBarView.Build,
        HomeSceneView.Buttons,
        KeyFocus.Build,
        HomeSceneView.DialogLayer,
        ChooseLangView.Build,
        LevelCompView.Build,
        DrowCashView.Build,
        ChooseCardView.Build,
        ConfirmCardView.Build,
        GoldCoinsView.Build,
        DrowLifeView.Build,
        RetryView.Build,
        MenuView.Build,
        KeyFocus.BuildMenuRing,
        VideoFailView.Build,
        LoadingView.Build,
        WaitView.Build,
        DevPanelView.Build,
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

    public MusicBase MusicBase { get; private set; } = null!;

    /// <summary>The vibration switch, in the menu.</summary>
    public ShakeButton ShakeButton { get; internal set; } = null!;

    /// <summary>The sound switch, in the menu.</summary>
    public SoundButton SoundButton { get; internal set; } = null!;

    /// <summary>What the keys choose and press: a block, a button under the board, a menu row.</summary>
    public KeyFocus KeyFocus { get; internal set; } = null!;

    /// <summary>The developer panel, opened by a key chord.</summary>
    public DevPanel? DevPanel { get; internal set; }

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
    /// music player records itself, reads its own switch and starts the music; the bridge records
    /// itself; the menu's vibration and sound switches start (so vibration is armed, and a stored
    /// sound off silences the music too, from the first frame); every dialog has filled its texts from
    /// the language in use as its view built it.</item>
    /// <item>The home screen starts: the loading screen, the start-up defaults, the loading bar's tick.</item>
    /// <item>The board starts: the settings load again, the cash-features flag, then the saved board,
    /// the tutorial or a new game, and the best score and gold labels.</item>
    /// <item>The bridge starts.</item>
    /// </list>
    /// The time service's answer and the life countdown follow; the loading screen ends when the
    /// bridge hears the attribution status or after 900 ticks, through the agreement gate.
    /// </summary>
    /// <param name="configure">Sets the scene objects' own settings (the bridge's offline switch and platform) before anything starts.</param>
    public static GameScene Build(Engine engine, Action<GameScene>? configure = null)
    {
        var scene = new GameScene(engine, SceneState.Begin(engine.Prefs));
        scene.CreateObjects();
        configure?.Invoke(scene);

        scene.GameManager.Awake();
        scene.HomeScene.Awake();
        scene.SoundBase.Awake();
        scene.MusicBase.Awake();
        scene.Bridge.Awake();
        scene.ShakeButton.StartNow();
        scene.SoundButton.StartNow();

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

        Bridge = Home.Add(new Node(CrossAndroidObject.ObjectName)).AddComponent<CrossAndroidObject>();

        var music = Home.Add(new Node("MusicBase"));
        MusicBase = music.AddComponent<MusicBase>();
        MusicBase.audioSource = music.AddComponent<Platform.Audio.AudioSource>();

        foreach (var part in Parts)
        {
            part(this);
        }
    }
}
