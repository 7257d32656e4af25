/*
 * Prepares the Egyptian Arabic texts for display and keeps them in one object, which LangFactory
 * returns for "LANG_EG". The first read of Instance runs the constructor, which passes the Arabic
 * literals through one of two shaping helpers, so the stored fields are ready to show and must not
 * be shaped again. descDecode depends on a number and therefore shapes its sentence at each call.
 */
using Kelvadrome.Platform.Text;

namespace Kelvadrome.I18n;

/// <summary>
/// Egyptian Arabic; amounts in Egyptian pounds. The Arabic texts are shaped once, here, into joined
/// presentation forms; the agreement and its documents stay in English, unshaped.
/// </summary>
public sealed class EGLangMode : AbstractLangMode
{
    private static EGLangMode? instance;

    private EGLangMode()
        : base(LangEnum.EG)
    {
        EXCHANGE_RATE = 15f;
        tip2continue = Shaped(" إضغط للإستمرار");
        level = Shaped("مستوى");
        receive = Shaped("يستلم");
        // Shaped would turn the 20 into Arabic-Indic digits; this helper leaves that conversion
        // off.
        remaining = ShapedKeepingMarks(" الأوقات المتبقية: 20");
        videoFail = Shaped("فشل AD في اللعب. الرجاء معاودة المحاولة في وقت لاحق");
        restart = Shaped("اعادة تشغيل");
        best = Shaped("أفض");
        menu = Shaped("قائمة");
        language = Shaped("لغة");
        titleText = Shaped("اختر اللغة");
        moneyMark = Shaped("£E");
        moneyFont = "K";
        // The 750 is 50 dollars at the rate of 15 set above. It is a literal, repeated in
        // drowDialogText, and does not follow a change of rate.
        drowDesc = ShapedKeepingMarks("اسحب النقود عندما تحصل على E750£");
        btText = Shaped("ينسحب");
        drowDialogText = ShapedKeepingMarks("اسحب النقود عندما تحصل على E750£");
        cardTitle = Shaped("اختر بطاقتك");
        cardDesc = Shaped("الرجاء تحديد بطاقة دفع لاستبدالها نقدًا");
        cardClickText = Shaped("يختار");
        ORText = Shaped("أو");
        confirmTitle = Shaped("قم بتأكيد بطاقتك");
        confirmDesc = Shaped(" اخترت هذه البطاقة لاسترداد أموالك");
        confirmClickText = Shaped("يتغيرون");
        revive = Shaped("اعادة احياء");
        sound = Shaped("صوت");
        retry = Shaped("أعد المحاولة");
        shake = Shaped("هزة");
        PrivacyPolicy = "Privacy Policy";
        TermsofUse = "Terms of Use";
        agreeText = "Agree the [Privacy Policy]&[[Terms of Use]";
        agreeDialogText = "After agreeing to the Privacy Policy & Terms of Use can we provide you with game services, Confirm the agreement？";
        agreeDialogTitle = "Enter The Game？";
        yes = "YES";
        no = "NO";
    }

    public static EGLangMode Instance => instance ??= new EGLangMode();

    /// <summary>
    /// The number is joined in before shaping, because a letter's joined form depends on its
    /// neighbours and the sentence has to be shaped as a whole.
    /// </summary>
    public override string descDecode(int level) => ShapedKeepingMarks("تركت " + Count(level) + "مستويات للحصول على المزيد");

    /// <summary>Labels: marks dropped, digits in Arabic-Indic form.</summary>
    private static string Shaped(string text) => ArabicShaper.Shape(text, keepDiacritics: false, useArabicIndicDigits: true);

    /// <summary>Sentences that quote amounts: marks kept, digits as the cash labels write them.</summary>
    private static string ShapedKeepingMarks(string text) => ArabicShaper.Shape(text, keepDiacritics: true, useArabicIndicDigits: false);
}
