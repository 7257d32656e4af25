using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// Builds the menu dialog: the title on its ribbon, a close control, and eight rows, each a button with
/// its icon and caption: language, sound (with its switch), retry, vibration (with its switch), gem
/// marks and calm motion (each with its switch), privacy policy, terms of use. The menu button under the board opens it. It is built left to right;
/// for a language written right to left the menu mirrors its rows (<see cref="MirrorRows"/>).
/// </summary>
public static class MenuView
{
    /// <summary>
    /// Eight rows of 130, a little apart, in a panel that reaches up over the top bar and stops
    /// clear of the continue caption under the board.
    /// </summary>
    private const float PanelY = 80f;
    private const float PanelHeight = 1360f;
    private const float FirstRowY = 435f;
    private const float RowStep = 138f;

    /// <summary>The title keeps clear of the ends of the ribbon's straight band (568 wide), where it folds into the tails.</summary>
    private const float TitleWidth = 520f;

    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var dialog = UiKit.Picture(scene.Home, "Menu", Sprites.Get("dialog/panel"), new Vector2(0f, PanelY), new Vector2(880f, PanelHeight));
        dialog.SetActive(false);
        home.Menu = dialog;

        var ribbon = UiKit.Decoration(dialog, "ribbon", Sprites.Get("dialog/ribbon"), new Vector2(0f, (PanelHeight / 2f) - 40f));
        var title = UiKit.Outlined(UiKit.Text(ribbon, "title", "", new Vector2(0f, 14f), new Vector2(TitleWidth, 90f), 58f, UiColours.Cream, bold: true), UiColours.Ink, 4f);
        var close = UiKit.Picture(dialog, "close", Sprites.Get("dialog/close"), new Vector2(400f, (PanelHeight / 2f) - 80f));
        // The close control is the continue tap, so it asks for the menu's interstitial as that does.
        UiKit.OnTap(close, home.OnClickTap);

        var menu = dialog.AddComponent(new Menu { title = title });
        var row = 0;
        var language = Row(dialog, "language", "menu/language", row++, home.OnClickLang);
        menu.language = language.Node;

        var soundRow = Row(dialog, "sound", "menu/sound_on", row++, null, withSwitch: true);
        menu.sound = soundRow;
        var sound = soundRow.Node.Parent!.AddComponent(new SoundButton
        {
            soundIcon = Toggle(soundRow.Node.Parent!),
            toggleOnIcon = Sprites.Get("menu/toggle_on"),
            toggleOffIcon = Sprites.Get("menu/toggle_off"),
            badge = Badge(soundRow.Node.Parent!),
            badgeOnIcon = Sprites.Get("menu/sound_on"),
            badgeOffIcon = Sprites.Get("menu/sound_off"),
        });
        soundRow.Node.Parent!.GetComponent<Button>()!.AddListener(sound.ToggleSound);

        menu.retry = Row(dialog, "retry", "menu/retry", row++, home.OnCilckRetry);

        var shakeRow = Row(dialog, "shake", "menu/vibration_on", row++, null, withSwitch: true);
        menu.shake = shakeRow;
        var shake = shakeRow.Node.Parent!.AddComponent(new ShakeButton
        {
            soundIcon = Toggle(shakeRow.Node.Parent!),
            toggleOnIcon = Sprites.Get("menu/toggle_on"),
            toggleOffIcon = Sprites.Get("menu/toggle_off"),
            badge = Badge(shakeRow.Node.Parent!),
            badgeOnIcon = Sprites.Get("menu/vibration_on"),
            badgeOffIcon = Sprites.Get("menu/vibration_off"),
        });
        shakeRow.Node.Parent!.GetComponent<Button>()!.AddListener(shake.ToggleSound);
        scene.ShakeButton = shake;
        scene.SoundButton = sound;

        menu.marks = Switch(dialog, "marks", row++, () => Settings.GemMarks, on => Settings.GemMarks = on, _ => scene.GameManager.RefreshGemLook());
        menu.calm = Switch(dialog, "calm", row++, () => Settings.CalmMotion, on => Settings.CalmMotion = on, null);

        menu.p1 = Row(dialog, "p1", "menu/privacy", row++, () => home.ClickWebPage(0));
        menu.u1 = Row(dialog, "u1", "menu/terms", row, () => home.ClickWebPage(1));
        menu.RefreshDialog();
    }

    /// <summary>
    /// Mirrors every row about its middle: whatever lies in it (icon, caption, switch) moves to the
    /// other side, and a caption aligned to one end is aligned to the other. The menu calls it when
    /// the language's direction changes, so twice brings the rows back.
    /// </summary>
    public static void MirrorRows(Node dialog)
    {
        foreach (var row in dialog.Children)
        {
            if (!row.Name.EndsWith("Row", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var part in row.Children)
            {
                part.LocalPosition = part.LocalPosition with { X = -part.LocalPosition.X };
                if (part.GetComponent<Label>() is { } caption)
                {
                    caption.Alignment = caption.Alignment switch
                    {
                        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
                        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
                        var other => other,
                    };
                }
            }
        }
    }

    private const float CaptionLeft = -250f;
    private const float CaptionBesideSwitch = 460f;
    private const float CaptionToRowEnd = 620f;

    /// <summary>One entry: the row is the button; its caption's label is returned.</summary>
    private static Label Row(Node dialog, string name, string icon, int index, Action? onClick, bool withSwitch = false)
    {
        var row = UiKit.Picture(dialog, name + "Row", Sprites.Get("menu/row"), new Vector2(0f, FirstRowY - index * RowStep));
        var button = UiKit.OnTap(row, onClick ?? (() => { }));
        if (onClick == null)
        {
            button.RemoveAllListeners();
        }

        UiKit.Decoration(row, "icon", Sprites.Get(icon), new Vector2(-320f, 0f));
        // The caption runs from beside the icon to the switch, or to the row's end when it has none.
        var width = withSwitch ? CaptionBesideSwitch : CaptionToRowEnd;
        var caption = UiKit.Text(row, name, "", new Vector2(CaptionLeft + width / 2f, 0f), new Vector2(width, 100f), 46f, UiColours.DialogInk, bold: true);
        var label = caption.GetComponent<Label>()!;
        label.Style = label.Style with { Alignment = TextAnchor.MiddleLeft };
        return label;
    }

    /// <summary>A row with a stored switch of its own; its badge is "menu/NAME_on" or "menu/NAME_off".</summary>
    private static Label Switch(Node dialog, string name, int index, Func<bool> read, Action<bool> write, Action<bool>? changed)
    {
        var caption = Row(dialog, name, $"menu/{name}_on", index, null, withSwitch: true);
        var row = caption.Node.Parent!;
        var toggle = row.AddComponent(new MenuSwitch
        {
            read = read,
            write = write,
            changed = changed,
            toggle = Toggle(row),
            toggleOnIcon = Sprites.Get("menu/toggle_on"),
            toggleOffIcon = Sprites.Get("menu/toggle_off"),
            badge = Badge(row),
            badgeOnIcon = Sprites.Get($"menu/{name}_on"),
            badgeOffIcon = Sprites.Get($"menu/{name}_off"),
        });
        row.GetComponent<Button>()!.AddListener(toggle.Toggle);
        toggle.StartNow();
        return caption;
    }

    private static Image Badge(Node row) => row.Find("icon")!.GetComponent<Image>()!;

    private static Image Toggle(Node row) =>
        UiKit.Decoration(row, "toggle", Sprites.Get("menu/toggle_on"), new Vector2(295f, 0f)).GetComponent<Image>()!;
}
