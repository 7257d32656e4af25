using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// "focus/ring", the ring round what the keys have chosen: a thick amber band between two dark
/// lines, so it reads on every gem colour, on the board's dark wells and on a pale menu row, and
/// never looks like the tutorial's icy rim. Nine-slice: its corners sit inside the border.
/// </summary>
internal sealed class FocusArt : ArtFamily
{
    public override bool Draws(string key) => key == "focus/ring";

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        const float radius = 26;
        var edge = new SKRect(7, 7, width - 7, height - 7);
        using (var dark = Kit.Stroke(Kit.Hex(0x1a1030), 13))
        {
            canvas.DrawRoundRect(edge, radius, radius, dark);
        }

        using (var band = Kit.Stroke(Kit.Hex(0xffc21a), 7))
        {
            canvas.DrawRoundRect(edge, radius, radius, band);
        }

        using (var light = Kit.Stroke(Kit.Hex(0xfff4c2), 2))
        {
            var inner = new SKRect(edge.Left - 1.5f, edge.Top - 1.5f, edge.Right + 1.5f, edge.Bottom + 1.5f);
            canvas.DrawRoundRect(inner, radius, radius, light);
        }
    }
}
