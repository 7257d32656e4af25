using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>What every family of pictures gets while it paints: the text shaper and the key's seed.</summary>
internal sealed class ArtContext(PictureText text)
{
    public PictureText Text { get; } = text;
}

/// <summary>
/// One family of pictures (blocks, buttons, cards...). It recognises its own keys and paints them in
/// canvas units on a canvas already scaled to the bitmap.
/// </summary>
internal abstract class ArtFamily
{
    public abstract bool Draws(string key);

    public abstract void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context);

    /// <summary>Splits "name/a/b" and reads the numeric parts; false when the key has another shape.</summary>
    protected static bool TryParts(string key, string head, int count, out int[] numbers)
    {
        numbers = [];
        var parts = key.Split('/');
        if (parts.Length != count + 1 || parts[0] != head)
        {
            return false;
        }

        var values = new int[count];
        for (var i = 0; i < count; i++)
        {
            if (!int.TryParse(parts[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }

        numbers = values;
        return true;
    }
}
