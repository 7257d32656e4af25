/*
 * Lays out the nodes, then hands those whose content changes to a ConfirmCard component on the
 * frame's root, which HomeScene's card handlers refresh before showing.
 */
using System.Numerics;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>Builds the card-confirmation dialog: the title on the ribbon, the sentence, the chosen card large, and the change button. The continue tap closes it.</summary>
public static class ConfirmCardView
{
    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);
        var frame = UiKit.Frame(scene.Home, "ConfirmCard", new Vector2(0f, 40f), new Vector2(880f, 1000f), home.OnClickTap);
        var root = frame.Root;
        var desc = UiKit.Sentence(root, "desc", new Vector2(0f, 320f), new Vector2(760f, 120f), 40f);
        // The first card is only a starting picture: the closing refresh swaps in card2 when the
        // stored CardIndex is 2.
        var card = UiKit.Decoration(root, "image", mode.card1, new Vector2(0f, 40f), new Vector2(520f, 330f));
        var change = UiKit.PlainButton(root, "click", "button/plain_sky", mode.confirmClickText, new Vector2(0f, -280f), new Vector2(420f, 140f), home.ClickChangeCard);

        var dialog = root.AddComponent(new ConfirmCard
        {
            titleText = frame.Title,
            desc = desc,
            image = card.GetComponent<Image>()!,
            click = change.Caption,
        });

        // While this is null, ClickChooseCard stores the choice but opens no confirmation.
        home.ConfirmCard = root;
        // Gives the sentence its text, and updates the top bar's card icon if that entry already
        // exists.
        dialog.RefreshDialog();
    }
}
