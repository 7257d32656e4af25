using System.Globalization;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Widgets;

namespace Kelvadrome.I18n;

/// <summary>
/// Everything one interface language shows: its texts, its pictures, its currency. Screens copy fields
/// from the mode the factory hands out at each refresh and keep none, so a mode never changes after
/// it is built. Every language sets all texts in its constructor.
/// </summary>
public abstract class AbstractLangMode : ILangMode
{
    public Sprite? cardIcon1 => Pictures.CardIcon1;
    public Sprite? cardIcon2 => Pictures.CardIcon2;
    public Sprite? card1 => Pictures.Card1;
    public Sprite? card2 => Pictures.Card2;
    public Sprite? moneyPile => Pictures.MoneyPile;
    public Sprite? moneyIcon => Pictures.MoneyIcon;

    /// <summary>Never filled.</summary>
    public Sprite? moneyUnit;

    public Sprite? WalletIcon => Pictures.WalletIcon;
    public Sprite? MoneyBG => Pictures.MoneyBG;
    public Sprite? logo => Pictures.Logo;

    public string tip2continue = "";
    public string level = "";
    public string receive = "";
    public string remaining = "";
    public string videoFail = "";
    public string restart = "";
    public string best = "";
    public string menu = "";
    public string language = "";
    public string titleText = "";
    public string moneyMark = "";

    /// <summary>The letter that the cash labels' picture font draws as this language's currency sign.</summary>
    public string moneyFont = "";

    public string drowDesc = "";
    public string btText = "";
    public string drowDialogText = "";
    public string cardTitle = "";
    public string cardDesc = "";
    public string cardClickText = "";
    public string ORText = "";
    public string confirmTitle = "";
    public string confirmDesc = "";
    public string confirmClickText = "";
    public string revive = "";
    public string sound = "";
    public string retry = "";
    public string shake = "";

    /// <summary>Local currency per US dollar.</summary>
    protected float EXCHANGE_RATE;

    public string PrivacyPolicy = "";
    public string TermsofUse = "";

    /// <summary>"[" … "]" marks the privacy-policy words, "[[" … "]" the terms-of-use words.</summary>
    public string agreeText = "";

    public string agreeDialogText = "";
    public string agreeDialogTitle = "";
    public string yes = "";
    public string no = "";

    /// <summary>The longest amount text the cash labels have room for.</summary>
    private const int MoneyWidth = 6;

    /// <summary>Thousand steps for amounts too long to show whole; lower case, so that they never read as the picture font's currency letters "A" to "L".</summary>
    private static readonly (string Suffix, double Scale)[] Magnitudes =
    [
        ("k", 1e3),
        ("m", 1e6),
        ("b", 1e9),
        ("t", 1e12),
    ];

    private readonly LangEnum lang;

    /// <summary>The language's pictures and the catalogue they were taken from.</summary>
    private (LangPictures Pictures, ThemeResource From) pictures;

    protected AbstractLangMode(LangEnum lang)
    {
        EXCHANGE_RATE = 1f;
        this.lang = lang;
        var catalogue = ThemeResource.Instance;
        pictures = (LangPictures.From(catalogue, (int)lang), catalogue);
    }

    /// <summary>The language as a BCP 47 tag, for whoever draws its texts: "ja", "ko", "pt-BR".</summary>
    public string LanguageTag => Tags[(int)lang];

    /// <summary>The language is written right to left (Egyptian Arabic): rows of icon and caption are mirrored for it.</summary>
    public bool IsRightToLeft => System.Globalization.CultureInfo.GetCultureInfo(LanguageTag).TextInfo.IsRightToLeft;

    private static readonly string[] Tags = ["en", "ko", "ja", "ru", "pt-BR", "fil", "th", "id", "es-MX", "vi", "fr", "de", "tr", "ar-EG"];

    /// <summary>
    /// The pictures are taken once from a loaded catalogue. A mode built while the catalogue could not
    /// be loaded has none for the time being; it looks them up again as soon as the catalogue loads.
    /// </summary>
    private LangPictures Pictures
    {
        get
        {
            if (!pictures.From.Loaded)
            {
                var catalogue = ThemeResource.Instance;
                if (!ReferenceEquals(catalogue, pictures.From))
                {
                    pictures = (LangPictures.From(catalogue, (int)lang), catalogue);
                }
            }

            return pictures.Pictures;
        }
    }

