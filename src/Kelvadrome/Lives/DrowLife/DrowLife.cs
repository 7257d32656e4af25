using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Lives;

/// <summary>
/// The out-of-lives dialog: it covers the game while the player has no life left and offers one way
/// out, a rewarded video for a life. It is switched on and off at once, with no mask and no
/// animation; the life clock also closes it when the countdown brings a life back.
/// </summary>
public sealed class DrowLife : Component, IDialog
{
    /// <summary>The caption of the video button.</summary>
    public Label receive = null!;

    public void RefreshDialog() => receive.Text = LangFactory.intstance(Public.Instance().Language).receive;

    /// <summary>The video button.</summary>
    public void OnClick()
    {
        if (SoundBase.Instance is { } sound)
        {
            sound.PlayOnce(sound.click);
        }

        HomeScene.instance.LifeVideo();
    }
}
