using Kelvadrome.Platform.Scene;
using Kelvadrome.Rewards;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>
/// The board controller: the grid and the preview row, the difficulty bands, the turn rules, the
/// drag displays, the start, save and end of a run, the pre-set rows and the tutorial. Each concern
/// lives in its own part of this class. The scene links the nodes below, then calls
/// <see cref="Awake"/> when it creates the controller and <see cref="Start"/> after the home screen
/// has started.
/// </summary>
public sealed partial class GameManager : Component
{
    public static readonly int colNum = 8;
    public static readonly int rowNum = 10;

    /// <summary>Width and height of a cell in the board's units.</summary>
    public static readonly int cellWidth = 120;

    /// <summary>Height of the centre line of row 0.</summary>
    public static readonly int minPos = 60;

    public static GameManager instance = null!;

    /// <summary>False from a move (or any fall or rise) until the turn has ended; the props wait for it.</summary>
    public static bool canClick = true;

    /// <summary>The combo counter: the score multiplier of a clear.</summary>
    public static int runClearNum = 1;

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
    public Node? helpNode;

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

    /// <summary>Where cleared cells go; the progress bar and its gifts fill it in.</summary>
    public readonly ProgressBar progressBar = new();

    /// <summary>Creation: records itself and prepares the bands; the board starts at rest.</summary>
    public void Awake()
    {
        instance = this;
        canClick = true;
        runClearNum = 1;
        BlockItem.ResetTurnState();
        LoadSetting();
    }

    /// <summary>Start, once every object of the scene exists and the home screen has started.</summary>
    protected override void Start()
    {
        if (initScore != 0)
        {
            Settings.Score = initScore;
        }

        HomeScene.instance.LoadSetting();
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

    public void UpdateProgress(int value) => progressBar.UpdateProgress(value);

    public void SetGiftPosition() => progressBar.SetGiftPosition();

    public void SetSafeGift() => progressBar.SetSafeGift();

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
