using System.Globalization;

namespace Kelvadrome.Core;

/// <summary>
/// The ten difficulty bands by score threshold, the band in force, and the tutorial's fewest-rows
/// value laid over that band while tutorial rows remain. The override is kept beside the table: the
/// table's bands always hold their own values, so the band the score chooses once the tutorial's
/// rows have run out has its table value again without anything being restored.
/// </summary>
public sealed class BandTable
{
    /// <summary>The bands by score threshold, in constructor order of <see cref="ScoreConfig"/>.</summary>
    private static readonly (string Key, ScoreConfig Values)[] Table =
    [
        ("200", new ScoreConfig(30, 80, 45, 90, 100, 0, 0, 1, 3)),
        ("500", new ScoreConfig(30, 80, 45, 80, 100, 5, 0, 2, 4)),
        ("1000", new ScoreConfig(30, 80, 50, 85, 100, 8, 3, 2, 4)),
        ("2000", new ScoreConfig(30, 90, 45, 85, 95, 5, 5, 3, 5)),
        ("4000", new ScoreConfig(30, 90, 45, 80, 95, 8, 3, 3, 5)),
        ("7000", new ScoreConfig(30, 90, 40, 70, 90, 5, 5, 4, 6)),
        ("11000", new ScoreConfig(60, 90, 40, 70, 95, 8, 3, 4, 6)),
        ("16000", new ScoreConfig(60, 90, 35, 55, 90, 5, 5, 4, 6)),
        ("22000", new ScoreConfig(60, 90, 35, 65, 80, 5, 3, 4, 6)),
        ("29000", new ScoreConfig(70, 100, 20, 50, 80, 8, 5, 4, 6)),
    ];

    /// <summary>The band used from the last threshold on.</summary>
    private const string LastKey = "29000";

    /// <summary>The bands by the decimal text of their threshold.</summary>
    public readonly Dictionary<string, ScoreConfig> scoreConfigs = [];

    /// <summary>The thresholds, ascending.</summary>
    public readonly List<int> scoreIndex = [];

    private readonly string[] _indexKeys = new string[Table.Length];

    // The band in force as the score chose it, and the band the override was laid over with its copy.
    private ScoreConfig _chosen = new();
    private ScoreConfig? _overridden;
    private readonly ScoreConfig _override = new();

    /// <summary>The band in force; while the tutorial's override lies over it, its copy with the tutorial's fewest rows.</summary>
    public ScoreConfig Current
    {
        get => ReferenceEquals(_chosen, _overridden) ? _override : _chosen;
        set => _chosen = value;
    }

    /// <summary>Whether the tutorial's fewest-rows value is in force.</summary>
    public bool Overridden => _overridden != null;

    /// <summary>Builds the table afresh from the band values; the band in force is chosen separately.</summary>
    public void InitConfig()
    {
        scoreConfigs.Clear();
        scoreIndex.Clear();
        foreach (var (key, values) in Table)
        {
            scoreConfigs.Add(key, Copy(values));
        }

        foreach (var key in scoreConfigs.Keys)
        {
            scoreIndex.Add(int.Parse(key, CultureInfo.InvariantCulture));
        }

        scoreIndex.Sort();
        for (var i = 0; i < scoreIndex.Count; i++)
        {
            _indexKeys[i] = scoreIndex[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The band is the first whose threshold is above the score; from the last threshold on, the last.</summary>
    public void Choose(int score)
    {
        for (var i = 0; i < scoreIndex.Count; i++)
        {
            if (score < scoreIndex[i])
            {
                _chosen = scoreConfigs[_indexKeys[i]];
                return;
            }
        }

        _chosen = scoreConfigs[LastKey];
    }

    /// <summary>Lays the tutorial's fewest rows over the band in force, until <see cref="EndOverride"/>.</summary>
    public void OverrideMinRow(int minRow)
    {
        if (!ReferenceEquals(_chosen, _overridden))
        {
            CopyInto(_chosen, _override);
            _overridden = _chosen;
        }

        _override.minRow = minRow;
    }

    /// <summary>No tutorial rows remain, or a new game dropped them: every band counts with its own values.</summary>
    public void EndOverride() => _overridden = null;

    private static ScoreConfig Copy(ScoreConfig b) => CopyInto(b, new ScoreConfig());

    private static ScoreConfig CopyInto(ScoreConfig b, ScoreConfig to)
    {
        (to.empty_1, to.empty_2, to.ratio_1, to.ratio_2, to.ratio_3) = (b.empty_1, b.empty_2, b.ratio_1, b.ratio_2, b.ratio_3);
        (to.special_block_ratio, to.special_line_ratio, to.blockScore, to.minRow) = (b.special_block_ratio, b.special_line_ratio, b.blockScore, b.minRow);
        return to;
    }
}
