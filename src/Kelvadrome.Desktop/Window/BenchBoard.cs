using Kelvadrome.Core;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The benchmark's full board: nine rows of seven cells with the last column open, so nothing falls,
/// nothing clears and the top row stays free, saved as the board the game restores at start, with
/// the tutorial marked done; or, for a benchmark that plays, only the tutorial marked done (and the
/// gold and level it asks for, to pay for props and to choose the level's bar), so an ordinary game is dealt. Only a fresh data folder gets either: a player's own save is never replaced.
/// The scene is built on the store that holds it; the file is written by the store's writer meanwhile,
/// as any save is, so the benchmark's start does not wait for the disk where a player's never does.
/// </summary>
public static class BenchBoard
{
    private static readonly int[][] RowLengths = [[3, 4], [1, 2, 4], [2, 2, 3], [4, 1, 2], [1, 1, 2, 3], [2, 3, 2], [4, 3], [3, 1, 3], [1, 4, 2]];

    public static void SkipTutorial(FilePreferenceStore prefs, ILog log, int gold = 0, int level = 0)
    {
        if (!Fresh(prefs, log))
        {
            return;
        }

        Settings.Store = prefs;
        Settings.HasHelp = true;
        if (gold > 0)
        {
            Settings.Gold = gold;
        }

        if (level > 0)
        {
            Settings.Level = level;
        }

        prefs.FlushIfDirty();
    }

    public static void Prepare(FilePreferenceStore prefs, ILog log)
    {
        if (!Fresh(prefs, log))
        {
            return;
        }

        var blocks = new List<BlockBean>();
        for (var row = 0; row < RowLengths.Length; row++)
        {
            var col = 0;
            foreach (var length in RowLengths[row])
            {
                blocks.Add(new BlockBean(row, col, length, null, 0));
                col += length;
            }
        }

        Settings.Store = prefs;
        Settings.HasHelp = true;
        Settings.BitMapJson = SavedBoard.Write(blocks);
        prefs.FlushIfDirty();
    }

    private static bool Fresh(FilePreferenceStore prefs, ILog log)
    {
        if (File.Exists(prefs.FilePath))
        {
            log.Error("A benchmark board is only laid out in a fresh data folder; this one already has a save, which is kept");
            return false;
        }

        return true;
    }
}
