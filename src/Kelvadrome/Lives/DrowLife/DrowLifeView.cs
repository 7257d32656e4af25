using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.I18n;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Lives;

/// <summary>
/// Builds the out-of-lives dialog: a shade over everything below the top bar, so the board cannot be
/// played while the player has no life and the countdown stays in sight, and on it a panel under a
/// ribbon that says there is no life left, with an empty heart, when the next life comes, and the
/// video button with a line over it that says what it gives.
/// </summary>
public static class DrowLifeView
{
    /// <summary>The shade reaches from the bottom of the canvas to just under the top bar's panels.</summary>
    private const float ShadeTop = 700f;

    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);
        var bottom = -Engine.CanvasHeight / 2f;
        var root = UiKit.Picture(scene.Home, "Life", Sprites.Get("white"), new Vector2(0f, (ShadeTop + bottom) / 2f), new Vector2(Engine.CanvasWidth, ShadeTop - bottom));
        root.Graphic!.Color = new Color(0.02f, 0.03f, 0.1f, 0.6f);
        root.SetActive(false);

        var centre = -root.LocalPosition.Y;
        // The shade is what opens and closes; the frame on it stays on. No close mark: only a life closes it.
        var frame = UiKit.Frame(root, "panel", new Vector2(0f, centre), new Vector2(820f, 880f), onClose: null);
        var panel = frame.Root;
        panel.SetActive(true);
        CaptionText.Show(frame.Title.Node, SceneCaption.LifeTitle);

        var heart = UiKit.Decoration(panel, "heart", Sprites.Get("icon/heart"), new Vector2(0f, 185f), new Vector2(220f, 202f));
        var count = UiKit.Text(heart, "count", "0", new Vector2(0f, 8f), new Vector2(170f, 130f), 100f, UiColours.Cream, bold: true);
        UiKit.Outlined(count, UiColours.Ink, 5f);

        var next = UiKit.Text(panel, "next", "", new Vector2(0f, 15f), new Vector2(720f, 96f), 50f, UiColours.DialogInk, bold: true);
        var hint = UiKit.Text(panel, "hint", "", new Vector2(0f, -92f), new Vector2(700f, 110f), 40f, UiColours.DialogInk);
        hint.GetComponent<Label>()!.Style = hint.GetComponent<Label>()!.Style with { Wrap = true };
        CaptionText.Show(hint, SceneCaption.LifeVideo);

        var dialog = root.AddComponent<DrowLife>();
        var button = UiKit.VideoButton(panel, "receiveBt", mode.receive, new Vector2(0f, -270f), dialog.OnClick, captionName: "receive");
        dialog.receive = button.Caption;
        dialog.next = next.GetComponent<Label>();
        dialog.countdown = home.lifeTime;

        home.Life = root;
        dialog.RefreshDialog();
    }
}
