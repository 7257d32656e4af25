using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;
using Kelvadrome.Widgets;

namespace Kelvadrome;

/// <summary>
/// The dialogs over the game screen and the top bar's language-dependent captions. The language
/// dialog: its title, a grid of the fourteen language buttons in two columns that scrolls
/// vertically, and the agreement line with its two links under it. It opens from the globe button
/// at the top bar's corner and closes with the continue tap, like every dialog.
/// </summary>
public sealed partial class GameScene
{
    private const float LangDialogY = 30f;
    private const float LangButtonWidth = 420f;
    private const float LangButtonHeight = 120f;
    private const float LangButtonGap = 20f;
    private const float LangColumnX = 220f;

    /// <summary>Five and a half rows show at once, so the cut row says that the list scrolls.</summary>
    private static readonly Vector2 LangListSize = new(900f, 780f);

    private static readonly Color LinkLine = new(0.93f, 0.95f, 1f);

    /// <summary>The dialog's panel is pale; its title is written in the language buttons' ink.</summary>
    private static readonly Color DialogInk = new(0.24f, 0.18f, 0.52f);

    /// <summary>The language dialog's root.</summary>
    public Node LangDialog => HomeScene.Lang!;

    public ChooseLang ChooseLang { get; private set; } = null!;

    /// <summary>The temporary control that opens the language dialog.</summary>
    public Node LanguageButton { get; private set; } = null!;

    public TextHyperlink AgreementLine => HomeScene.agreeText!.GetComponent<TextHyperlink>()!;

    /// <summary>The language buttons, one per language in the order of their language numbers, each named with its key.</summary>
    public IReadOnlyList<Node> LanguageButtons => ChooseLang.langs;

    /// <summary>The top bar's level and best-score captions, the globe button and the continue tap.</summary>
    private void AddTopBarLanguage()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        var bar = Home.Find("TopBar")!;

        HomeScene.best = bar.Find("BestScore/caption")!.GetComponent<Label>();
        HomeScene.best!.Text = mode.best;

        var level = Panel(bar, "Level", new Vector2(0f, -125f), new Vector2(260f, 64f));
        HomeScene.LevelText = Text(level, "LevelText", mode.level, Vector2.Zero, new Vector2(230f, 50f), 34f, Caption);

        LanguageButton = Picture(bar, "LangBt", Sprites.Get("button/language"), new Vector2(478f, 122f), new Vector2(80f, 80f));
        var home = HomeScene;
        LanguageButton.AddComponent<Button>().AddListener(() => home.ShowDialog(home.Lang!));

        var next = HomeScene.ContinueBt!;
        next.GetComponent<Label>()!.Text = mode.tip2continue;
        next.AddComponent<Button>().AddListener(home.OnClickTap);
        HomeScene.Mask!.AddComponent<Button>().AddListener(home.OnClickTap);
    }

    private void AddLanguageDialog()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        var dialog = Picture(Home, "Lang", Sprites.Get("panel"), new Vector2(0f, LangDialogY), new Vector2(1000f, 1190f));
        dialog.SetActive(false);
        HomeScene.Lang = dialog;

        var title = Text(dialog, "title", mode.titleText, new Vector2(0f, 490f), new Vector2(900f, 90f), 62f, DialogInk, bold: true);

        var list = dialog.Add(new Node("list") { LocalPosition = new Vector3(0f, 25f, 0f), Size = LangListSize });
        // Clear, but it catches presses between the buttons so that the whole list can be dragged.
        list.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        var scroll = list.AddComponent(new ScrollView { Horizontal = false });

        var languages = Enum.GetValues<LangEnum>();
        var rows = (languages.Length + 1) / 2;
        var contentHeight = rows * (LangButtonHeight + LangButtonGap);
        var content = list.Add(new Node("content")
        {
            Size = new Vector2(LangListSize.X, contentHeight),
            LocalPosition = new Vector3(0f, (LangListSize.Y - contentHeight) / 2f, 0f),
        });
        scroll.Content = content;

        var chooser = dialog.AddComponent<ChooseLang>();
        chooser.titleText = title;
        for (var i = 0; i < languages.Length; i++)
        {
            var key = LangFactory.KeyOf(languages[i]);
            var x = i % 2 == 0 ? -LangColumnX : LangColumnX;
            var y = contentHeight / 2f - (LangButtonGap + LangButtonHeight) / 2f - i / 2 * (LangButtonHeight + LangButtonGap);
            var button = Picture(content, key, null, new Vector2(x, y), new Vector2(LangButtonWidth, LangButtonHeight));
            button.AddComponent<Button>().AddListener(() => chooser.ClickChoose(key));
            chooser.langs.Add(button);
        }

        // The links' yellow needs a dark ground.
        Panel(dialog, "agreeBack", new Vector2(0f, -450f), new Vector2(940f, 150f));
        var agree = dialog.Add(new Node("agreeText") { LocalPosition = new Vector3(0f, -450f, 0f), Size = new Vector2(900f, 130f) });
        agree.AddComponent(new TextHyperlink
        {
            Text = Public.Instance().MarkAgreementLinks(mode.agreeText),
            Color = LinkLine,
            Style = new TextStyle(36f, TextAnchor.MiddleCenter, Wrap: true, RichText: true),
        });
        HomeScene.agreeText = agree;

        ChooseLang = chooser;
        chooser.RefreshDialog();
    }
}
