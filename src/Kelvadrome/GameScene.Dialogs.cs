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
/// dialog: its title, the fourteen language buttons in two columns on pages of four rows that the
/// player drags sideways or turns with the arrows beside the page marks, and the agreement line
/// with its two links under it. It opens from the globe button at the top bar's corner and closes
/// with the continue tap, like every dialog.
/// </summary>
public sealed partial class GameScene
{
    private const float LangDialogY = 30f;
    private const float LangButtonWidth = 420f;
    private const float LangButtonHeight = 120f;
    private const float LangButtonGap = 20f;
    private const float LangColumnX = 220f;

    private const int LangRowsPerPage = 4;
    private const int LangPerPage = 2 * LangRowsPerPage;

    /// <summary>The pages' top row sits just under the title.</summary>
    private const float LangPagesY = 135f;

    /// <summary>The page marks between their two arrows, under the pages.</summary>
    private const float LangPagerY = -255f;

    private const float LangDotSpacing = 56f;
    private const float LangArrowX = 150f;

    /// <summary>A page as wide as the panel's paper, so the buttons slide in and out under its frame.</summary>
    private static readonly Vector2 LangPageSize = new(960f, LangRowsPerPage * (LangButtonHeight + LangButtonGap));

    private static readonly Color LinkLine = new(0.93f, 0.95f, 1f);

    /// <summary>The dialog's panel is pale; its title is written in the language buttons' ink.</summary>
    private static readonly Color DialogInk = new(0.24f, 0.18f, 0.52f);

    /// <summary>The language dialog's root.</summary>
    public Node LangDialog => HomeScene.Lang!;

    public ChooseLang ChooseLang { get; private set; } = null!;

    /// <summary>The temporary control that opens the language dialog.</summary>
    public Node LanguageButton { get; private set; } = null!;

    public TextHyperlink AgreementLine => HomeScene.agreeText!.GetComponent<TextHyperlink>()!;

    /// <summary>The language buttons' two pages.</summary>
    public PageView LanguagePages { get; private set; } = null!;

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

        var chooser = dialog.AddComponent<ChooseLang>();
        chooser.titleText = title;
        LanguagePages = AddLanguagePages(dialog, chooser);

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

    /// <summary>
    /// The language buttons in list order, <see cref="LangPerPage"/> to a page, on pages side by side
    /// in a view that clips them; the page marks and the two arrows under it. The page view sizes
    /// its content and learns the page positions when it starts, so it starts once the pages exist.
    /// </summary>
    private PageView AddLanguagePages(Node dialog, ChooseLang chooser)
    {
        var viewport = dialog.Add(new Node("pages") { LocalPosition = new Vector3(0f, LangPagesY, 0f), Size = LangPageSize });
        // Clear, but it catches presses between the buttons so that the pages can be dragged from anywhere.
        viewport.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        var scroll = viewport.AddComponent(new ScrollView { Vertical = false, Inertia = false });
        var content = viewport.Add(new Node("content")
        {
            Pivot = new Vector2(0f, 0.5f),
            LocalPosition = new Vector3(-LangPageSize.X / 2f, 0f, 0f),
        });
        scroll.Content = content;

        var languages = Enum.GetValues<LangEnum>();
        var pageCount = (languages.Length + LangPerPage - 1) / LangPerPage;
        for (var p = 0; p < pageCount; p++)
        {
            content.Add(new Node($"page{p}") { LocalPosition = new Vector3(LangPageSize.X * (p + 0.5f), 0f, 0f), Size = LangPageSize });
        }

        for (var i = 0; i < languages.Length; i++)
        {
            var key = LangFactory.KeyOf(languages[i]);
            var slot = i % LangPerPage;
            var x = slot % 2 == 0 ? -LangColumnX : LangColumnX;
            var y = LangPageSize.Y / 2f - (LangButtonGap + LangButtonHeight) / 2f - slot / 2 * (LangButtonHeight + LangButtonGap);
            var button = Picture(content.GetChild(i / LangPerPage), key, null, new Vector2(x, y), new Vector2(LangButtonWidth, LangButtonHeight));
            button.AddComponent<Button>().AddListener(() => chooser.ClickChoose(key));
            chooser.langs.Add(button);
        }

        var pager = dialog.Add(new Node("pager") { LocalPosition = new Vector3(0f, LangPagerY, 0f) });
        var marks = pager.Add(new Node("marks"));
        for (var p = 0; p < pageCount; p++)
        {
            var mark = marks.Add(new Node($"mark{p}") { LocalPosition = new Vector3((p - (pageCount - 1) / 2f) * LangDotSpacing, 0f, 0f) });
            var normal = Picture(mark, "normal", Sprites.Get("page/dot"), Vector2.Zero);
            var current = Picture(mark, "current", Sprites.Get("page/dot_on"), Vector2.Zero);
            normal.Graphic!.RaycastTarget = false;
            current.Graphic!.RaycastTarget = false;
            normal.SetActive(p != 0);
            current.SetActive(p == 0);
        }

        // A drag over a third of a page, thrown half as far again, turns the page; the glide takes a quarter second.
        var pages = viewport.AddComponent(new PageView { content = content, toggleList = marks, smooting = 4f, sensitivity = 0.5f });
        var control = pager.AddComponent(new PageControll { pageView = pages });
        // Each arrow is bound to a page of its own, as page buttons are: with two pages, the first and the last.
        var previous = Picture(pager, "prev", Sprites.Get("page/prev"), new Vector2(-LangArrowX, 0f));
        previous.AddComponent<Button>().AddListener(() => control.onClick(0));
        var next = Picture(pager, "next", Sprites.Get("page/next"), new Vector2(LangArrowX, 0f));
        next.AddComponent<Button>().AddListener(() => control.onClick(pageCount - 1));

        pages.StartNow();
        return pages;
    }
}
