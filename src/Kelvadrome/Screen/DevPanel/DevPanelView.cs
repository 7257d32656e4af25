using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// The developer panel, for whoever builds and tests the game: it opens only with a key chord
/// (Ctrl+Shift+D in the window), so a player does not stumble on it, and it speaks English only. It
/// holds the level list switch and the deletion of every stored key, which asks first.
/// </summary>
public static class DevPanelView
{
    private static readonly Color Ground = new(0.05f, 0.06f, 0.14f, 0.92f);
    private static readonly Color Shade = new(0.02f, 0.03f, 0.1f, 0.45f);

    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        // The shade over the whole canvas catches every press, so the board under the panel takes none.
        var root = UiKit.Picture(scene.Home, "DevPanel", Sprites.Get("white"), Vector2.Zero, new Vector2(Engine.CanvasWidth, Engine.CanvasHeight));
        root.Graphic!.Color = Shade;
        root.SetActive(false);

        var panel = Plate(root, "panel", new Vector2(0f, 0f), new Vector2(760f, 560f));
        UiKit.Text(panel, "title", "Developer", new Vector2(0f, 210f), new Vector2(700f, 70f), 50f, UiColours.GoldText, bold: true);

        var list = Plate(root, "LevelList", new Vector2(0f, 520f), new Vector2(760f, 200f));
        list.SetActive(false);
        var values = UiKit.Text(list, "values", "", Vector2.Zero, new Vector2(720f, 180f), 38f, UiColours.Cream);
        values.GetComponent<Label>()!.Style = values.GetComponent<Label>()!.Style with { Wrap = true };
        home.LevelList = list;

        var confirm = Plate(root, "ClearConfirm", new Vector2(0f, 0f), new Vector2(760f, 460f));
        confirm.SetActive(false);
        var question = UiKit.Text(confirm, "question", "Delete every stored key?\nThe next launch starts as a fresh install.",
            new Vector2(0f, 90f), new Vector2(700f, 200f), 40f, UiColours.Cream);
        question.GetComponent<Label>()!.Style = question.GetComponent<Label>()!.Style with { Wrap = true };

        var devPanel = root.AddComponent(new DevPanel { root = root, panel = panel, confirm = confirm, values = values.GetComponent<Label>() });
        Button(panel, "LevelListBt", "Level list", new Vector2(0f, 70f), "button/plain_sky", devPanel.ToggleLevelList);
        Button(panel, "SettingClearBt", "Clear settings", new Vector2(0f, -90f), "button/plain_coral", devPanel.AskClear);
        Button(panel, "CloseBt", "Close", new Vector2(0f, -220f), "button/plain", devPanel.Toggle);
        Button(confirm, "DeleteBt", "Delete", new Vector2(-190f, -120f), "button/plain_coral", devPanel.ConfirmClear);
        Button(confirm, "KeepBt", "Keep", new Vector2(190f, -120f), "button/plain_sky", devPanel.CancelClear);
        scene.DevPanel = devPanel;
    }

    private static Node Plate(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = UiKit.Picture(parent, name, Sprites.Get("white"), position, size);
        node.Graphic!.Color = Ground;
        return node;
    }

    private static void Button(Node parent, string name, string caption, Vector2 position, string sprite, Action onClick)
    {
        var button = UiKit.Picture(parent, name, Sprites.Get(sprite), position, new Vector2(340f, 110f));
        UiKit.OnTap(button, onClick);
        UiKit.Text(button, "caption", caption, Vector2.Zero, new Vector2(320f, 90f), 40f, UiColours.Cream, bold: true);
    }
}
