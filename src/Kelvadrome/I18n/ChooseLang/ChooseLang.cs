using System.Globalization;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Ui;
using Kelvadrome.Widgets;

namespace Kelvadrome.I18n;

/// <summary>
/// The language dialog: one button per language, each named with the key of its language and
/// bound to <see cref="ClickChoose"/> with that key. Every button shows its language's picture; the
/// one whose name is the key in use shows it highlighted. A choice switches every screen at once
/// and leaves the dialog open; the continue tap closes it like every other dialog. Its nodes are
/// built by <see cref="ChooseLangView"/>.
/// </summary>
public sealed class ChooseLang : Component, IDialog
{
    /// <summary>Theme of the language buttons: variant 2k is language k's button, 2k + 1 the same highlighted.</summary>
    private const string ButtonTheme = "50001";

    public List<Node> langs = [];

    public Node titleText = null!;

    /// <summary>The language number of the key: the key table of the language factory, 0 for every other text.</summary>
    public int getLangIndex(string lang) => (int)LangFactory.Language(lang);

    /// <summary>The title and every button's picture in the language in use.</summary>
    public void RefreshDialog()
    {
        var current = Public.Instance().Language;
        if (titleText?.GetComponent<Label>() is { } title)
        {
            title.Text = LangFactory.intstance(current).titleText;
        }

        var buttons = ThemeResource.Instance[ButtonTheme];
        foreach (var node in langs)
        {
            var variant = 2 * getLangIndex(node.Name) + (string.Equals(node.Name, current, StringComparison.Ordinal) ? 1 : 0);
            // Each button's picture number goes to the log on every refresh, bare as it is: the log's readers
            // rely on it. It is a debug line, kept in the log file when debug lines are asked for.
            Engine.Log.Debug(variant.ToString(CultureInfo.InvariantCulture));
            if (node.GetComponent<Image>() is { } image)
            {
                image.Sprite = buttons?.GetSprite(variant);
            }
        }
    }

    /// <summary>The player picked the language of <paramref name="str"/>: it is used from now on, everywhere.</summary>
    public void ClickChoose(string str)
    {
        Public.Instance().Language = str;
        HomeScene.instance.RefreshLang();
    }
}
