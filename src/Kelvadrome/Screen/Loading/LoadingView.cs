using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;
using Kelvadrome.Ui;
using Kelvadrome.Widgets;

namespace Kelvadrome.Screen;

/// <summary>
/// Builds the loading screen over everything else: its picture (which shields the game screen until
/// it goes), the language's logo, the loading bar, and on a first launch the agreement check box
/// beside the agreement line with its two links. The agreement dialog lies inside it, closed, so
/// that it goes with the screen.
/// </summary>
public static class LoadingView
{
    private const float LogoY = 330f;
    private const float BarY = -420f;
    /// <summary>
    /// Shared by the check box and the agreement line, so moving it keeps the two on one row.
    /// </summary>
    private const float AgreeY = -640f;

    /// <summary>The title keeps clear of the ends of the ribbon's straight band (568 wide), where it folds into the tails.</summary>
    private const float TitleWidth = 520f;

    /// <summary>The fill sits this far inside the frame at its left end.</summary>
    private const float FillInset = 16f;

    private static readonly Color LinkLine = new(0.93f, 0.95f, 1f);

    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);

        var loading = UiKit.Picture(scene.Home, "loading", Sprites.Get("home/loading_bg"), Vector2.Zero);
        // The root starts switched off, which hides everything built under it until the root is
        // switched on.
        loading.SetActive(false);
        home.loading = loading;

        var logo = UiKit.Decoration(loading, "logo", mode.logo, new Vector2(0f, LogoY));
        home.logo = logo;

        var frame = UiKit.Decoration(loading, "bar", Sprites.Get("home/bar_frame"), new Vector2(0f, BarY));
        // The left-edge pivot keeps the fill's start fixed while its width grows to the right from
        // zero. With a frame 800 wide the fill would start at -400 + 16 = -384.
        var fill = frame.Add(new Node("gress")
        {
            Pivot = new Vector2(0f, 0.5f),
            LocalPosition = new Vector3(-frame.Size.X / 2f + FillInset, 0f, 0f),
            Size = new Vector2(0f, Sprites.Get("home/bar_fill").Size.Y),
        });
        fill.AddComponent(new Image { Sprite = Sprites.Get("home/bar_fill"), RaycastTarget = false });
        home.gress = fill;

        AddAgreement(loading, home, mode);
        AddAgreeDialog(loading, home);
        home.RefreshLoadingTexts(mode);
    }

    /// <summary>The check box at the line's left, the agreement line with its links beside it.</summary>
    private static void AddAgreement(Node loading, HomeScene home, AbstractLangMode mode)
    {
        var box = UiKit.Picture(loading, "agreeCheckBt", Sprites.Get("home/check_on"), new Vector2(-446f, AgreeY));
        // The order of the sprites matters: the checked picture is first and the unchecked one
        // second. The box itself is created with the checked picture.
        var check = box.AddComponent(new AgreeCheckBt
        {
            image = box.GetComponent<Image>(),
            sprites = [Sprites.Get("home/check_on"), Sprites.Get("home/check_off")],
        });
        UiKit.OnTap(box, check.OnClick);
        home.agreeCheckBt = box;

        // Centred at 50 and 880 wide, the line starts at 50 - 440 = -390, which is 56 to the right
        // of the check box's centre at -446.
        var line = UiKit.Group(loading, "agreeText", new Vector2(50f, AgreeY), new Vector2(880f, 150f));
        // The links are marked in the text before it is set, and rich text is on here, unlike in
        // the dialog's message.
        line.AddComponent(new TextHyperlink
        {
            Text = Public.Instance().MarkAgreementLinks(mode.agreeText),
            Color = LinkLine,
            Style = new TextStyle(38f, TextAnchor.MiddleLeft, Wrap: true, RichText: true),
        });
        UiKit.Outlined(line, UiColours.Ink, 3f);
    }

    private static void AddAgreeDialog(Node loading, HomeScene home)
    {
        var panel = UiKit.Picture(loading, "agreeDialog", Sprites.Get("dialog/panel"), new Vector2(0f, -40f));
        panel.SetActive(false);
        home.agreeDialog = panel;

        var ribbon = UiKit.Decoration(panel, "ribbon", Sprites.Get("dialog/ribbon"), new Vector2(0f, 430f));
        var title = UiKit.Outlined(UiKit.Text(ribbon, "title", "", new Vector2(0f, 14f), new Vector2(TitleWidth, 90f), 54f, UiColours.Cream, bold: true), UiColours.Ink, 4f);

        var msg = UiKit.Group(panel, "msg", new Vector2(0f, 40f), new Vector2(740f, 520f));
        var msgLabel = msg.AddComponent(new Label
        {
            Color = UiColours.DialogInk,
            RaycastTarget = false,
            Style = new TextStyle(40f, TextAnchor.MiddleCenter, Wrap: true, RichText: false, LineSpacing: 1.15f),
        });

        var dialog = panel.AddComponent(new AgreeDialog
        {
            title = title.GetComponent<Label>(),
            msg = msgLabel,
        });
        dialog.yes = DialogButton(panel, "yes", "button/plain_sky", -200f, dialog.OnClickEnter);
        dialog.no = DialogButton(panel, "no", "button/plain_coral", 200f, dialog.OnClickQuit);
        dialog.refreshDialog();
    }

    /// <summary>
    /// Returns the caption's label, not the button, so the dialog can set the text that starts
    /// empty here.
    /// </summary>
    private static Label DialogButton(Node panel, string name, string sprite, float x, Action onClick)
    {
        var button = UiKit.Picture(panel, name, Sprites.Get(sprite), new Vector2(x, -340f));
        UiKit.OnTap(button, onClick);
        var caption = UiKit.Outlined(UiKit.Text(button, "caption", "", new Vector2(0f, 4f), new Vector2(320f, 100f), 48f, UiColours.Cream, bold: true), UiColours.Ink, 4f);
        return caption.GetComponent<Label>()!;
    }
}
