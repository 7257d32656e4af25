using System.Numerics;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// Builds the cash-out dialog (the wallet on the ribbon, the pile, the balance on its plate with the
/// card's corner mark, the levels-left sentence, the withdrawal condition, the withdraw button and
/// its notice), and makes the top bar's cash group open it. The continue tap closes it and asks for
/// an interstitial.
/// </summary>
public static class DrowCashView
{
    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);
        var frame = UiKit.Frame(scene.Home, "CashOut", new Vector2(0f, 40f), new Vector2(880f, 1000f), home.OnClickTap);
        var root = frame.Root;
        var wallet = UiKit.Decoration(frame.Ribbon, "wallet", mode.WalletIcon, new Vector2(0f, 14f), new Vector2(120f, 100f));

        var pile = UiKit.Decoration(root, "Pile", mode.moneyPile, new Vector2(-200f, 220f), new Vector2(300f, 220f));
        UiKit.Panel(root, "cashPlate", new Vector2(150f, 220f), new Vector2(440f, 150f));
        var cash = UiKit.Outlined(UiKit.Text(root, "CashNum", "", new Vector2(150f, 220f), new Vector2(380f, 110f), 80f, UiColours.GoldText, bold: true), UiColours.Ink, 4f);
        var mark = UiKit.Decoration(root, "AngleMark", mode.cardIcon1, new Vector2(330f, 300f));
        var more = UiKit.Sentence(root, "GetMoreText", new Vector2(0f, 60f), new Vector2(760f, 90f), 42f);
        var condition = UiKit.Sentence(root, "drowDesc", new Vector2(0f, -70f), new Vector2(760f, 150f), 40f);

        var dialog = root.AddComponent<DrowCash>();
        var button = UiKit.PlainButton(root, "withdraw", "button/plain_coral", mode.btText, new Vector2(0f, -300f), new Vector2(520f, 150f), dialog.onClick);

        var notice = UiKit.Text(root, "dialogText", mode.drowDialogText, new Vector2(0f, -440f), new Vector2(860f, 130f), 44f, new Color(1f, 1f, 1f, 0f));
        notice.GetComponent<Label>()!.Style = new TextStyle(44f, TextAnchor.MiddleCenter, Bold: true, Wrap: true);
        UiKit.Outlined(notice, UiColours.Ink, 5f);
        notice.SetActive(false);

        dialog.GetMoreText = more;
        dialog.CashNum = cash.GetComponent<Label>()!;
        dialog.AngleMark = mark.GetComponent<Image>()!;
        dialog.drowDesc = condition;
        dialog.BtText = button.Caption;
        dialog.Pile = pile.GetComponent<Image>()!;
        dialog.dialogText = notice.GetComponent<Label>()!;
        dialog.wallet = wallet.GetComponent<Image>();

        home.CashOut = root;
        dialog.RefreshDialog();
        CashEntry(scene);
    }

    /// <summary>
    /// The top bar's cash group opens the cash-out dialog; beside it stands the payment-card entry. Both
    /// show only with the cash features (the home screen's <c>RefreshSafe</c>).
    /// </summary>
    private static void CashEntry(GameScene scene)
    {
        var home = scene.HomeScene;
        if (home.Cash is { } cash)
        {
            if (cash.Graphic is { } plate)
            {
                plate.RaycastTarget = true;
            }

            UiKit.OnTap(cash, home.OnClickCashOut);
        }

        var mode = LangFactory.intstance(Public.Instance().Language);
        var card = UiKit.Picture(scene.TopBar, "Card", mode.cardIcon1, CardPlace(scene), new Vector2(96f, 64f));
        UiKit.OnTap(card, home.ClickCrad);
        card.SetActive(Public.Instance().isSafe);
        home.Card = card;
    }

    /// <summary>Right of the cash group on the top edge, or at the cash balance's landing point's right when the group is not built.</summary>
    private static Vector2 CardPlace(GameScene scene)
    {
        if (scene.HomeScene.Cash is { } cash)
        {
            return new Vector2(cash.LocalPosition.X + (cash.Size.X / 2f) + 70f, cash.LocalPosition.Y);
        }

        return new Vector2(60f, 100f);
    }
}
