using System.Numerics;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// Builds the card-choice dialog: the title on the ribbon, the sentence under it, the two cards one
/// above the other with "or" between, each card with its choose button beside it. The continue tap
/// closes it.
/// </summary>
public static class ChooseCardView
{
    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);
        var frame = UiKit.Frame(scene.Home, "ChooseCard", new Vector2(0f, 40f), new Vector2(880f, 1160f), home.OnClickTap);
        var root = frame.Root;
        var desc = UiKit.Sentence(root, "desc", new Vector2(0f, 390f), new Vector2(760f, 120f), 40f);

        var card1 = UiKit.Decoration(root, "image1", mode.card1, new Vector2(-150f, 170f), new Vector2(416f, 264f));
        var choose1 = UiKit.PlainButton(root, "click1", "button/plain_sky", mode.cardClickText, new Vector2(240f, 170f), new Vector2(300f, 130f), () => home.ClickChooseCard(ChooseCard.FirstCard));
        var or = UiKit.Outlined(UiKit.Text(root, "OR", mode.ORText, new Vector2(0f, -5f), new Vector2(500f, 80f), 52f, UiColours.DialogInk, bold: true), UiColours.Cream, 3f);
        var card2 = UiKit.Decoration(root, "image2", mode.card2, new Vector2(-150f, -180f), new Vector2(416f, 264f));
        var choose2 = UiKit.PlainButton(root, "click2", "button/plain_sky", mode.cardClickText, new Vector2(240f, -180f), new Vector2(300f, 130f), () => home.ClickChooseCard(ChooseCard.SecondCard));

        var dialog = root.AddComponent(new ChooseCard
        {
            titleText = frame.Title,
            desc = desc,
            image1 = card1.GetComponent<Image>()!,
            image2 = card2.GetComponent<Image>()!,
            click1 = choose1.Caption,
            click2 = choose2.Caption,
            OR = or.GetComponent<Label>()!,
        });

        home.ChooseCard = root;
        dialog.RefreshDialog();
    }
}
