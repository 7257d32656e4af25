using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.I18n;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// Builds the retry dialog: a panel under a ribbon, the ended run's score large in its middle, the
/// best score under it, and the video button that revives. It opens over the mask, whose continue
/// control declines.
/// </summary>
public static class RetryView
{
    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);

        // No close mark: the tap around it declines the revive.
        var frame = UiKit.Frame(scene.Home, "Retry", new Vector2(0f, 40f), Sprites.Get("dialog/panel").Size, onClose: null);
        var dialog = frame.Root;
        home.Retry = dialog;
        CaptionText.Show(frame.Title.Node, SceneCaption.Score);

        var score = UiKit.Text(dialog, "score", "0", new Vector2(0f, 170f), new Vector2(760f, 190f), 160f, UiColours.DialogInk, bold: true);

        UiKit.Panel(dialog, "bestBack", new Vector2(0f, -60f), new Vector2(560f, 150f));
        var bestCaption = UiKit.Text(dialog, "bestCaption", mode.best, new Vector2(0f, -30f), new Vector2(520f, 56f), 40f, UiColours.Caption);
        var best = UiKit.Text(dialog, "bestScore", "0", new Vector2(0f, -88f), new Vector2(520f, 70f), 58f, UiColours.Cream, bold: true);

        var controller = dialog.AddComponent<Retry>();
        var revive = UiKit.VideoButton(dialog, "revive", mode.revive, new Vector2(0f, -300f), controller.OnClick, captionName: "retry");

        controller.retry = revive.Caption;
        controller.score = score.GetComponent<Platform.Scene.Label>()!;
        controller.bestScore = best.GetComponent<Platform.Scene.Label>()!;
        controller.bestCaption = bestCaption.GetComponent<Platform.Scene.Label>();
        controller.RefreshDialog();
    }
}
