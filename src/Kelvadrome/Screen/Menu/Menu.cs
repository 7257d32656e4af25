using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// The menu dialog: its title and eight entries (language, sound, retry, vibration, gem marks, calm
/// motion, privacy policy, terms of use). It opens from the menu button and closes with the continue tap. Its nodes are
/// built by <see cref="MenuView"/>.
/// </summary>
public sealed class Menu : Component, IDialog
{
    public Node? title;
    public Node? language;
    public Label? sound;
    public Label? retry;
    public Label? shake;

    /// <summary>The gem-marks and calm-motion rows' captions, from the scene's own captions.</summary>
    public Label? marks;
    public Label? calm;
    public Label? p1;
    public Label? u1;

    /// <summary>The rows are laid out right to left, for the language in use.</summary>
    private bool rowsRightToLeft;

    /// <summary>The nine texts in the language in use, the rows laid out in its direction.</summary>
    public void RefreshDialog()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        if (mode.IsRightToLeft != rowsRightToLeft)
        {
            MenuView.MirrorRows(Node);
            rowsRightToLeft = mode.IsRightToLeft;
        }

        Set(title?.GetComponent<Label>(), mode.menu);
        Set(language?.GetComponent<Label>(), mode.language);
        Set(sound, mode.sound);
        Set(retry, mode.retry);
        Set(shake, mode.shake);
        Set(marks, SceneCaptions.Get(SceneCaption.GemMarks));
        Set(calm, SceneCaptions.Get(SceneCaption.CalmMotion));
        Set(p1, mode.PrivacyPolicy);
        Set(u1, mode.TermsofUse);
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
