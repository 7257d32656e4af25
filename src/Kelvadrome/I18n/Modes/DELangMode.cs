/*
 * Supplies the German texts through one object that LangFactory returns for "LANG_DE". The object
 * is made at the first read of Instance, and its constructor fills the fields inherited from
 * AbstractLangMode. Callers then read those fields directly, while descDecode joins a number to
 * its sentence on request.
 */
namespace Kelvadrome.I18n;

/// <summary>German; amounts in euros.</summary>
public sealed class DELangMode : AbstractLangMode
{
    private static DELangMode? instance;

    /// <summary>
    /// No EXCHANGE_RATE is set here, so the value that the base class gives it stays in force.
    /// </summary>
    private DELangMode()
        : base(LangEnum.DE)
    {
        tip2continue = "Tippen Sie, um fortzufahren";
        level = "Stufe";
        receive = "Erhalten";
        remaining = "Verbleibende Zeiten:20";
        videoFail = "Das AD konnte nicht abgespielt werden. Bitte versuchen Sie es später erneut";
        restart = "Neu starten";
        best = "Beste:";
        menu = "Speisekarte";
        language = "Sprache";
        titleText = "Wählen Sprache";
        moneyMark = "€";
        moneyFont = "K";
        // The 50 is a literal here and in drowDialogText, not computed from a rate, so the two
        // must be changed together.
        drowDesc = "Bargeld abheben, wenn Sie €50 erhalten";
        btText = "Zurückziehen";
        drowDialogText = "Sie können erst abheben, wenn Sie €50 erreicht haben";
        cardTitle = "WÄHLEN SIE IHRE KARTE";
        cardDesc = "Bitte wählen Sie eine Zahlungskarte aus, die Sie gegen Bargeld eintauschen möchten";
        cardClickText = "Wählen";
        ORText = "ODER";
        confirmTitle = "BESTÄTIGEN SIE IHRE KARTE";
        confirmDesc = "Sie wählen diese Karte, um Ihr Bargeld einzulösen";
        confirmClickText = "Ändern";
        revive = "Beleben";
        sound = "Klang";
        retry = "Wiederholen";
        shake = "Shake";
        PrivacyPolicy = "Datenschutz-Bestimmungen";
        TermsofUse = "Nutzungsbedingungen";
        // The policy's name stands between [ and ], the terms' name between [[ and ]. The other
        // languages mark the two names the same way, so keep the marks and their order when
        // rewording.
        agreeText = "Stimmen Sie den [Datenschutzbestimmungen] und [[Nutzungsbedingungen] zu";
        agreeDialogText = "Nachdem Sie der Datenschutzrichtlinie und den Nutzungsbedingungen zugestimmt haben, können wir Ihnen Spieldienste anbieten, Bestätigen Sie die Vereinbarung？";
        agreeDialogTitle = "Betreten Sie das Spiel?";
        yes = "Ja";
        no = "NEIN";
    }

    public static DELangMode Instance => instance ??= new DELangMode();

    public override string descDecode(int level) => Count(level) + " Level übrig, um mehr zu bekommen";
}
