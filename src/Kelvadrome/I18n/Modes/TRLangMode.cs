/*
 * Provides the Turkish interface texts, money sign and exchange rate through one shared object,
 * created on the first read of Instance; fixed texts are set in the constructor, and descDecode
 * composes the levels-left sentence when called.
 */
namespace Kelvadrome.I18n;

/// <summary>Turkish; amounts in lira.</summary>
public sealed class TRLangMode : AbstractLangMode
{
    private static TRLangMode? instance;

    private TRLangMode()
        : base(LangEnum.TR)
    {
        // The 750 in drowDesc and drowDialogText is 50 times this rate (50 × 15). The lira sign
        // beside it is typed in as well, so changing moneyMark leaves those sentences as they are.
        EXCHANGE_RATE = 15f;
        tip2continue = "Devam etmek için dokunun";
        level = "seviye";
        receive = "Almak";
        remaining = "Kalan süreler:20";
        videoFail = "AD oynatılamadı. Lütfen daha sonra tekrar deneyiniz";
        restart = "Tekrar başlat";
        best = "en iyi:";
        menu = "Menü";
        language = "Dilim";
        titleText = "Seçmek Dilim";
        moneyMark = "₺";
        moneyFont = "L";
        drowDesc = "750₺ aldığınızda nakit çekin";
        btText = "Çekil";
        drowDialogText = "Yalnızca 750₺'a ulaştıktan sonra para çekebilirsiniz.";
        cardTitle = "KARTINIZI SEÇİN";
        cardDesc = "Lütfen nakit olarak değiştirmek için bir ödeme kartı seçin";
        cardClickText = "Seçmek";
        ORText = "VEYA";
        confirmTitle = "KARTINIZI ONAYLAYIN";
        confirmDesc = "Paranızı kullanmak için bu kartı seçiyorsunuz";
        confirmClickText = "Değiştirmek";
        revive = "Canlandırmak";
        sound = "ses";
        retry = "yeniden dene";
        shake = "Sallamak";
        PrivacyPolicy = "Gizlilik Politikası";
        TermsofUse = "Kullanım Şartları";
        // Turkish puts the verb last, so both bracketed names come first and the case ending
        // stands outside the closing bracket, apart from the name.
        agreeText = "[Gizlilik Politikası]&[[Kullanım Koşulları]'nı kabul edin";
        agreeDialogText = "Gizlilik Politikası ve Kullanım Koşulları 'nı kabul ettikten sonra size oyun hizmetleri sağlayabilir miyiz, Sözleşmeyi onaylayın？";
        agreeDialogTitle = "Oyuna Girin？";
        yes = "Evet";
        no = "Hayır";
    }

    public static TRLangMode Instance => instance ??= new TRLangMode();

    /// <summary>
    /// The count falls inside the sentence here, so both literals carry a blank next to it: a Count
    /// of 3 gives "... için 3 seviye kaldı".
    /// </summary>
    public override string descDecode(int level) => "Daha fazlasını elde etmek için " + Count(level) + " seviye kaldı";
}
