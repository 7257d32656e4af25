using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// Builds the level-complete dialog: the level on the ribbon; with the cash features the money pile,
/// the cash amount on its plate with the card's corner mark and the levels-left sentence, without
/// them a heap of gold; under either the gold amount and the video button that triples it. It has no
/// close mark: the continue tap collects.
/// </summary>
public static class LevelCompView
{
    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);
        var frame = UiKit.Frame(scene.Home, "LevelComp", new Vector2(0f, 40f), new Vector2(880f, 1000f), onClose: null);
        var root = frame.Root;

        var safe = UiKit.Group(root, "safe", Vector2.Zero);
        var pile = UiKit.Decoration(safe, "Pile", mode.moneyPile, new Vector2(-200f, 180f), new Vector2(300f, 220f));
        UiKit.Panel(safe, "cashPlate", new Vector2(150f, 180f), new Vector2(440f, 150f));
        var cash = UiKit.Outlined(UiKit.Text(safe, "CashNum", "", new Vector2(150f, 180f), new Vector2(380f, 110f), 80f, UiColours.GoldText, bold: true), UiColours.Ink, 4f);
        var mark = UiKit.Decoration(safe, "AngleMark", mode.cardIcon1, new Vector2(330f, 260f));
        var more = UiKit.Sentence(safe, "GetMoreText", new Vector2(0f, 25f), new Vector2(760f, 100f), 42f);

        var noSafe = UiKit.Group(root, "noSafe", Vector2.Zero);
        UiKit.Decoration(noSafe, "heap", Sprites.Get("icon/coin"), new Vector2(0f, 160f), new Vector2(250f, 250f));

        UiKit.Decoration(root, "coin", Sprites.Get("icon/coin"), new Vector2(-90f, -125f), new Vector2(100f, 100f));
        var gold = UiKit.Outlined(UiKit.Text(root, "drowDesc", "", new Vector2(60f, -125f), new Vector2(200f, 120f), 96f, UiColours.GoldText, bold: true), UiColours.Ink, 5f);

        var dialog = root.AddComponent<LevelComp>();
        var video = UiKit.VideoButton(root, "videoBt", mode.receive, new Vector2(0f, -330f), dialog.ClickVideo);
        var triple = UiKit.Outlined(UiKit.Text(video.Button, "triple", "×3", new Vector2(250f, 70f), new Vector2(120f, 70f), 52f, UiColours.GoldText, bold: true), UiColours.Ink, 4f);
        triple.GetComponent<Label>()!.RaycastTarget = false;

        dialog.title = frame.Title;
        dialog.videoCaption = video.Caption;
        dialog.safe = safe;
        dialog.noSafe = noSafe;
        dialog.GetMoreText = more;
        dialog.CashNum = cash.GetComponent<Label>()!;
        dialog.AngleMark = mark.GetComponent<Image>()!;
        dialog.drowDesc = gold.GetComponent<Label>()!;
        dialog.Pile = pile.GetComponent<Image>()!;

        home.LevelComp = root;
        dialog.RefreshDialog();
    }
}
