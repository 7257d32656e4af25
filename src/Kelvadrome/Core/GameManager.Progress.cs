using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Core;

/// <summary>The level's bar and its gifts, by the board's own names; the bar itself is <see cref="Rewards.ProgressBar"/>.</summary>
public sealed partial class GameManager
{
    /// <summary>The bar node: its image's fill amount is the fill; children 0 and 1 the gifts, 2 the end icon.</summary>
    public Node progress
    {
        get => progressBar.progress;
        set => progressBar.progress = value;
    }

    /// <summary>The bar's tier, 0 to 3.</summary>
    public int progessStatus
    {
        get => progressBar.progessStatus;
        set => progressBar.progessStatus = value;
    }

    /// <summary>Cells counted toward the current bar.</summary>
    public int progessComp
    {
        get => progressBar.progessComp;
        set => progressBar.progessComp = value;
    }

    public Label progessMax
    {
        get => progressBar.progessMax;
        set => progressBar.progessMax = value;
    }

    public Label progessCur
    {
        get => progressBar.progessCur;
        set => progressBar.progessCur = value;
    }

    /// <summary>The cells of a clear fill the bar; called by the clear step.</summary>
    public void UpdateProgress(int value) => progressBar.UpdateProgress(value);

    public void SetGiftPosition() => progressBar.SetGiftPosition();

    public void ClearGiftStatus() => progressBar.ClearGiftStatus();

    public void SetSafeGift() => progressBar.SetSafeGift();

    public void GoldCoinAddFromGifIndex(int giftIndex) => progressBar.GoldCoinAddFromGifIndex(giftIndex);
}
