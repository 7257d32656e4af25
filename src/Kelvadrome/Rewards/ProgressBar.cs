using Kelvadrome.Platform;
using Kelvadrome.State;

namespace Kelvadrome.Rewards;

/// <summary>
/// Seam for the progress bar and its gifts: for now it counts the cells the board clears. The bar,
/// its tiers, gifts and the level-complete dialog fill it in.
/// </summary>
public sealed class ProgressBar
{
    /// <summary>Cells cleared since the game started.</summary>
    public int clearedCells;

    /// <summary>Cleared cells go to the bar.</summary>
    public void UpdateProgress(int value) => clearedCells += value;

    /// <summary>Sets the tier and the gifts for the current level; for now only notes the level.</summary>
    public void SetGiftPosition() => Engine.Current.Log.Info("level: " + Settings.Level);

    /// <summary>Seam: the end icon for cash or gold mode.</summary>
    public void SetSafeGift()
    {
    }
}
