/*
 * Provides the English texts, which also serve as the fallback: LangFactory returns this object
 * from its default arm, for an absent key and for one it does not know. Instance creates the
 * object at the first read and returns the same one afterwards. The constructor fills the
 * inherited fields, and descDecode adds the number to its sentence.
 */
namespace Kelvadrome.I18n;

/// <summary>English, the language of every launch until the host answers; amounts in US dollars.</summary>
public sealed class ENLangMode : AbstractLangMode
{
    private static ENLangMode? instance;

    /// <summary>
    /// LangEnum.EN is 0, so the language dialog shows English with picture variant 0, or 1 when
    /// highlighted.
    /// </summary>
    private ENLangMode()
        : base(LangEnum.EN)
    {
        tip2continue = "Tap to continue";
        level = "Level";
        receive = "Receive";
        remaining = "Remaining times:20";
        videoFail = "The AD failed to play. Please try again later";
        restart = "Restart";
        best = "Best";
        menu = "Menu";
        language = "Language";
        titleText = "Choose Language";
        moneyMark = "$";
        moneyFont = "A";
        // The same 50 stands in drowDialogText; both are plain text, so change them together.
        drowDesc = "withdraw catch when you get $50";
        btText = "Withdraw";
        drowDialogText = "You can't withdraw until you reach $50";
        cardTitle = "CHOOSE YOUR CARD";
        cardDesc = "Please select a payment  card to exchange for cash";
        cardClickText = "Choose";
        ORText = "OR";
        confirmTitle = "CONFIRM YOUR CARD";
        confirmDesc = "You choose this card to redeem your cash ";
        confirmClickText = "Change";
        revive = "Revive";
        sound = "Sound";
        retry = "Retry";
        shake = "Shake";
        PrivacyPolicy = "Privacy Policy";
        TermsofUse = "Terms of Use";
        agreeText = "Agree the [Privacy Policy]&[[Terms of Use]";
        agreeDialogText = "After agreeing to the Privacy Policy & Terms of Use can we provide you with game services, Confirm the agreement？";
        agreeDialogTitle = "Enter The Game？";
        yes = "YES";
        no = "NO";
    }

    public static ENLangMode Instance => instance ??= new ENLangMode();

    public override string descDecode(int level) => Count(level) + " level left get more";
}
