using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;
using Kelvadrome.Ui;
using Kelvadrome.Widgets;

namespace Kelvadrome.I18n;

/// <summary>
/// Builds the language dialog: its title, the fourteen language buttons in two columns on pages of
/// four rows that the player drags sideways or turns with the arrows beside the page marks, and a
/// close mark. The menu's language entry opens it; it closes with the continue tap, like every dialog.
/// </summary>
public static class ChooseLangView
{
    private const float DialogY = 145f;
    private const float ButtonWidth = 420f;
    private const float ButtonHeight = 120f;
    private const float ButtonGap = 20f;
    private const float ColumnX = 220f;

    /// <summary>The close mark sits on the panel's top right corner, over its frame.</summary>
    private const float CloseX = 455f;

    private const int RowsPerPage = 4;
    private const int PerPage = 2 * RowsPerPage;

    /// <summary>The pages' top row sits just under the title.</summary>
    private const float PagesY = 20f;

    /// <summary>The page marks between their two arrows, under the pages.</summary>
    private const float PagerY = -370f;

    private const float DotSpacing = 56f;
    private const float ArrowX = 150f;

    /// <summary>A page as wide as the panel's paper, so the buttons slide in and out under its frame.</summary>
    private static readonly Vector2 PageSize = new(960f, RowsPerPage * (ButtonHeight + ButtonGap));

    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);

        var dialog = UiKit.Picture(scene.Home, "Lang", Sprites.Get("panel"), new Vector2(0f, DialogY), new Vector2(1000f, 960f));
        dialog.SetActive(false);
        home.Lang = dialog;

        var title = UiKit.Text(dialog, "title", mode.titleText, new Vector2(0f, 375f), new Vector2(760f, 90f), 62f, UiColours.DialogInk, bold: true);
        // The close mark in the top corner is the continue tap, as the menu's is.
        var close = UiKit.Picture(dialog, "close", Sprites.Get("dialog/close"), new Vector2(CloseX, 420f));
        UiKit.OnTap(close, home.OnClickTap);

        var chooser = dialog.AddComponent<ChooseLang>();
        chooser.titleText = title;
        AddPages(dialog, chooser);

        chooser.RefreshDialog();
    }

    /// <summary>
    /// The language buttons in list order, <see cref="PerPage"/> to a page, on pages side by side in a
    /// view that clips them; the page marks and the two arrows under it. The page view sizes its
    /// content and learns the page positions when it starts, so it starts once the pages exist.
    /// </summary>
    private static void AddPages(Node dialog, ChooseLang chooser)
    {
        var viewport = UiKit.Group(dialog, "pages", new Vector2(0f, PagesY), PageSize);
        // Clear, but it catches presses between the buttons so that the pages can be dragged from anywhere.
        viewport.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        var scroll = viewport.AddComponent(new ScrollView { Vertical = false, Inertia = false });
        var content = viewport.Add(new Node("content")
        {
            Pivot = new Vector2(0f, 0.5f),
            LocalPosition = new Vector3(-PageSize.X / 2f, 0f, 0f),
        });
        scroll.Content = content;

        var languages = Enum.GetValues<LangEnum>();
        var pageCount = (languages.Length + PerPage - 1) / PerPage;
        for (var p = 0; p < pageCount; p++)
        {
            UiKit.Group(content, $"page{p}", new Vector2(PageSize.X * (p + 0.5f), 0f), PageSize);
        }

        for (var i = 0; i < languages.Length; i++)
        {
            var key = LangFactory.KeyOf(languages[i]);
            var slot = i % PerPage;
            var x = slot % 2 == 0 ? -ColumnX : ColumnX;
            var y = PageSize.Y / 2f - (ButtonGap + ButtonHeight) / 2f - slot / 2 * (ButtonHeight + ButtonGap);
            var button = UiKit.Picture(content.GetChild(i / PerPage), key, null, new Vector2(x, y), new Vector2(ButtonWidth, ButtonHeight));
            UiKit.OnTap(button, () => chooser.ClickChoose(key));
            chooser.langs.Add(button);
        }

        var pager = UiKit.Group(dialog, "pager", new Vector2(0f, PagerY));
        var marks = pager.Add(new Node("marks"));
        for (var p = 0; p < pageCount; p++)
        {
            var mark = UiKit.Group(marks, $"mark{p}", new Vector2((p - (pageCount - 1) / 2f) * DotSpacing, 0f));
            var normal = UiKit.Decoration(mark, "normal", Sprites.Get("page/dot"), Vector2.Zero);
            var current = UiKit.Decoration(mark, "current", Sprites.Get("page/dot_on"), Vector2.Zero);
            normal.SetActive(p != 0);
            current.SetActive(p == 0);
        }

        // A drag over a third of a page, thrown half as far again, turns the page; the glide takes a quarter second.
        var pages = viewport.AddComponent(new PageView { content = content, toggleList = marks, smooting = 4f, sensitivity = 0.5f });
        var control = pager.AddComponent(new PageControll { pageView = pages });
        // Each arrow is bound to a page of its own, as page buttons are: with two pages, the first and the last.
        var previous = UiKit.Picture(pager, "prev", Sprites.Get("page/prev"), new Vector2(-ArrowX, 0f));
        UiKit.OnTap(previous, () => control.onClick(0));
        var next = UiKit.Picture(pager, "next", Sprites.Get("page/next"), new Vector2(ArrowX, 0f));
        UiKit.OnTap(next, () => control.onClick(pageCount - 1));

        pages.StartNow();
    }
}
