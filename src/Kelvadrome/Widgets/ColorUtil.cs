using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Widgets;

/// <summary>Colours written as six hexadecimal digits, as the link markup writes them.</summary>
public static class ColorUtil
{
    /// <summary>
    /// Reads "RRGGBB" (either letter case, no "#"; characters after the sixth are ignored) as an opaque colour.
    /// </summary>
    /// <exception cref="ArgumentNullException">The text is null.</exception>
    /// <exception cref="FormatException">The text is shorter than six characters or one of them is no hexadecimal digit.</exception>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        return TryHexToColor(hex, out var color)
            ? color
            : throw new FormatException($"\"{hex}\" is not a colour of the form RRGGBB");
    }

    /// <summary>As <see cref="HexToColor"/>, reporting a bad text by returning false instead of throwing.</summary>
    public static bool TryHexToColor(string? hex, out Color color)
    {
        color = default;
        if (hex is null || hex.Length < 6)
        {
            return false;
        }

        Span<float> channels = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            var high = HexDigit(hex[2 * i]);
            var low = HexDigit(hex[(2 * i) + 1]);
            if (high < 0 || low < 0)
            {
                return false;
            }

            channels[i] = ((high * 16) + low) / 255f;
        }

        color = new Color(channels[0], channels[1], channels[2]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
