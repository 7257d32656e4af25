using Kelvadrome.Bridge;
using Kelvadrome.Screen;

namespace Kelvadrome.Lives;

/// <summary>The out-of-lives dialog's way out: a rewarded video for one life.</summary>
public static partial class HomeLives
{
    /// <summary>Asks the host for the video; its answer arrives later on the main thread.</summary>
    public static void LifeVideo(HomeScene home)
    {
        if (CrossAndroidObject.Instance is not { } bridge)
        {
            home.Engine.Log.Error("No device bridge: the life video cannot be asked for");
            return;
        }

        bridge.showRewardedVideo(EShowRewardADLocation.Btn_AddSpirit, answer => LifeVideoAnswer(home, answer));
    }

    /// <summary>A watched video pays one life and closes the dialog; anything else leaves both and shows the failure notice.</summary>
    public static void LifeVideoAnswer(HomeScene home, string answer)
    {
        if (answer == CrossAndroidObject.Succeed)
        {
            home.addSpirit(1);
            home.Life?.SetActive(false);
            CrossAndroidObject.Instance?.LogEvent("_video_show_addpower", "");
            return;
        }

        home.Engine.Log.Info("spirit_receive fail");
        home.ShowVideoFail();
    }
}
