/*
 * Paints bank-style cards with Skia in back-to-front layers. A caller enters with a canvas, a
 * size, a look and a text helper; the code turns the width into a unit u and lays the picture out
 * in multiples of it. The order of the layers matters: shadow and ground first, then decoration
 * clipped to the rounded outline, then chip, coin and lettering, and last the gloss and edge that
 * lie over them all. Nothing is kept between calls, so the result depends on the arguments alone.
 * The coin and text painters also work on their own, outside a card.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The two payment cards of each language and their small corner marks. Card 1 is a bank card in
/// the language's first flag colour (chip, contactless mark, masked number, currency badge); card 2
/// is a wallet card in its second colour (a big currency coin and account lines).
/// </summary>
internal static class CardArt
{
    /// <summary>
    /// Drawn on both large cards with the fixed tag "en", so its lettering does not follow look.Tag
    /// as the coin's sign does. The corner mark carries no lettering apart from that sign.
    /// </summary>
    private const string Brand = "KELVADROME";

    /// <summary>
    /// Width alone sets the scale: u is 1 at width 520 and 0.5 at 260. Height only moves
    /// card.Bottom, so the chip, number and coin, placed from the top, stay put while the slanted
    /// bands, placed from the bottom, move with it. A flatter canvas brings the two groups closer
    /// together.
    /// </summary>
    public static void BankCard(SKCanvas canvas, float width, float height, LanguageLook look, PictureText text)
    {
        var u = width / 520f;
        // The bottom margin is 14 units against 8 at the top, which leaves space under the card
        // for the shadow that Body draws.
        var card = new SKRect(10 * u, 8 * u, width - (10 * u), height - (14 * u));
        using var shape = Kit.RoundPath(card, 26 * u);
        Body(canvas, shape, card, look.Primary, u);

        // The bands, waves and discs run to or past the straight sides of the card, and this clip
        // cuts them at the rounded corners. It lasts until Restore, so all such decoration belongs
        // between the two calls.
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        // The band is 32u thick measured vertically (70 - 38 at the left, 150 - 118 at the right)
        // and climbs 80u from left to right.
        using (var band = Kit.Fill(Kit.Alpha(look.Secondary, 0.85f)))
        using (var bandPath = Kit.Polygon(new(card.Left, card.Bottom - (70 * u)), new(card.Right, card.Bottom - (150 * u)), new(card.Right, card.Bottom - (118 * u)), new(card.Left, card.Bottom - (38 * u))))
        {
            canvas.DrawPath(bandPath, band);
        }

        // The upper edge reuses the band's lower offsets, 38u and 118u, so the two stripes meet
        // without a gap. Change both pairs together.
        using (var accent = Kit.Fill(Kit.Alpha(look.Accent, 0.9f)))
        using (var accentPath = Kit.Polygon(new(card.Left, card.Bottom - (38 * u)), new(card.Right, card.Bottom - (118 * u)), new(card.Right, card.Bottom - (108 * u)), new(card.Left, card.Bottom - (28 * u))))
        {
            canvas.DrawPath(accentPath, accent);
        }

        Waves(canvas, card, u);
        canvas.Restore();

        // The chip spans 98u to 160u below the card's top, so its middle is at 129u, the height
        // given to the contactless mark beside it.
        Chip(canvas, new SKRect(card.Left + (44 * u), card.Top + (98 * u), card.Left + (124 * u), card.Top + (160 * u)), u);
        Contactless(canvas, card.Left + (150 * u), card.Top + (129 * u), u);
        Label(canvas, text, Brand, "en", new SKRect(card.Left + (40 * u), card.Top + (30 * u), card.Left + (270 * u), card.Top + (62 * u)), SKColors.White, u, left: true);
        Label(canvas, text, "••••  ••••  ••••  4821", "en", new SKRect(card.Left + (40 * u), card.Top + (182 * u), card.Right - (120 * u), card.Top + (214 * u)), Kit.Alpha(SKColors.White, 0.95f), u, left: true);
        CurrencyCoin(canvas, text, look, card.Right - (64 * u), card.Top + (62 * u), 40 * u);
        Finish(canvas, shape, card, u);
    }

    /// <summary>
    /// Uses the same unit, margins and corner radius as BankCard, so both cards have the same
    /// outline at equal sizes.
    /// </summary>
    public static void WalletCard(SKCanvas canvas, float width, float height, LanguageLook look, PictureText text)
    {
        var u = width / 520f;
        var card = new SKRect(10 * u, 8 * u, width - (10 * u), height - (14 * u));
        using var shape = Kit.RoundPath(card, 26 * u);
        Body(canvas, shape, card, look.Secondary, u);

        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using (var stripe = Kit.Fill(Kit.Alpha(SKColors.White, 0.06f)))
        using (var stripes = Kit.Build(p =>
               {
                   // A stripe moves right by one card height on its way from bottom to top, a 45
                   // degree slant. Starting one card height left of the card is what fills the top
                   // left corner. Stripes are 18u wide with 28u gaps; at width 520 and card height
                   // 300, x runs from -290 to 492 and gives 18 of them.
                   for (var x = card.Left - card.Height; x < card.Right; x += 46 * u)
                   {
                       p.AddPoly([new(x, card.Bottom), new(x + (18 * u), card.Bottom), new(x + (18 * u) + card.Height, card.Top), new(x + card.Height, card.Top)], true);
                   }
               }))
        {
            canvas.DrawPath(stripes, stripe);
        }

        // Centred almost exactly behind the big coin, so it has to be painted before the coin to
        // read as light around it.
        using (var glow = Kit.Fill(Kit.Radial(new SKPoint(card.Left + (130 * u), card.MidY), 170 * u, Kit.Alpha(look.Accent, 0.35f), SKColors.Transparent)))
        {
            canvas.DrawRect(card, glow);
        }

        canvas.Restore();

        CurrencyCoin(canvas, text, look, card.Left + (128 * u), card.MidY + (4 * u), 78 * u);
        Label(canvas, text, Brand, "en", new SKRect(card.Left + (240 * u), card.Top + (44 * u), card.Right - (36 * u), card.Top + (76 * u)), SKColors.White, u, left: true);
        using (var line = Kit.Fill(Kit.Alpha(SKColors.White, 0.45f)))
        {
            canvas.DrawRoundRect(new SKRect(card.Left + (240 * u), card.Top + (112 * u), card.Right - (60 * u), card.Top + (128 * u)), 8 * u, 8 * u, line);
            // The same paint is dimmed and reused, so the first bar must already be drawn. On a
            // 500u wide card the bars are 200u and 130u long.
            line.Color = Kit.Alpha(SKColors.White, 0.3f);
            canvas.DrawRoundRect(new SKRect(card.Left + (240 * u), card.Top + (144 * u), card.Right - (130 * u), card.Top + (160 * u)), 8 * u, 8 * u, line);
        }

        Label(canvas, text, "••••  7390", "en", new SKRect(card.Left + (240 * u), card.Top + (214 * u), card.Right - (150 * u), card.Top + (246 * u)), Kit.Alpha(SKColors.White, 0.95f), u, left: true);
        // 230u is the middle of the number's box, 214u to 246u, which puts the mark on the same
        // line.
        Contactless(canvas, card.Right - (60 * u), card.Top + (230 * u), u);
        Finish(canvas, shape, card, u);
    }

    /// <summary>The small card shown in a dialog's corner while this card is chosen.</summary>
    public static void CornerMark(SKCanvas canvas, float width, float height, LanguageLook look, PictureText text, bool wallet)
    {
        // The unit here is a 96th of the width, not a 520th, so offsets cannot be copied over from
        // the large cards unchanged.
        var u = width / 96f;
        var card = new SKRect(5 * u, 5 * u, width - (5 * u), height - (8 * u));
        using var shape = Kit.RoundPath(card, 8 * u);
        // Body uses its unit for the shadow alone. A quarter of u turns the shadow's 5 and 4 into
        // 1.25 and 1 at width 96, in keeping with the 5u margin.
        Body(canvas, shape, card, wallet ? look.Secondary : look.Primary, u * 0.25f);
        if (wallet)
        {
            CurrencyCoin(canvas, text, look, card.Left + (26 * u), card.MidY, 16 * u);
            // The two bars lie 3u to 9u above and below MidY, so the pair is centred on the coin.
            using var line = Kit.Fill(Kit.Alpha(SKColors.White, 0.6f));
            canvas.DrawRoundRect(new SKRect(card.Left + (48 * u), card.MidY - (9 * u), card.Right - (8 * u), card.MidY - (3 * u)), 3 * u, 3 * u, line);
            canvas.DrawRoundRect(new SKRect(card.Left + (48 * u), card.MidY + (3 * u), card.Right - (20 * u), card.MidY + (9 * u)), 3 * u, 3 * u, line);
        }
        else
        {
            canvas.Save();
            canvas.ClipPath(shape, antialias: true);
            using (var band = Kit.Fill(Kit.Alpha(look.Secondary, 0.9f)))
            using (var bandPath = Kit.Polygon(new(card.Left, card.Bottom - (12 * u)), new(card.Right, card.Bottom - (26 * u)), new(card.Right, card.Bottom - (18 * u)), new(card.Left, card.Bottom - (4 * u))))
            {
                canvas.DrawPath(bandPath, band);
            }

            canvas.Restore();
            Chip(canvas, new SKRect(card.Left + (10 * u), card.Top + (12 * u), card.Left + (30 * u), card.Top + (28 * u)), u * 0.3f);
            CurrencyCoin(canvas, text, look, card.Right - (18 * u), card.Top + (18 * u), 12 * u);
        }

        // At 0.3u the edge would be 0.6 wide at width 96, so the minimum of 1 in Finish decides
        // until the mark is wider than 160.
        Finish(canvas, shape, card, u * 0.3f);
    }

    /// <summary>
    /// The shadow goes first because the fill must cover the part of it under the card. The
    /// gradient runs corner to corner, from a lighter tone through the colour itself to a darker
    /// one.
    /// </summary>
    private static void Body(SKCanvas canvas, SKPath shape, SKRect card, SKColor colour, float u)
    {
        Kit.Shadow(canvas, shape, 0, 5 * u, 4 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.45f));
        using var fill = Kit.Fill(Kit.Linear(new SKPoint(card.Left, card.Top), new SKPoint(card.Right, card.Bottom),
            Kit.Lighter(colour, 0.3f), colour, Kit.Darker(colour, 0.35f)));
        canvas.DrawPath(shape, fill);
    }

    /// <summary>
    /// Needs the caller's clip to the card shape: the first disc reaches 90u past the right side
    /// and 100u past the bottom, and the second is centred above the top edge.
    /// </summary>
    private static void Waves(SKCanvas canvas, SKRect card, float u)
    {
        using var wave = Kit.Stroke(Kit.Alpha(SKColors.White, 0.08f), 2.5f * u);
        for (var i = 0; i < 6; i++)
        {
            var y = card.Top + (40 * u) + (i * 16 * u);
            using var path = Kit.Build(p =>
            {
                p.MoveTo(card.Left + (card.Width * 0.45f), y);
                p.CubicTo(card.Left + (card.Width * 0.62f), y - (40 * u), card.Left + (card.Width * 0.8f), y + (50 * u), card.Right, y - (10 * u));
            });
            canvas.DrawPath(path, wave);
        }

        using var disc = Kit.Fill(Kit.Alpha(SKColors.White, 0.06f));
        canvas.DrawCircle(card.Right - (40 * u), card.Bottom - (30 * u), 130 * u, disc);
        canvas.DrawCircle(card.Right - (150 * u), card.Top - (20 * u), 90 * u, disc);
    }

    /// <summary>Gloss over the top half and a thin light edge, the plastic look.</summary>
    private static void Finish(SKCanvas canvas, SKPath shape, SKRect card, float u)
    {
        // The sheen covers the left part of the card over its full height and ends on a slanted
        // line, from 62% of the width at the top to 38% at the bottom: 310u and 190u on a 500u
        // card. Its white fades to nothing on the way down.
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using var gloss = Kit.Fill(Kit.Linear(new SKPoint(card.Left, card.Top), new SKPoint(card.Left + (card.Width * 0.3f), card.Bottom), Kit.Alpha(SKColors.White, 0.22f), Kit.Alpha(SKColors.White, 0.0f)));
        using var sheen = Kit.Polygon(new(card.Left, card.Top), new(card.Left + (card.Width * 0.62f), card.Top), new(card.Left + (card.Width * 0.38f), card.Bottom), new(card.Left, card.Bottom));
        canvas.DrawPath(sheen, gloss);
        canvas.Restore();
        // Drawn after Restore because the stroke is centred on the outline, and the clip would cut
        // away its outer half.
        using var edge = Kit.Stroke(Kit.Alpha(SKColors.White, 0.35f), Math.Max(1f, 2 * u));
        canvas.DrawPath(shape, edge);
    }

    /// <summary>
    /// Corner radius, line width and contacts are taken from the rectangle, so the same drawing
    /// serves the 80u by 62u chip and the corner mark's 20u by 16u one. There the line would be
    /// 0.56 at width 96, and the minimum of 0.8 takes over.
    /// </summary>
    private static void Chip(SKCanvas canvas, SKRect chip, float u)
    {
        var radius = chip.Height * 0.18f;
        using var gold = Kit.Fill(Kit.Linear(new SKPoint(chip.Left, chip.Top), new SKPoint(chip.Right, chip.Bottom), Kit.Hex(0xfff1b0), Kit.Hex(0xe0b44a), Kit.Hex(0xb9862a)));
        canvas.DrawRoundRect(chip, radius, radius, gold);
        using var line = Kit.Stroke(Kit.Alpha(Kit.Hex(0x7a5412), 0.8f), Math.Max(0.8f, chip.Height * 0.035f));
        canvas.DrawRoundRect(chip, radius, radius, line);
        var third = chip.Width / 3;
        canvas.DrawLine(chip.Left + third, chip.Top, chip.Left + third, chip.Bottom, line);
        canvas.DrawLine(chip.Right - third, chip.Top, chip.Right - third, chip.Bottom, line);
        canvas.DrawLine(chip.Left, chip.MidY, chip.Left + third, chip.MidY, line);
        canvas.DrawLine(chip.Right - third, chip.MidY, chip.Right, chip.MidY, line);
        canvas.DrawRoundRect(new SKRect(chip.Left + third, chip.Top + (chip.Height * 0.25f), chip.Right - third, chip.Bottom - (chip.Height * 0.25f)), radius * 0.6f, radius * 0.6f, line);
    }

    private static void Contactless(SKCanvas canvas, float x, float y, float u)
    {
        using var wave = Kit.Stroke(Kit.Alpha(SKColors.White, 0.85f), 4 * u);
        for (var i = 1; i <= 3; i++)
        {
            // The arcs share the centre (x, y) with radii 9u, 18u and 27u. Skia measures angles
            // clockwise from the right, so -45 with a sweep of 90 opens evenly to the right, and
            // the ink lies to the right of x.
            var r = i * 9 * u;
            canvas.DrawArc(new SKRect(x - r, y - r, x + r, y + r), -45, 90, false, wave);
        }
    }

    /// <summary>A gold coin carrying the currency sign; shared with the money pictures.</summary>
    public static void CurrencyCoin(SKCanvas canvas, PictureText text, LanguageLook look, float cx, float cy, float r)
    {
        using var disc = Kit.CirclePath(cx, cy, r);
        Kit.Shadow(canvas, disc, 0, r * 0.07f, r * 0.06f, Kit.Alpha(Kit.Hex(0x1a0a00), 0.45f));
        var gold = Palette.Gold;
        using (var rim = Kit.Fill(Kit.Linear(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r), Kit.Lighter(gold.Light, 0.4f), gold.Base, gold.Dark)))
        {
            canvas.DrawPath(disc, rim);
        }

        // The face leaves a rim a fifth of r wide. Its gradient runs dark to light where the rim's
        // runs light to dark, so the middle looks sunk.
        var face = r * 0.8f;
        using (var facePaint = Kit.Fill(Kit.Linear(new SKPoint(cx - face, cy - face), new SKPoint(cx + face, cy + face), Kit.Mix(gold.Base, gold.Dark, 0.3f), Kit.Lighter(gold.Base, 0.3f))))
        {
            canvas.DrawCircle(cx, cy, face, facePaint);
        }

        // The box's corners are 0.95 of the face radius from the centre, so a sign that fills the
        // box stays inside the face. With r = 40 the face is 32 and the box about 46 by 40.
        var box = new SKRect(cx - (face * 0.72f), cy - (face * 0.62f), cx + (face * 0.72f), cy + (face * 0.62f));
        using var glyph = text.FittedOutline(look.CoinGlyph, look.Tag, box);
        using (var emboss = Kit.Fill(Kit.Alpha(gold.Dark, 0.9f)))
        {
            canvas.Save();
            canvas.Translate(r * 0.04f, r * 0.06f);
            canvas.DrawPath(glyph, emboss);
            canvas.Restore();
        }

        using (var glyphPaint = Kit.Fill(Kit.Vertical(box, Kit.Hex(0xfffbe0), Kit.Hex(0xffe27a))))
        {
            canvas.DrawPath(glyph, glyphPaint);
        }

        using var edge = Kit.Stroke(Kit.Hex(0x7a4200), Math.Max(0.8f, r * 0.05f));
        canvas.DrawPath(disc, edge);
    }

    /// <summary>A line of text fitted to a box, left-aligned or centred, with a soft emboss shadow.</summary>
    public static void Label(SKCanvas canvas, PictureText text, string words, string lang, SKRect box, SKColor colour, float u, bool left)
    {
        // The path is moved in place and disposed here, so FittedOutline has to hand over one that
        // nothing else holds.
        using var path = text.FittedOutline(words, lang, box);
        if (left)
        {
            // Aligns the ink itself, not the fitted position: with the box at 40 and the ink
            // starting at 95, the path moves by -55. The height stays as fitted.
            path.Offset(box.Left - path.TightBounds.Left, 0);
        }

        using var shadow = Kit.Fill(Kit.Alpha(SKColors.Black, 0.3f));
        canvas.Save();
        canvas.Translate(0, 2 * u);
        canvas.DrawPath(path, shadow);
        canvas.Restore();
        using var paint = Kit.Fill(colour);
        canvas.DrawPath(path, paint);
    }
}
