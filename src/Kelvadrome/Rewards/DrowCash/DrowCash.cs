using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// The cash-out dialog: the cash balance, how many levels are left before more cash, the withdrawal
/// condition and the withdraw button. The button never pays out: every press shows, for a moment,
/// the notice that withdrawal needs a higher balance; no balance is compared. Its nodes are built by
/// <see cref="DrowCashView"/>.
/// </summary>
public sealed class DrowCash : Component, IDialog
{
    private const float NoticeFade = 0.3f;

    private const float NoticeHold = 0.8f;

    public Label GetMoreText = null!;

    public Label CashNum = null!;

    /// <summary>The chosen payment card's corner mark.</summary>
    public Image AngleMark = null!;

    /// <summary>The withdrawal condition.</summary>
    public Label drowDesc = null!;

    /// <summary>The withdraw button's caption.</summary>
    public Label BtText = null!;

    public Image Pile = null!;

    /// <summary>The withdraw notice; hidden except while it plays.</summary>
    public Label dialogText = null!;

    /// <summary>The ribbon's title: the cash balance's icon is on the ribbon, so this is the wallet's picture.</summary>
    public Image? wallet;

    /// <summary>Every field from the language in use and the stored level, balance and card, as they stand now.</summary>
    public void RefreshDialog()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        GetMoreText.Text = mode.descDecode(5 - (Settings.Level % 5));
        CashNum.Text = MoneyText.Of(mode, Settings.Usd);
        AngleMark.Sprite = Settings.CardIndex == 2 ? mode.cardIcon2 : mode.cardIcon1;
        AngleMark.SetNativeSize();
        drowDesc.Text = mode.drowDesc;
        BtText.Text = mode.btText;
        Pile.Sprite = mode.moneyPile;
        dialogText.Text = mode.drowDialogText;
        if (wallet != null)
        {
            wallet.Sprite = mode.WalletIcon;
        }
    }

    /// <summary>
    /// The withdraw button: a click, and the notice fades in on top, stays and fades out (1.4 s). A
    /// press while it plays starts it anew beside the running one; the first one's end hides it.
    /// </summary>
    public void onClick()
    {
        if (SoundBase.Instance is { } sound)
        {
            sound.PlayOnce(sound.click);
        }

        Engine.Log.Info("Withdraw pressed");
        var notice = dialogText.Node;
        notice.SetActive(true);
        notice.SetAsLastSibling();
        dialogText.Color = new Color(1f, 1f, 1f, 0f);
        var tweens = Engine.Tweens;
        tweens.Sequence(notice)
            .Append(tweens.Fade(dialogText, 1f, NoticeFade))
            .AppendInterval(NoticeHold)
            .Append(tweens.Fade(dialogText, 0f, NoticeFade))
            .AppendCallback(() => notice.SetActive(false));
    }
}
