using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Lives;

/// <summary>
/// The out-of-lives dialog: it covers the game while the player has no life left, says so and when
/// the next life comes, and offers one way out, a rewarded video for a life. It is switched on and
/// off at once, with no mask and no animation; the life clock also closes it when the countdown
/// brings a life back.
/// </summary>
public sealed class DrowLife : Component, IDialog
{
    /// <summary>The caption of the video button.</summary>
    public Label receive = null!;

    /// <summary>When the next life comes: the top bar's countdown, in the language in use.</summary>
    public Label? next;

    /// <summary>The top bar's countdown to the next life, which the life clock keeps.</summary>
    public Label? countdown;

    private string? _countdown;

    public void RefreshDialog()
    {
        receive.Text = LangFactory.intstance(Public.Instance().Language).receive;
        _countdown = null;
        ShowNext();
    }

    /// <summary>The video button.</summary>
    public void OnClick()
    {
        if (SoundBase.Instance is { } sound)
        {
            sound.PlayOnce(sound.click);
        }

        HomeScene.instance.LifeVideo();
    }

    /// <summary>The next life's line follows the countdown while the dialog is up.</summary>
    protected override void Start() => EveryFrame(_ =>
    {
        if (Node.ActiveSelf)
        {
            ShowNext();
        }
    });

    /// <summary>The next life's time as the top bar shows it; while no countdown runs, that one is on its way.</summary>
    private void ShowNext()
    {
        if (next == null)
        {
            return;
        }

        var time = countdown is { Node.ActiveSelf: true } && !string.IsNullOrEmpty(countdown.Text) ? countdown.Text : "";
        if (time == _countdown)
        {
            return;
        }

        _countdown = time;
        next.Text = time.Length == 0
            ? SceneCaptions.Get(SceneCaption.LifeSoon)
            : SceneCaptions.Get(SceneCaption.LifeNext).Replace("{time}", time, StringComparison.Ordinal);
    }
}
