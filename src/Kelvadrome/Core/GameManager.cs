using Kelvadrome.Platform.Scene;
using Kelvadrome.Rewards;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>
/// The board controller, as the rest of the game sees it: the grid and the preview row, the board's
/// nodes, and every field and operation of the board by its own name. The state lives in small
/// rooms that the operations share: the turn state (the scene's), the band table with the tutorial's
/// override, the tutorial, the progress bar. The operations are grouped by concern in the other parts
/// of this class. The scene links the nodes below, then calls <see cref="Awake"/> when it creates the
/// controller and <see cref="Start"/> after the home screen has started.
/// </summary>
public sealed partial class GameManager : Component
{
    public static readonly int colNum = 8;
    public static readonly int rowNum = 10;

    /// <summary>Width and height of a cell in the board's units.</summary>
    public static readonly int cellWidth = 120;

    /// <summary>Height of the centre line of row 0.</summary>
    public static readonly int minPos = 60;

    private readonly BandTable _bands = new();
    private readonly Tutorial _tutorial;

    // The turn state of the scene that created this board.
    private TurnState _turn = null!;

    public GameManager() => _tutorial = new Tutorial(this);

    /// <summary>The board of the current scene; recorded when the scene creates it.</summary>
    public static GameManager instance
    {
        get => SceneState.Current.GameManager!;
        set => SceneState.Current.GameManager = value;
    }

    /// <summary>False from a move (or any fall or rise) until the turn has ended; the props wait for it.</summary>
    public static bool canClick
    {
        get => SceneState.Current.Turn.canClick;
        set => SceneState.Current.Turn.canClick = value;
    }

    /// <summary>The combo counter: the score multiplier of a clear.</summary>
    public static int runClearNum
    {
        get => SceneState.Current.Turn.runClearNum;
        set => SceneState.Current.Turn.runClearNum = value;
    }

    /// <summary>The board is at rest: the turn is over and nothing moves or fades. Tests and the bench wait for this.</summary>
    public bool IsAtRest => _turn.IsAtRest;

    /// <summary>The grid, by row (0 at the bottom) then column; a block is referenced by each cell it covers.</summary>
    public readonly BlockItem?[,] blockMap = new BlockItem?[rowNum, colNum];

    /// <summary>The preview row waiting under the board, same convention as a grid row.</summary>
    public readonly BlockItem?[] newLine = new BlockItem?[colNum];

    /// <summary>The block-piece template: an image with a <see cref="BlockItem"/>.</summary>
    public Template blockItemTemplate = null!;

    /// <summary>The board node, origin at its bottom-left corner; parent of every piece.</summary>
    public Node mapUI = null!;

    public Node shadow = null!;
    public Node touchRadar = null!;

    /// <summary>The tutorial node, gone once the tutorial is complete.</summary>
    public Node? helpNode
    {
        get => _tutorial.helpNode;
        set => _tutorial.helpNode = value;
    }

    /// <summary>The short note shown when the tutorial is complete.</summary>
    public Node? helpDoneNote
    {
        get => _tutorial.doneNote;
        set => _tutorial.doneNote = value;
    }

    public Label scoreText = null!;
    public Label bestScoreText = null!;
    public Label goldCoinText = null!;

    /// <summary>The points pop-up.</summary>
    public Node ScoreAnmi = null!;

    /// <summary>The combo banner, with its three pictures.</summary>
    public Node Great = null!;

    public List<Sprite> Greatsprite = [];

    /// <summary>When not 0, replaces the stored score at start.</summary>
    public int initScore;

    public List<CountryMoney> countryMoneys = [];

    /// <summary>The pre-set rows still to come, or null when none are in play.</summary>
    public Queue<BlockBean[]>? currentSpecialLine;

    /// <summary>The level's bar under the board, where cleared cells go, with its gifts.</summary>
    public readonly ProgressBar progressBar = new();

    /// <summary>The bands by the decimal text of their threshold.</summary>
    public Dictionary<string, ScoreConfig> scoreConfigs => _bands.scoreConfigs;

    /// <summary>The thresholds, ascending.</summary>
    public List<int> scoreIndex => _bands.scoreIndex;

    /// <summary>The band in force, with the tutorial's fewest rows while its rows last.</summary>
    public ScoreConfig currentScoreConfig
    {
        get => _bands.Current;
        set => _bands.Current = value;
    }

    /// <summary>Creation: records itself and prepares the bands. The scene's turn state begins at rest.</summary>
    public void Awake()
    {
        instance = this;
        _turn = SceneState.Current.Turn;
        LoadSetting();
    }

    /// <summary>Start, once every object of the scene exists and the home screen has started.</summary>
    protected override void Start()
    {
        if (initScore != 0)
        {
            Settings.Score = initScore;
        }

        // The home screen loaded its settings at its own start; the board loads them once more on
        // purpose, and so a second time-service request goes out at every launch.
        HomeScene.instance.LoadSetting();
        RefundPropCutShort();
        HomeScene.instance.RefreshSafe();
        LoadBitMap();
        bestScoreText.Text = Text(Settings.BestScore);
        goldCoinText.Text = Text(Settings.Gold);
    }

    /// <summary>Loads the cash table, builds the band table and chooses the band.</summary>
    public void LoadSetting()
    {
        countryMoneys = FileUtil<CountryMoney>.GetCountryMoneyConfig();
        InitConfig();
        CheckCurScoreConfig();
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
