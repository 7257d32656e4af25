using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// The card-choice dialog: the language's two payment cards side by side, each with its choose
/// button, "or" between them. Choosing is the home screen's (<c>ClickChooseCard</c>); its nodes are
/// built by <see cref="ChooseCardView"/>.
/// </summary>
public sealed class ChooseCard : Component, IDialog
{
    /// <summary>What the first card's button passes; the second passes 2.</summary>
    public const int FirstCard = 1;

    public const int SecondCard = 2;

    public Label titleText = null!;

    public Label desc = null!;

    public Image image1 = null!;

    public Image image2 = null!;

    /// <summary>The two choose buttons' captions.</summary>
    public Label click1 = null!;

    public Label click2 = null!;

    /// <summary>The word between the cards.</summary>
    public Label OR = null!;

    public void RefreshDialog()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        titleText.Text = mode.cardTitle;
        desc.Text = mode.cardDesc;
        image1.Sprite = mode.card1;
        image2.Sprite = mode.card2;
        click1.Text = mode.cardClickText;
        click2.Text = mode.cardClickText;
        OR.Text = mode.ORText;
    }
}
