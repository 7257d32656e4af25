using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>The home screen's part in the payment card: its entry in the top bar and the choice.</summary>
public sealed partial class HomeScene
{
    /// <summary>
    /// The top bar's card entry: a click, then the confirmation of the card chosen, or, when none ever
    /// was, the choice.
    /// </summary>
    public void ClickCrad()
    {
        PlayClick();
        Engine.Log.Info(Settings.HasKey(Settings.CATD_INDEX) ? "ClickCrad: the card chosen" : "ClickCrad: no card chosen yet");
        var dialog = Settings.HasKey(Settings.CATD_INDEX) ? ConfirmCard : ChooseCard;
        if (dialog == null)
        {
            return;
        }

        dialog.GetComponent<IDialog>()?.RefreshDialog();
        ShowDialog(dialog);
    }

    /// <summary>A choose button: the card is stored, and the choice gives way at once to its confirmation.</summary>
    public void ClickChooseCard(int index)
    {
        PlayClick();
        Engine.Log.Info("ClickChooseCard " + index);
        Settings.CardIndex = index;
        if (ConfirmCard == null)
        {
            return;
        }

        ConfirmCard.GetComponent<IDialog>()?.RefreshDialog();
        ChooseCard?.SetActive(false);
        ShowDialog(ConfirmCard);
    }
}
