using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// The free-gold dialog: it opens when a bomb or a colour sweep is pressed with too little gold, and
/// offers 100 gold for a watched rewarded video. The prop is not resumed: with the gold the player
/// presses it again. Its nodes are built by <see cref="GoldCoinsView"/>.
/// </summary>
public sealed class GoldCoins : Component, IDialog
{
    /// <summary>The gold a watched video pays.</summary>
    public const int VideoGold = 100;

    /// <summary>The caption of the video button.</summary>
    public Label receive = null!;

    public void RefreshDialog() => receive.Text = LangFactory.intstance(Public.Instance().Language).receive;

    /// <summary>The video button: a click, then the video; watched, the gold is paid and the dialog goes at once.</summary>
    public void OnClick()
    {
        if (SoundBase.Instance is { } sound)
        {
            sound.PlayOnce(sound.click);
        }

        if (CrossAndroidObject.Instance is not { } bridge)
        {
            Engine.Log.Error("No device bridge: the free-gold video cannot be asked for");
            return;
        }

        bridge.showRewardedVideo(EShowRewardADLocation.Btn_AddGold, VideoAnswer);
    }

    /// <summary>
    /// The video's answer. A watched video pays even when the dialog was closed meanwhile (the video
    /// was watched); only the dialog's own mask goes with it, never another dialog's.
    /// </summary>
    public void VideoAnswer(string answer)
    {
        if (answer != CrossAndroidObject.Succeed)
        {
            Engine.Log.Info("gold_receive fail");
            HomeScene.instance.ShowVideoFail();
            return;
        }

        var home = HomeScene.instance;
        home.AddGoldCoin(VideoGold);
        GameManager.instance.goldCoinText.Text = Settings.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Node.ActiveSelf)
        {
            home.Mask?.SetActive(false);
            Node.SetActive(false);
        }

        CrossAndroidObject.Instance?.LogEvent("_video_show_addgold", "");
    }
}
