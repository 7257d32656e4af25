using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>The home screen's part in the card confirmation.</summary>
public sealed partial class HomeScene
{
    /// <summary>The change button: the confirmation gives way at once to the choice.</summary>
    public void ClickChangeCard()
    {
        PlayClick();
        if (ChooseCard == null)
        {
            return;
        }

        ChooseCard.GetComponent<IDialog>()?.RefreshDialog();
        ConfirmCard?.SetActive(false);
        ShowDialog(ChooseCard);
    }
}
