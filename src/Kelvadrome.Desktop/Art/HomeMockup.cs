/*
 * Builds four phone-screen stills, each laid out in a fixed space of 1080 by 1920 units whatever
 * the output resolution. Paint hands them out one at a time; for each, Still makes the bitmap,
 * scales its canvas and runs one scene method on a new Sketch. The scenes are plain lists of Put
 * and Words calls, and their order is the stacking order: a later call covers an earlier one.
 * Sketch turns a key into a painted picture, or a string into fitted outlines, at unit
 * coordinates.
 */
using Kelvadrome.Art;
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// Stills of the home screen's moments put together from the painted pictures, for judging them
/// together: the loading screen with its bar and agreement line, the menu, the retry dialog with
/// the failure notice, and the host's video overlay. Only the sprite-sheet mode uses them; the
/// layouts and the English words are sketches, not the game's.
/// </summary>
internal static class HomeMockup
{
    /// <summary>
    /// Being an iterator, this does nothing until it is enumerated, and it paints each still only
    /// when the caller asks for the next. The bitmaps are not disposed here, so they are the
    /// caller's to release.
    /// </summary>
    public static IEnumerable<(string Name, SKBitmap Still)> Paint(SpritePainter painter, float ppu)
    {
        // Shared by all the stills and disposed when the enumeration ends or its enumerator is
        // disposed, as foreach does.
        using var text = new PictureText();
        yield return ("mockup-loading", Still(painter, text, ppu, Loading));
        yield return ("mockup-menu", Still(painter, text, ppu, Menu));
        yield return ("mockup-retry", Still(painter, text, ppu, Retry));
        yield return ("mockup-video", Still(painter, text, ppu, Video));
    }

