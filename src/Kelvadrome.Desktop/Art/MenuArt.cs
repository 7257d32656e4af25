/*
 * Paints the menu's pictures onto a canvas, choosing what to paint by key. Draws tells which keys
 * are accepted. Draw sends the row plate and the two toggles to their own methods and looks up the
 * rest in the Badges table, which pairs a tone with a glyph method and a strike flag. Badge builds
 * the button body, then runs the glyph twice over the same geometry, as a lowered shadow and then
 * in white. Glyphs share the paint they are handed, so those that change its style or width put it
 * back before returning.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The menu's entries: the pale row plate each entry stands on (nine-slice), the entries' square
/// gem badges with a white glyph (sound, vibration, gem marks, calm motion, language, retry, privacy
/// policy, terms of use), the four switches' badges also switched off (slate grey, struck through), and the on and
/// off switch pictures. The badges echo the square menu button of the game screen.
/// </summary>
internal sealed class MenuArt : ArtFamily
{
    /// <summary>Draws a white glyph (<paramref name="face"/>) or its shadow with the paint given; details in the tone go only on the face.</summary>
    private delegate void Glyph(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face);

    /// <summary>
    /// Must stay above Badges: static initialisers run in textual order, and the table takes this
    /// tone into its four switched-off entries, which would otherwise get an unset value. The off
    /// toggle is painted with it too.
    /// </summary>
    private static readonly GemTone Slate = GemTone.Of(0xd5d8e2, 0x9498a8, 0x555968);

    /// <summary>
    /// Shades the toggle's knob, which reads the base and dark tones.
    /// </summary>
    private static readonly GemTone Lavender = GemTone.Of(0xffffff, 0xe9e3ff, 0x9c8ce0);

    /// <summary>
    /// The sound and vibration pairs swap to a glyph without waves when off, leaving room for the
    /// strike bar; the marks and calm pairs keep one glyph for both states. Shield and Page take
    /// their detail colours straight from Palette.Leaf and Palette.Blocks[1], so a new tone for
    /// privacy or terms has to be changed there as well.
    /// </summary>
    private static readonly Dictionary<string, (GemTone Tone, Glyph Glyph, bool Struck)> Badges = new()
    {
        ["menu/sound_on"] = (Palette.Sky, Speaker, false),
        ["menu/sound_off"] = (Slate, SpeakerMuted, true),
        ["menu/vibration_on"] = (Palette.Grape, Phone, false),
        ["menu/vibration_off"] = (Slate, PhoneStill, true),
        ["menu/marks_on"] = (Palette.Blocks[1], Shapes, false),
        ["menu/marks_off"] = (Slate, Shapes, true),
        ["menu/calm_on"] = (Palette.Blocks[3], Wave, false),
        ["menu/calm_off"] = (Slate, Wave, true),
        ["menu/language"] = (Palette.Teal, Globe, false),
        ["menu/retry"] = (Palette.Coral, Retry, false),
        ["menu/privacy"] = (Palette.Leaf, Shield, false),
        ["menu/terms"] = (Palette.Blocks[1], Page, false),
    };

    /// <summary>
    /// Has to agree with Draw: a key outside these three names and the table makes Draw's lookup
    /// throw.
    /// </summary>
    public override bool Draws(string key) => key is "menu/row" or "menu/toggle_on" or "menu/toggle_off" || Badges.ContainsKey(key);

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        // These cases return instead of breaking, because their keys are not in Badges and must
        // not reach the lookup below.
        switch (key)
        {
            case "menu/row": Row(canvas, width, height); return;
            case "menu/toggle_on": Toggle(canvas, width, height, on: true); return;
            case "menu/toggle_off": Toggle(canvas, width, height, on: false); return;
        }

        // Throws KeyNotFoundException for an unknown key, so callers ask Draws first.
        var (tone, glyph, struck) = Badges[key];
        Badge(canvas, width, height, tone, glyph, struck);
    }

    /// <summary>A soft lavender plate set into the dialog's paper, with a lit lower edge.</summary>
    private static void Row(SKCanvas canvas, float width, float height)
    {
        // The deeper bottom margin leaves room for the lit line, which reaches 3 units below the
        // plate.
        var body = new SKRect(3, 3, width - 3, height - 5);
        // Fixed in canvas units, not a share of the height, so the corners keep their size
        // whatever the plate measures.
        const float radius = 40;
        using var shape = Kit.RoundPath(body, radius);
        using (var fill = Kit.Fill(Kit.Vertical(body, Kit.Hex(0xe4dcff), Kit.Hex(0xf1ecff))))
        {
            canvas.DrawPath(shape, fill);
        }

        // The clip keeps the inner shade inside the plate. It has to be lifted before the lit line
        // is drawn, since that line lies below the plate.
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using (var inner = Kit.Stroke(Kit.Hex(0x3d2f85), 3))
        {
            // Four strokes step inward and fade, with alphas 0.14, 0.105, 0.07 and 0.035, which
            // builds a soft shade without a blur.
            for (var i = 0; i < 4; i++)
            {
                inner.Color = Kit.Alpha(Kit.Hex(0x3d2f85), 0.14f * (1 - (i / 4f)));
                // The top edge moves down 2 units a pass and the sides move in by 1, while the
                // bottom edge sits 10 units below the plate, outside the clip. The shade therefore
                // gathers at the top and the plate looks sunken.
                canvas.DrawRoundRect(new SKRect(body.Left + i, body.Top + (i * 2) + 2, body.Right - i, body.Bottom + 10), radius, radius, inner);
            }
        }

        canvas.Restore();
        using var lit = Kit.Stroke(Kit.Alpha(SKColors.White, 0.95f), 3);
        // Runs only between the rounded corners. The rim drawn next covers its upper 1.25 units,
        // so a thin light strip is left under the plate.
        canvas.DrawLine(body.Left + radius, body.Bottom + 1.5f, body.Right - radius, body.Bottom + 1.5f, lit);
        using var edge = Kit.Stroke(Kit.Alpha(Kit.Hex(0x8f7fd6), 0.8f), 2.5f);
        canvas.DrawPath(shape, edge);
    }

    /// <summary>A glossy rounded square on a lip, its glyph in white over a shadow in the tone's dark.</summary>
    private static void Badge(SKCanvas canvas, float width, float height, GemTone tone, Glyph glyph, bool struck)
    {
        // One hundredth of the shorter side, so all sizes below scale together: a 200 by 200 badge
        // has u = 2 and a glyph size s of 52.
        var u = Math.Min(width, height) / 100f;
        var body = new SKRect(6 * u, 5 * u, width - (6 * u), height - (11 * u));
        var radius = 24 * u;
        var outline = Kit.Darker(tone.Dark, 0.4f);
        // The lip is the body's shape lowered by 6u. The body is painted over it later, leaving
        // only the lower strip visible as the button's thickness.
        using var lip = Kit.RoundPath(new SKRect(body.Left, body.Top + (6 * u), body.Right, body.Bottom + (6 * u)), radius);
        Kit.Shadow(canvas, lip, 0, 2 * u, 2 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.4f));
        using (var lipPaint = Kit.Fill(tone.Dark))
        using (var edge = Kit.Stroke(outline, 2.5f * u))
        {
            canvas.DrawPath(lip, lipPaint);
            canvas.DrawPath(lip, edge);
        }

        using var shape = Kit.RoundPath(body, radius);
        using (var fill = Kit.Fill(Kit.Vertical(body, Kit.Lighter(tone.Light, 0.2f), tone.Base, Kit.Mix(tone.Base, tone.Dark, 0.4f))))
        using (var edge = Kit.Stroke(outline, 2.5f * u))
        {
            canvas.DrawPath(shape, fill);
            canvas.DrawPath(shape, edge);
        }

        // The oval starts half a body height above the body and ends at its middle, so the clip
        // shows only its lower half. Its fade is half spent at the body's top edge, where the
        // white is about 0.22 strong, and it reaches zero at the middle.
        Kit.Gloss(canvas, shape, new SKRect(body.Left - (8 * u), body.Top - (body.Height * 0.5f), body.Right + (8 * u), body.MidY), 0.45f);

        var cx = body.MidX;
        var cy = body.MidY;
        var s = 26 * u;
        using (var shadow = Kit.Stroke(Kit.Alpha(tone.Dark, 0.9f), 7 * u))
        {
            // Filling and stroking together swells solid shapes by 3.5u and rounds their corners.
            // Glyphs made of open lines switch to plain stroke themselves.
            shadow.Style = SKPaintStyle.StrokeAndFill;
            // Save and Restore confine the 2.5u drop to the shadow pass; the white pass must land
            // unshifted to leave the shadow showing beneath it.
            canvas.Save();
            canvas.Translate(0, 2.5f * u);
            glyph(canvas, shadow, cx, cy, s, false);
            canvas.Restore();
        }

        using (var white = Kit.Stroke(SKColors.White, 7 * u))
        {
            white.Style = SKPaintStyle.StrokeAndFill;
            glyph(canvas, white, cx, cy, s, true);
        }

        // Comes last so that the bar lies over the white glyph.
        if (struck)
        {
            Strike(canvas, cx, cy, s, u);
        }
    }

    /// <summary>A coral bar across the glyph, from its upper left to its lower right.</summary>
    private static void Strike(SKCanvas canvas, float cx, float cy, float s, float u)
    {
        var from = new SKPoint(cx - (s * 1.05f), cy - (s * 1.05f));
        var to = new SKPoint(cx + (s * 1.05f), cy + (s * 1.05f));
        // Both strokes share their end points and have round caps, so the 12u one leaves an even
        // 2.5u border round the 7u bar, ends included.
        using var dark = Kit.Stroke(Palette.Coral.Dark, 12 * u);
        canvas.DrawLine(from, to, dark);
        using var bar = Kit.Stroke(Palette.Coral.Base, 7 * u);
        canvas.DrawLine(from, to, bar);
    }

    /// <summary>The gem marks: a dot, a triangle and a cross side by side.</summary>
    private static void Shapes(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face)
    {
        canvas.DrawCircle(cx - (s * 0.62f), cy - (s * 0.45f), s * 0.3f, paint);
        using var triangle = Kit.Polygon(new(cx + (s * 0.6f), cy - (s * 0.8f)), new(cx + (s * 0.95f), cy - (s * 0.15f)), new(cx + (s * 0.25f), cy - (s * 0.15f)));
        canvas.DrawPath(triangle, paint);
        // The dot and triangle above use the paint as handed over; the style is saved here and
        // restored after the cross.
        var style = paint.Style;
        paint.Style = SKPaintStyle.Stroke;
        canvas.DrawLine(cx, cy + (s * 0.25f), cx, cy + (s * 0.95f), paint);
        canvas.DrawLine(cx - (s * 0.35f), cy + (s * 0.6f), cx + (s * 0.35f), cy + (s * 0.6f), paint);
        paint.Style = style;
    }

    /// <summary>Calm motion: two gentle waves.</summary>
    private static void Wave(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face)
    {
        var style = paint.Style;
        // With fill left on, each open curve would be closed and filled into a solid shape.
        paint.Style = SKPaintStyle.Stroke;
        for (var i = 0; i < 2; i++)
        {
            // The two waves sit 0.35s above and 0.35s below the centre.
            var y = cy - (s * 0.35f) + (i * s * 0.7f);
            using var wave = Kit.Build(p =>
            {
                p.MoveTo(cx - s, y);
                p.CubicTo(cx - (s * 0.5f), y - (s * 0.35f), cx - (s * 0.2f), y - (s * 0.35f), cx, y);
                // The control points mirror those of the first curve through the middle point, so
                // the two halves join without a kink.
                p.CubicTo(cx + (s * 0.2f), y + (s * 0.35f), cx + (s * 0.5f), y + (s * 0.35f), cx + s, y);
            });
            canvas.DrawPath(wave, paint);
        }

        paint.Style = style;
    }

    /// <summary>
    /// A small box on the left flaring into a cone, from 0.95s left of cx to 0.05s right of it. The
    /// caller disposes the path.
    /// </summary>
    private static SKPath SpeakerBody(float cx, float cy, float s) => Kit.Polygon(
        new(cx - (s * 0.95f), cy - (s * 0.32f)), new(cx - (s * 0.5f), cy - (s * 0.32f)), new(cx + (s * 0.05f), cy - (s * 0.8f)),
        new(cx + (s * 0.05f), cy + (s * 0.8f)), new(cx - (s * 0.5f), cy + (s * 0.32f)), new(cx - (s * 0.95f), cy + (s * 0.32f)));

    private static void Speaker(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face)
    {
        // Shifted left to make room for the sound waves.
        using var body = SpeakerBody(cx - (s * 0.15f), cy, s);
        canvas.DrawPath(body, paint);
        var style = paint.Style;
        paint.Style = SKPaintStyle.Stroke;
        for (var i = 0; i < 2; i++)
        {
            var r = s * (0.45f + (i * 0.42f));
            // Angles run clockwise from the right, so -50 with a sweep of 100 centres each arc on
            // the rightward direction. The radii are 0.45s and 0.87s about a point just left of
            // the centre.
            using var wave = Kit.Build(p => p.AddArc(new SKRect(cx - (s * 0.1f) - r, cy - r, cx - (s * 0.1f) + r, cy + r), -50, 100));
            canvas.DrawPath(wave, paint);
        }

        paint.Style = style;
    }

    private static void SpeakerMuted(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face)
    {
        using var body = SpeakerBody(cx - (s * 0.1f), cy, s);
        canvas.DrawPath(body, paint);
    }

    private static void PhoneBody(SKCanvas canvas, SKPaint paint, float cx, float cy, float s)
    {
        var style = paint.Style;
        // Stroke only: a filled case would swallow the dot, which has the same colour.
        paint.Style = SKPaintStyle.Stroke;
        canvas.DrawRoundRect(new SKRect(cx - (s * 0.42f), cy - (s * 0.78f), cx + (s * 0.42f), cy + (s * 0.78f)), s * 0.16f, s * 0.16f, paint);
        // Fill only, so the dot keeps its radius of 0.09s, about 2.3u; the 7u stroke would add
        // another 3.5u.
        paint.Style = SKPaintStyle.Fill;
        canvas.DrawCircle(cx, cy + (s * 0.5f), s * 0.09f, paint);
        paint.Style = style;
    }

    private static void Phone(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face)
    {
        PhoneBody(canvas, paint, cx, cy, s);
        var style = paint.Style;
        paint.Style = SKPaintStyle.Stroke;
        // Runs for -1 and 1; multiplying the offsets by side mirrors the zigzag, so its points
        // face outward on both sides of the phone.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = cx + (side * s * 0.78f);
            using var buzz = Kit.Build(p =>
            {
                p.MoveTo(x, cy - (s * 0.5f));
                p.LineTo(x + (side * s * 0.18f), cy - (s * 0.25f));
                p.LineTo(x - (side * s * 0.05f), cy);
                p.LineTo(x + (side * s * 0.18f), cy + (s * 0.25f));
                p.LineTo(x, cy + (s * 0.5f));
            });
            canvas.DrawPath(buzz, paint);
        }

        paint.Style = style;
    }

    private static void PhoneStill(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face) => PhoneBody(canvas, paint, cx, cy, s);

    private static void Globe(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face)
    {
        var r = s * 0.85f;
        var style = paint.Style;
        // The width is saved along with the style because the inner lines are drawn thinner, at
        // 0.72 of it.
        var width = paint.StrokeWidth;
        paint.Style = SKPaintStyle.Stroke;
        canvas.DrawCircle(cx, cy, r, paint);
        paint.StrokeWidth = width * 0.72f;
        canvas.DrawOval(new SKRect(cx - (r * 0.42f), cy - r, cx + (r * 0.42f), cy + r), paint);
        canvas.DrawLine(cx - r, cy, cx + r, cy, paint);
        var h = r * 0.52f;
        // Half the chord of the circle at height h, by Pythagoras, so both parallels end exactly
        // on the outline: about 0.85r either side.
        var w = MathF.Sqrt((r * r) - (h * h));
        canvas.DrawLine(cx - w, cy - h, cx + w, cy - h, paint);
        canvas.DrawLine(cx - w, cy + h, cx + w, cy + h, paint);
        paint.StrokeWidth = width;
        paint.Style = style;
    }

    /// <summary>An arrow running clockwise round most of a circle, its head at the end: start again.</summary>
    private static void Retry(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face)
    {
        var r = s * 0.72f;
        var style = paint.Style;
        paint.Style = SKPaintStyle.Stroke;
        // Starts at -60 degrees and sweeps 290, leaving a gap of 70 degrees at the top.
        using var arc = Kit.Build(p => p.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), -60, 290));
        canvas.DrawPath(arc, paint);
        paint.Style = SKPaintStyle.StrokeAndFill;
        // The arc's end angle, -60 + 290 = 230, at the upper left. It must follow any change to
        // the arc, or the head comes off the line.
        var a = 230 * MathF.PI / 180f;
        var tip = new SKPoint(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        // The direction of clockwise travel at that point, roughly (0.77, -0.64), which is right
        // and up on a canvas whose y grows downward.
        var along = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
        var outward = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        var head = s * 0.42f;
        // The point lies one head length ahead of the arc's end, the base 0.35 of a head behind it
        // and 0.8 to each side.
        using var arrow = Kit.Polygon(
            new(tip.X + (along.X * head), tip.Y + (along.Y * head)),
            new(tip.X + (outward.X * head * 0.8f) - (along.X * head * 0.35f), tip.Y + (outward.Y * head * 0.8f) - (along.Y * head * 0.35f)),
            new(tip.X - (outward.X * head * 0.8f) - (along.X * head * 0.35f), tip.Y - (outward.Y * head * 0.8f) - (along.Y * head * 0.35f)));
        canvas.DrawPath(arrow, paint);
        paint.Style = style;
    }

    /// <summary>A shield with a keyhole: the player's data kept safe.</summary>
    private static void Shield(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face)
    {
        // The outline runs down the right side to the bottom tip, then back up the left with
        // mirrored control points.
        using var shield = Kit.Build(p =>
        {
            p.MoveTo(cx, cy - (s * 0.88f));
            p.CubicTo(cx + (s * 0.35f), cy - (s * 0.62f), cx + (s * 0.62f), cy - (s * 0.62f), cx + (s * 0.74f), cy - (s * 0.6f));
            p.CubicTo(cx + (s * 0.78f), cy + (s * 0.15f), cx + (s * 0.5f), cy + (s * 0.62f), cx, cy + (s * 0.9f));
            p.CubicTo(cx - (s * 0.5f), cy + (s * 0.62f), cx - (s * 0.78f), cy + (s * 0.15f), cx - (s * 0.74f), cy - (s * 0.6f));
            p.CubicTo(cx - (s * 0.62f), cy - (s * 0.62f), cx - (s * 0.35f), cy - (s * 0.62f), cx, cy - (s * 0.88f));
            p.Close();
        });
        canvas.DrawPath(shield, paint);
        // The keyhole has a paint of its own, so it is left out of the shadow pass.
        if (face)
        {
            using var hole = Kit.Fill(Palette.Leaf.Dark);
            canvas.DrawCircle(cx, cy - (s * 0.12f), s * 0.2f, hole);
            // The slot begins inside the circle, which reaches down to 0.08s below the centre, so
            // the two merge into one keyhole.
            using var slot = Kit.Polygon(new(cx - (s * 0.1f), cy - (s * 0.05f)), new(cx + (s * 0.1f), cy - (s * 0.05f)), new(cx + (s * 0.16f), cy + (s * 0.42f)), new(cx - (s * 0.16f), cy + (s * 0.42f)));
            canvas.DrawPath(slot, hole);
        }
    }

    /// <summary>A sheet with a folded corner and lines of text: the terms.</summary>
    private static void Page(SKCanvas canvas, SKPaint paint, float cx, float cy, float s, bool face)
    {
        var left = cx - (s * 0.6f);
        var right = cx + (s * 0.6f);
        var top = cy - (s * 0.82f);
        var bottom = cy + (s * 0.82f);
        var fold = s * 0.38f;
        // The top right corner is cut off diagonally; the flap drawn below fits against that cut.
        using var sheet = Kit.Polygon(new(left, top), new(right - fold, top), new(right, top + fold), new(right, bottom), new(left, bottom));
        canvas.DrawPath(sheet, paint);
        if (face)
        {
            var amber = Palette.Blocks[1];
            using var corner = Kit.Fill(Kit.Lighter(amber.Base, 0.35f));
            using var cornerPath = Kit.Polygon(new(right - fold, top), new(right - fold, top + fold), new(right, top + fold));
            canvas.DrawPath(cornerPath, corner);
            using var lines = Kit.Stroke(amber.Dark, s * 0.12f);
            for (var i = 0; i < 3; i++)
            {
                // Lines fall 0.62s, 0.98s and 1.34s below the top, clear of the fold's 0.38s. The
                // last one stops earlier, 0.39s long against 0.68s, like the end of a paragraph.
                var y = top + (s * 0.62f) + (i * s * 0.36f);
                canvas.DrawLine(left + (s * 0.26f), y, right - (s * (i == 2 ? 0.55f : 0.26f)), y, lines);
            }
        }
    }

    /// <summary>A pill switch: green with the knob at the right when on, slate with it at the left when off.</summary>
    private static void Toggle(SKCanvas canvas, float width, float height, bool on)
    {
        // Taken from the height alone, so a wider picture only lengthens the track.
        var u = height / 84f;
        var tone = on ? Palette.Leaf : Slate;
        var track = new SKRect(4 * u, 8 * u, width - (4 * u), height - (10 * u));
        var radius = track.Height / 2;
        var outline = Kit.Darker(tone.Dark, 0.4f);
        using var shape = Kit.RoundPath(track, radius);
        Kit.Shadow(canvas, shape, 0, 3 * u, 2 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.35f));
        // Dark at the top and light at the bottom, the reverse of a badge's body, so the track
        // reads as a groove.
        using (var fill = Kit.Fill(Kit.Vertical(track, tone.Dark, tone.Base, Kit.Lighter(tone.Base, 0.2f))))
        using (var edge = Kit.Stroke(outline, 3 * u))
        {
            canvas.DrawPath(shape, fill);
            canvas.DrawPath(shape, edge);
        }

        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using (var inner = Kit.Stroke(Kit.Alpha(Kit.Hex(0x05041a), 0.25f), 4 * u))
        {
            // Lowered at the top and pushed past the bottom, so inside the clip the shade falls
            // mainly under the upper edge.
            canvas.DrawRoundRect(new SKRect(track.Left, track.Top + (3 * u), track.Right, track.Bottom + (6 * u)), radius, radius, inner);
        }

        canvas.Restore();

        // At a height of 84 the track's radius is 33 and the knob's 29.
        var knobR = radius - (4 * u);
        // The centre of the track's rounded end, so the knob follows its curve.
        var kx = on ? track.Right - radius : track.Left + radius;
        var ky = track.MidY - (1 * u);
        using var knob = Kit.CirclePath(kx, ky, knobR);
        Kit.Shadow(canvas, knob, 0, 3 * u, 2 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.45f));
        // The light's centre is half a knob radius up and to the left, making the far edge 1.5
        // radii away; with a reach of 1.6 the dark tone is almost full there.
        using (var fill = Kit.Fill(Kit.Radial(new SKPoint(kx - (knobR * 0.3f), ky - (knobR * 0.4f)), knobR * 1.6f, [SKColors.White, Lavender.Base, Lavender.Dark], [0f, 0.6f, 1f])))
        using (var edge = Kit.Stroke(outline, 2.5f * u))
        {
            canvas.DrawPath(knob, fill);
            canvas.DrawPath(knob, edge);
        }

        // A small mark on the free side of the track: a bar for on, a ring for off.
        var mx = on ? track.Left + radius : track.Right - radius;
        using var mark = Kit.Stroke(Kit.Alpha(SKColors.White, 0.9f), 5 * u);
        // The bar is 0.9 of the knob's radius long and the ring's radius is 0.4 of it, so the two
        // states differ in shape as well as colour.
        if (on)
        {
            canvas.DrawLine(mx, ky - (knobR * 0.45f), mx, ky + (knobR * 0.45f), mark);
        }
        else
        {
            canvas.DrawCircle(mx, ky, knobR * 0.4f, mark);
        }
    }
}
