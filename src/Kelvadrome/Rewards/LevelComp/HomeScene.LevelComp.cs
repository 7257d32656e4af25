using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// The home screen's part in a completed level: opening the reward, collecting it by the continue
/// tap or by the video, and bringing back at the next start a reward the game was closed on.
/// </summary>
public sealed partial class HomeScene
{
    /// <summary>True from the moment a level reward is collected until its dialog has closed: nothing collects it twice.</summary>
    public bool levelComp;

    private Rewards.LevelComp? LevelReward => LevelComp?.GetComponent<Rewards.LevelComp>();

    /// <summary>
    /// The bar is full: a fresh reward is drawn and stored as waiting, then the dialog opens with it
    /// (its interstitial follows when it has opened).
    /// </summary>
    public void ShowLevelComp()
    {
        if (LevelReward is not { } dialog)
        {
            Engine.Log.Info("Level complete; the level-complete dialog is not built");
            return;
        }

        Settings.LevelReward = dialog.DrawGold();
        Engine.Log.Info($"ShowLevelComp: level {Settings.Level}, {Settings.LevelReward} gold");
        dialog.RefreshDialog();
        ShowDialog(LevelComp!);
    }

    /// <summary>A reward the game was closed on before it was collected opens again, with the same gold.</summary>
    public void ShowWaitingLevelReward()
    {
        if (Settings.LevelReward is not { } gold || LevelReward is not { } dialog || IsOpen(LevelComp))
        {
            return;
        }

        Engine.Log.Info($"A level reward of {gold} gold was left waiting; it opens again");
        dialog.RefreshDialog();
        ShowDialog(LevelComp!);
    }

    /// <summary>The continue tap (or its key) on the level-complete dialog: the gold shown, and the level's cash.</summary>
    public void CollectLevelReward()
    {
        if (!IsOpen(LevelComp) || levelComp || LevelReward is not { } dialog)
        {
            return;
        }

        Collect(dialog, dialog.Gold, video: false);
    }

    /// <summary>
    /// The level reward's video answer. Watched to its end it collects three times the gold, unless
    /// the reward was collected meanwhile (one reward per level); anything else shows the failure
    /// notice and leaves the dialog to be collected.
    /// </summary>
    public void LevelRewardVideo(string answer)
    {
        if (answer != CrossAndroidObject.Succeed)
        {
            Engine.Log.Info("gold_receive fail");
            ShowVideoFail();
            return;
        }

        if (!IsOpen(LevelComp) || levelComp || LevelReward is not { } dialog)
        {
            Engine.Log.Info("level reward video ignored: the reward was collected already");
            return;
        }

        CrossAndroidObject.Instance?.LogEvent("_video_show_reward", "");
        Collect(dialog, 3 * dialog.Gold, video: true);
    }

    /// <summary>
    /// Pays the reward and closes the dialog. The gold, the cash and the next level are stored in the
    /// same frame as the waiting reward is cleared, so a close at any moment pays it once; the
    /// screen shows the new level and the bar's closed gifts when the dialog has closed, and the
    /// balances' labels when their fly-in lands.
    /// </summary>
    private void Collect(Rewards.LevelComp dialog, int gold, bool video)
    {
        Engine.Log.Info($"Level reward collected: {gold} gold, {dialog.moneyValue} dollars");
        levelComp = true;
        AddGoldCoin(gold);
        if (Public.Instance().isSafe)
        {
            // The tap flies notes only for cash paid; the video always does.
            if (video || dialog.moneyValue > 0f)
            {
                showMoneyAnim();
            }

            AddMoney(dialog.moneyValue);
        }
        else
        {
            showGoldAnim();
        }

        Settings.Level += 1;
        Settings.LevelReward = null;
        CloseDialog(LevelComp!, _levelCompShut ??= () =>
        {
            GameManager.instance.ClearGiftStatus();
            levelComp = false;
        });
    }

    private Action? _levelCompShut;
}