    private static SKBitmap Still(SpritePainter painter, PictureText text, float ppu, Action<Sketch> draw)
    {
        // The cast drops fractions of a pixel: a ppu of 0.5 gives 540 by 960.
        var sheet = new SKBitmap(new SKImageInfo((int)(1080 * ppu), (int)(1920 * ppu), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        // Must come before the drawing, since the scenes pass units and not pixels.
        canvas.Scale(ppu);
        draw(new Sketch(canvas, painter, text, ppu));
        return sheet;
    }

    private static void Loading(Sketch s)
    {
        s.Put("home/loading_bg", 0, 0);
        s.Put(ThemeArt.Key("40001", 0), 140, 380);
        s.Put("home/bar_frame", 40, 1380);
        // The full bar is 968 units, from 56 to 1024, leaving equal margins; 62% of it is about
        // 600.
        s.Put("home/bar_fill", 56, 1394, 968 * 0.62f, 40);
        s.Words("Loading...", new SKRect(340, 1300, 740, 1360), SKColors.White);
        s.Put("home/check_on", 90, 1660);
        s.Words("I agree to the Privacy Policy and Terms of Use", new SKRect(190, 1685, 1000, 1735), SKColors.White);

        // The agreement dialog over the loading screen, as when the box was unticked.
        s.Put("host/veil", 0, 0, 1080, 1280);
        // The veil under this panel ends at 1280, so the bar at 1380 and the agreement line at
        // 1660 keep their full brightness.
        s.Put("dialog/panel", 100, 260, 880, 820);
        s.Put("dialog/ribbon", 160, 190);
        s.Words("Agreement", new SKRect(360, 215, 720, 290), SKColors.White);
        s.Words("Please read and accept the Privacy Policy", new SKRect(190, 470, 890, 530), Palette.Ink);
        s.Words("and the Terms of Use to play.", new SKRect(190, 550, 890, 610), Palette.Ink);
        s.Put("button/plain_coral", 160, 820);
        s.Words("No", new SKRect(230, 845, 450, 915), SKColors.White);
        s.Put("button/plain", 560, 820);
        s.Words("Yes", new SKRect(630, 845, 850, 915), SKColors.White);
    }

    private static void Menu(Sketch s)
    {
        s.Put("background", 0, 0);
        s.Put("board", 40, 300);
        s.Put("host/veil", 0, 0, 1080, 1920);
        s.Put("dialog/panel", 90, 300, 900, 1250);
        s.Put("dialog/ribbon", 160, 230);
        s.Words("Menu", new SKRect(400, 255, 680, 330), SKColors.White);
        s.Put("dialog/close", 890, 250);
        (string Icon, string Word, string? Switch)[] rows =
        [
            ("menu/sound_on", "Sound", "menu/toggle_on"), ("menu/vibration_off", "Vibration", "menu/toggle_off"),
            ("menu/language", "Language", null), ("menu/retry", "Retry", null),
            ("menu/privacy", "Privacy Policy", null), ("menu/terms", "Terms of Use", null),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            // Six rows start at 440 to 1240, all above the panel's lower edge at 1550.
            var y = 440 + (i * 160);
            s.Put("menu/row", 140, y);
            s.Put(rows[i].Icon, 160, y + 14);
            s.Words(rows[i].Word, new SKRect(290, y + 38, 700, y + 92), Palette.Ink, left: true);
            if (rows[i].Switch is { } toggle)
            {
                s.Put(toggle, 760, y + 24);
            }
        }

        s.Words("Tap to continue", new SKRect(290, 1620, 790, 1680), SKColors.White);
    }

    private static void Retry(Sketch s)
    {
        s.Put("background", 0, 0);
        s.Put("board", 40, 300);
        s.Put("host/veil", 0, 0, 1080, 1920);
        s.Put("dialog/panel", 100, 520, 880, 760);
        s.Put("dialog/ribbon", 160, 450);
        s.Words("Revive?", new SKRect(380, 475, 700, 550), SKColors.White);
        s.Put("icon/heart", 440, 640);
        s.Words("Score 1280", new SKRect(260, 850, 820, 910), Palette.Ink);
        s.Words("Best 4410", new SKRect(300, 930, 780, 980), Palette.InkSoft);
        s.Put("button/video", 290, 1040);
        s.Words("Revive", new SKRect(470, 1068, 760, 1138), SKColors.White);
        s.Words("Tap to restart", new SKRect(310, 1330, 770, 1390), SKColors.White);
        s.Put("dialog/notice", 160, 1500);
        s.Words("The video is not ready, try again later", new SKRect(210, 1535, 870, 1585), SKColors.White);

        // Drawn after the veil, so the score and icons are not dimmed like the board.
        s.Put("score_panel", 330, 70);
        s.Put("icon/heart_small", 60, 110);
        s.Put("icon/clock", 140, 95);
    }

    private static void Video(Sketch s)
    {
        s.Put("background", 0, 0);
        s.Put("board", 40, 300);
        s.Put("host/veil", 0, 0, 1080, 1920);
        s.Put("host/screen", 60, 620);
        s.Put("host/ad", 86, 646);
        s.Put(ThemeArt.Key("40001", 0), 340, 660, 400, 200);
        s.Put("host/ring", 80, 470);
        s.Words("5", new SKRect(125, 510, 185, 580), SKColors.White);
        s.Put("host/close", 920, 490);
        s.Put("home/spinner", 460, 1400);
    }

    private sealed class Sketch(SKCanvas canvas, SpritePainter painter, PictureText text, float ppu)
    {
        /// <summary>
        /// A width or height left at zero takes the picture's own size, each independently of the
        /// other.
        /// </summary>
        public void Put(string key, float x, float y, float w = 0, float h = 0)
        {
            // Theme pictures take their size from ThemeArt and have no border; a theme key that
            // fails to parse or has no known size falls through to the Sprites table.
            var (width, height, border) = key.StartsWith("theme/", StringComparison.Ordinal) && ThemeArt.TryParse(key, out var id, out _) && ThemeArt.TryGetSize(id, out var tw, out var th)
                ? (tw, th, default)
                : (Sprites.Get(key).Width, Sprites.Get(key).Height, Sprites.Get(key).Border);
            w = w > 0 ? w : width;
            h = h > 0 ? h : height;
            // Painted at its own size, not the requested one; any stretching happens when it is
            // drawn below.
            using var bitmap = painter.Paint(key, width, height, ppu);
            using var image = SKImage.FromBitmap(bitmap);
            var dest = new SKRect(x, y, x + w, y + h);
            // Nine-slice drawing is used only for a bordered picture whose size changes; anything
            // else is scaled whole.
            if (border != default && (w != width || h != height))
            {
                // The border's X, W, Z and Y are the left, top, right and bottom insets. The
                // centre is measured in bitmap pixels, hence the ppu: 64 units at 0.5 become 32
                // pixels.
                var centre = new SKRectI((int)(border.X * ppu), (int)(border.W * ppu), bitmap.Width - (int)(border.Z * ppu), bitmap.Height - (int)(border.Y * ppu));
                canvas.DrawImageNinePatch(image, centre, dest, SKFilterMode.Linear);
            }
            else
            {
                canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear));
            }
        }

        public void Words(string words, SKRect box, SKColor colour, bool left = false)
        {
            using var path = text.FittedOutline(words, "en", box, maxTextHeight: box.Height);
            if (left)
            {
                // Moves the fitted text sideways until its visible edge meets the box: ink
                // starting at 350 in a box at 290 shifts by -60.
                path.Offset(box.Left - path.TightBounds.Left, 0);
            }

            // Only white words get a dark outline. It goes under the fill, which hides its inner
            // half: a box 50 high gives a 6-unit stroke with about 3 showing.
            if (colour == SKColors.White)
            {
                using var outline = Kit.Stroke(Kit.Alpha(Palette.Ink, 0.85f), box.Height * 0.12f);
                canvas.DrawPath(path, outline);
            }

            using var paint = Kit.Fill(colour);
            canvas.DrawPath(path, paint);
        }
    }
}
