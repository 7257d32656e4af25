using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// The card-confirmation dialog: the card chosen, with a button to change it. Its nodes are built by
/// <see cref="ConfirmCardView"/>.
/// </summary>
public sealed class ConfirmCard : Component, IDialog
{
    public Label titleText = null!;

    public Label desc = null!;

    public Image image = null!;

    /// <summary>The change button's caption.</summary>
    public Label click = null!;

    /// <summary>The chosen card in the language in use; the top bar's card entry shows its corner mark too.</summary>
    public void RefreshDialog()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        var second = Settings.CardIndex == 2;
        titleText.Text = mode.confirmTitle;
        desc.Text = mode.confirmDesc;
        image.Sprite = second ? mode.card2 : mode.card1;
        click.Text = mode.confirmClickText;
        if (HomeScene.instance?.Card?.GetComponent<Image>() is { } entry)
        {
            entry.Sprite = second ? mode.cardIcon2 : mode.cardIcon1;
        }
    }
}