    /// <summary>
    /// The amount in local currency, rounded to three decimals and cut to six characters: "0.050",
    /// "12.346", "123.45", "12345". Amounts that need more than six characters before the decimal point
    /// (minus sign included) are shown in thousand steps instead ("1.235m", "12.34m", "123.4b"), so the
    /// magnitude stays right; beyond trillions as a power of ten ("2e15").
    /// </summary>
    public string moneyDecode(float value)
    {
        if (value == 0f)
        {
            return "0";
        }

        var amount = value * EXCHANGE_RATE;
        if (!float.IsFinite(amount))
        {
            Engine.Current?.Log.Error($"moneyDecode: {value} dollars is no amount; shown as 0");
            return "0";
        }

        var text = amount.ToString("#0.000", CultureInfo.InvariantCulture);
        if (text == "-0.000")
        {
            // A debt too small to show is no debt.
            text = "0.000";
        }

        if (text.IndexOf('.') > MoneyWidth)
        {
            return Abbreviated(amount);
        }

        if (text.Length > MoneyWidth)
        {
            text = text[..MoneyWidth];
        }

        if (text.EndsWith('.'))
        {
            Engine.Current?.Log.Info("moneyDecode: " + text);
            text = text[..^1];
        }

        return text;
    }

    /// <summary>The sentence that says that <paramref name="level"/> more levels are to be played to get more.</summary>
    public abstract string descDecode(int level);

    /// <summary>The level count as plain decimal digits, whatever the player's culture.</summary>
    protected static string Count(int level) => level.ToString(CultureInfo.InvariantCulture);

    private static string Abbreviated(float amount)
    {
        var sign = amount < 0 ? "-" : "";
        var magnitude = Math.Abs((double)amount);
        var room = MoneyWidth - sign.Length - 1;

        var step = 0;
        while (step < Magnitudes.Length - 1 && magnitude >= Magnitudes[step + 1].Scale)
        {
            step++;
        }

        for (; step < Magnitudes.Length; step++)
        {
            var scaled = (magnitude / Magnitudes[step].Scale).ToString("#0.000", CultureInfo.InvariantCulture);
            if (scaled.IndexOf('.') > 3)
            {
                // Rounding carried the amount into the next thousand step.
                continue;
            }

            if (scaled.Length > room)
            {
                scaled = scaled[..room];
            }

            return sign + scaled.TrimEnd('.') + Magnitudes[step].Suffix;
        }

        return sign + magnitude.ToString("0e0", CultureInfo.InvariantCulture);
    }

    /// <summary>The nine pictures a language takes from the catalogue, by theme identifier and language number.</summary>
    private sealed record LangPictures(
        Sprite? CardIcon1,
        Sprite? CardIcon2,
        Sprite? Card1,
        Sprite? Card2,
        Sprite? MoneyIcon,
        Sprite? MoneyPile,
        Sprite? WalletIcon,
        Sprite? MoneyBG,
        Sprite? Logo)
    {
        public static LangPictures From(ThemeResource catalogue, int variant) => new(
            Picture(catalogue, "10001", variant),
            Picture(catalogue, "10002", variant),
            Picture(catalogue, "20001", variant),
            Picture(catalogue, "20002", variant),
            Picture(catalogue, "30001", variant),
            Picture(catalogue, "30002", variant),
            Picture(catalogue, "30003", variant),
            Picture(catalogue, "30004", variant),
            Picture(catalogue, "40001", variant));

        /// <summary>A missing theme leaves the picture out; a catalogue that failed to load has already said so once.</summary>
        private static Sprite? Picture(ThemeResource catalogue, string themeId, int variant)
        {
            var theme = catalogue[themeId];
            if (theme is null)
            {
                if (catalogue.Loaded)
                {
                    Engine.Current?.Log.Error($"The picture catalogue has no theme {themeId}; the language's picture is left out");
                }

                return null;
            }

            return theme.GetSprite(variant);
        }
    }
}
