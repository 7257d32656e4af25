using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// The agreement dialog, opened over the loading screen when it ends with the box unticked. Yes
/// records the agreement and lets the player through; no ends the game without recording it, so the
/// next launch asks again.
/// </summary>
public sealed class AgreeDialog : Component
{
    public Label? title;
    public Label? msg;
    public Label? yes;
    public Label? no;

    protected override void Start() => refreshDialog();

    /// <summary>The four texts in the language in use.</summary>
    public void refreshDialog()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        SetText(title, mode.agreeDialogTitle);
        SetText(msg, mode.agreeDialogText);
        SetText(yes, mode.yes);
        SetText(no, mode.no);
    }

    /// <summary>The yes button.</summary>
    public void OnClickEnter()
    {
        Settings.RecordAgreement();
        HomeScene.instance.DestroyLoading();
    }

    /// <summary>The no button: the game ends; the window writes the preferences as it closes.</summary>
    public void OnClickQuit()
    {
        Engine.Log.Info("Agreement declined");
        Engine.Quit();
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
