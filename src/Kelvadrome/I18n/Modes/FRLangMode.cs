/*
 * Gathers the French texts in one object, handed out by LangFactory for "LANG_FR". Its constructor
 * runs once, at the first read of Instance, and sets the fields inherited from AbstractLangMode;
 * no exchange rate is among them, so the base class's value applies. descDecode makes its sentence
 * from a number at each call.
 */
namespace Kelvadrome.I18n;

/// <summary>French, with the card dialogs and a few notices left in English; amounts in euros.</summary>
public sealed class FRLangMode : AbstractLangMode
{
    /// <summary>
    /// Null until Instance is first read; from then on it holds the one object.
    /// </summary>
    private static FRLangMode? instance;

    private FRLangMode()
        : base(LangEnum.FR)
    {
        tip2continue = "Tap to continue";
        level = "Niveau";
        receive = "Recevoir";
        remaining = "Temps restants : 20";
        videoFail = "The AD failed to play. Please try again later";
        restart = "Redémarrage";
        best = "Meilleure:";
        menu = "Menu";
        language = "Language";
        // ChooseLangView writes this on the language dialog when building it, and ChooseLang again
        // at each refresh, so the dialog's title is in English while French is in use.
        titleText = "Choose Language";
        moneyMark = "€";
        moneyFont = "K";
        drowDesc = "retirer de l'argent lorsque vous obtenez 50 €";
        btText = "Retirer";
        drowDialogText = "You can't withdraw until you reach $50";
        cardTitle = "CHOOSE YOUR CARD";
        cardDesc = "Please select a payment  card to exchange for cash";
        cardClickText = "Choose";
        ORText = "OR";
        confirmTitle = "CONFIRM YOUR CARD";
        confirmDesc = "You choose this card to redeem your cash ";
        confirmClickText = "Change";
        revive = "Relancer";
        sound = "Sonner";
        retry = "Réessayez";
        shake = "Secouer";
        PrivacyPolicy = "Politique de confidentialité";
        TermsofUse = "Conditions d'utilisation";
        agreeText = "Acceptez la [Politique de confidentialité]&[[Conditions d'utilisation]";
        agreeDialogText = "Après avoir accepté la Politique de confidentialité et les Conditions d'utilisation, pouvons-nous vous fournir des services de jeu, Confirmer l'accord？";
        agreeDialogTitle = "Entrez dans le jeu ?";
        yes = "Oui";
        no = "NON";
    }

    public static FRLangMode Instance => instance ??= new FRLangMode();

    /// <summary>
    /// The number falls inside the sentence here, so text is needed on both sides of it.
    /// </summary>
    public override string descDecode(int level) => "Il reste" + Count(level) + " niveaux pour en avoir plus";
}
