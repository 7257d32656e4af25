/*
 * Assembles the dialog's nodes under the home node, closed, and hands the root to the home screen,
 * whose ShowRetry opens it. The Retry component on the root receives the labels that change, and
 * its RefreshDialog fills them here and again before each opening.
 */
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

        var dialog = UiKit.Picture(scene.Home, "Retry", Sprites.Get("dialog/panel"), new Vector2(0f, 40f));
        dialog.SetActive(false);
        // Until this is set, ShowRetry skips the offer and calls NoRevive.
        home.Retry = dialog;

        var ribbon = UiKit.Decoration(dialog, "ribbon", Sprites.Get("dialog/ribbon"), new Vector2(0f, 450f), new Vector2(700f, 170f));
        var title = UiKit.Text(ribbon, "title", "SCORE", new Vector2(0f, 12f), new Vector2(420f, 90f), 64f, UiColours.Cream, bold: true);
        CaptionText.Show(UiKit.Outlined(title, UiColours.Ink, 4f), SceneCaption.Score);

        var score = UiKit.Text(dialog, "score", "0", new Vector2(0f, 170f), new Vector2(760f, 190f), 160f, UiColours.DialogInk, bold: true);

        // Added before the captions so that they draw over it; it spans y -135 to 15, around both
        // text boxes (-58 to -2 and -123 to -53).
        UiKit.Panel(dialog, "bestBack", new Vector2(0f, -60f), new Vector2(560f, 150f));
        var bestCaption = UiKit.Text(dialog, "bestCaption", mode.best, new Vector2(0f, -30f), new Vector2(520f, 56f), 40f, UiColours.Caption);
        var best = UiKit.Text(dialog, "bestScore", "0", new Vector2(0f, -88f), new Vector2(520f, 70f), 58f, UiColours.Cream, bold: true);

        var controller = dialog.AddComponent<Retry>();
        var revive = UiKit.Picture(dialog, "revive", Sprites.Get("button/video"), new Vector2(0f, -300f), new Vector2(560f, 150f));
        // Off centre: x -110 to 220 on a button spanning -280 to 280.
        var caption = UiKit.Text(revive, "retry", mode.revive, new Vector2(55f, 4f), new Vector2(330f, 110f), 52f, UiColours.Cream, bold: true);
        UiKit.Outlined(caption, UiColours.Ink, 3f);
        UiKit.OnTap(revive, controller.OnClick);

        controller.retry = caption.GetComponent<Platform.Scene.Label>()!;
        controller.score = score.GetComponent<Platform.Scene.Label>()!;
        controller.bestScore = best.GetComponent<Platform.Scene.Label>()!;
        controller.bestCaption = bestCaption.GetComponent<Platform.Scene.Label>();
        // Comes after the labels are assigned, since RefreshDialog writes into them; the stored
        // scores replace both "0" texts.
        controller.RefreshDialog();
    }
}
