/*
 * Supplies the game's interface texts in Filipino, with a money sign and an exchange rate, as one
 * shared object. The private constructor fills the members inherited from AbstractLangMode on the
 * first read of Instance, and descDecode builds its sentence anew on each call.
 */
namespace Kelvadrome.I18n;

/// <summary>Filipino; amounts in pesos.</summary>
public sealed class PHLangMode : AbstractLangMode
{
    private static PHLangMode? instance;

    private PHLangMode()
        : base(LangEnum.PH)
    {
        // The 2500 in drowDesc and drowDialogText is 50 times this rate (50 × 50). Both strings
        // hold it as typed text, so a changed rate does not reach them.
        EXCHANGE_RATE = 50f;
        tip2continue = "Tapikin upang magpatuloy";
        level = "Level";
        receive = "Tumanggap";
        remaining = "Natitirang beses: 20.";
        videoFail = "Nabigong maglaro ang AD. Subukan ulit mamaya";
        restart = "I-restart";
        best = "Pinakamaganda:";
        menu = "Menu";
        language = "Wika";
        titleText = "Piliin ang Wika";
        moneyMark = "₱";
        moneyFont = "F";
        drowDesc = "Mag-withdraw ng catch kapag nakakuha ka ng 2500.";
        btText = "Bawiin";
        drowDialogText = "Hindi ka maaaring mag-withdraw hanggang sa maabot mo ang $2500.";
        cardTitle = "Pumili card";
        cardDesc = "Mangyaring pumili ng card sa pagbabayad na ipapalit sa cash";
        cardClickText = "Pumili";
        ORText = "o";
        confirmTitle = "Tukuyin ang iyong card";
        confirmDesc = "Pinili mo ang card na ito para i-redeem ang iyong cash";
        confirmClickText = "pagbabago";
        revive = "Buhayin";
        sound = "Tunog";
        retry = "subukang muli";
        shake = "Iling";
        PrivacyPolicy = "Patakaran sa Privacy";
        TermsofUse = "Mga Tuntunin ng Paggamit";
        // The brackets are part of the value: [ opens the privacy policy's name, [[ opens the name
        // of the terms, and a single ] closes either.
        agreeText = "Sumang-ayon sa [Patakaran sa Privacy]&[[Mga Tuntunin ng Paggamit]";
        agreeDialogText = "Pagkatapos sumang-ayon sa Patakaran sa Privacy & Mga Tuntunin ng Paggamit maaari ba kaming magbigay sa iyo ng mga serbisyo sa laro, Kumpirmahin ang kasunduan？";
        agreeDialogTitle = "Ipasok ang Laro?";
        yes = "Oo";
        no = "HINDI";
    }

    public static PHLangMode Instance => instance ??= new PHLangMode();

    /// <summary>
    /// The blank that parts number and words is in the literal: if Count gives 3, the text starts
    /// "3 antas".
    /// </summary>
    public override string descDecode(int level) => Count(level) + " antas na natitira makakuha ng higit pa";
}
