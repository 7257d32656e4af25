using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>The home screen's part in the end of a run: the retry offer and the revive video (the menu's restart is the menu's).</summary>
public sealed partial class HomeScene
{
    /// <summary>Opens the retry dialog with the ended run's scores.</summary>
    public void ShowRetry()
    {
        if (Retry == null)
        {
            GameManager.instance.NoRevive();
            return;
        }

        Engine.Log.Info("ShowRetry");
        Retry.GetComponent<IDialog>()?.RefreshDialog();
        ShowDialog(Retry);
    }

    /// <summary>
    /// The revive: a rewarded video; watched, the dialog goes at once and a new board continues the
    /// run's score; failed, the notice shows and the dialog stays for another try or the decline.
    /// </summary>
    public void RetryVideo()
    {
        CrossAndroidObject.Instance?.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, result =>
        {
            if (result != CrossAndroidObject.Succeed)
            {
                Engine.Log.Info("spirit_receive fail");
                ShowVideoFail();
                return;
            }

            // The run was given up meanwhile (the dialog is gone): a late video revives nothing.
            if (!IsOpen(Retry))
            {
                Engine.Log.Info("revive video ignored: the retry dialog is closed");
                return;
            }

            Mask?.SetActive(false);
            Retry!.SetActive(false);
            CrossAndroidObject.Instance?.LogEvent("_video_show_reset", "");
            GameManager.instance.NewGame();
        });
    }
}
