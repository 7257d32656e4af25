using System.Globalization;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// The retry dialog at the end of a run: the score of the run that just ended, the best score, and
/// the revive button, which asks for a rewarded video. Declining is the continue tap, which shows
/// the restart caption while this dialog is open. Its nodes are built by <see cref="RetryView"/>.
/// </summary>
public sealed class Retry : Component, IDialog
{
    /// <summary>The revive button's caption.</summary>
    public Label retry = null!;

    public Label score = null!;

    public Label bestScore = null!;

    /// <summary>The caption over the best score, in the language in use like the top bar's.</summary>
    public Label? bestCaption;

    /// <summary>The captions in the language in use and the stored scores.</summary>
    public void RefreshDialog()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        retry.Text = mode.revive;
        score.Text = Settings.Score.ToString(CultureInfo.InvariantCulture);
        bestScore.Text = Settings.BestScore.ToString(CultureInfo.InvariantCulture);
        if (bestCaption != null)
        {
            bestCaption.Text = mode.best;
        }
    }

    /// <summary>The revive button: a click, then the revive video.</summary>
    public void OnClick()
    {
        if (SoundBase.Instance is { } sound)
        {
            sound.PlayOnce(sound.click);
        }

        HomeScene.instance.RetryVideo();
    }
}
