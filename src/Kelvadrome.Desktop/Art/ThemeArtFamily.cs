/*
 * Accepts the keys ThemeArt.TryParse can read, then splits such a key again when drawing, to pick
 * the painter by theme id and the look by language.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>Paints "theme/&lt;id&gt;/&lt;variant&gt;" by handing the language of the variant to its painter.</summary>
internal sealed class ThemeArtFamily : ArtFamily
{
    public override bool Draws(string key) => ThemeArt.TryParse(key, out _, out _);

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        // The result goes unchecked, so the key must be one Draws accepts: a failed parse leaves
        // variant at -1, which is no language.
        ThemeArt.TryParse(key, out var id, out var variant);
        // Variant 5 of 50001 gives language 2, highlighted since 5 is odd; elsewhere variant 5 is
        // language 5.
        var language = id == "50001" ? variant / 2 : variant;
        var look = LanguageLook.All[language];
        var text = context.Text;
        // An id added to ThemeArt needs a case here too, or Draws accepts it and nothing is
        // painted.
        switch (id)
        {
            case "10001": CardArt.CornerMark(canvas, width, height, look, text, wallet: false); break;
            case "10002": CardArt.CornerMark(canvas, width, height, look, text, wallet: true); break;
            case "20001": CardArt.BankCard(canvas, width, height, look, text); break;
            case "20002": CardArt.WalletCard(canvas, width, height, look, text); break;
            case "30001": MoneyArt.CurrencyIcon(canvas, width, height, look, text); break;
            case "30002": MoneyArt.Pile(canvas, width, height, look, text); break;
            case "30003": MoneyArt.Wallet(canvas, width, height, look, text); break;
            case "30004": MoneyArt.Background(canvas, width, height, look, text); break;
            case "40001": LogoArt.Logo(canvas, width, height, look, context); break;
            case "50001": LanguageButtonArt.Button(canvas, width, height, language, variant % 2 == 1, text); break;
        }
    }
}
