using System.Globalization;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The language-dependent pictures of the catalogue by key "theme/&lt;id&gt;/&lt;variant&gt;", with their
/// native sizes in canvas units. Variant k of the first nine themes is language k; theme 50001 holds
/// two per language: 2k the language button, 2k+1 the same button highlighted.
/// </summary>
public static class ThemeArt
{
    public const int Languages = 14;

    private static readonly (string Id, float Width, float Height)[] Themes =
    [
        ("10001", 96, 64),
        ("10002", 96, 64),
        ("20001", 520, 330),
        ("20002", 520, 330),
        ("30001", 80, 80),
        ("30002", 300, 220),
        ("30003", 120, 100),
        ("30004", 600, 200),
        ("40001", 800, 400),
        ("50001", 420, 120),
    ];

    /// <summary>Every catalogue picture, theme by theme, variants in order.</summary>
    public static IEnumerable<Sprite> Every =>
        from theme in Themes
        from variant in Enumerable.Range(0, VariantCount(theme.Id))
        select new Sprite(Key(theme.Id, variant), theme.Width, theme.Height);

    public static IEnumerable<string> Ids => Themes.Select(t => t.Id);

    public static string Key(string id, int variant) => $"theme/{id}/{variant.ToString(CultureInfo.InvariantCulture)}";

    public static int VariantCount(string id) => id == "50001" ? Languages * 2 : Languages;

    /// <summary>The native size of a theme's pictures; false for an identifier the catalogue does not have.</summary>
    public static bool TryGetSize(string id, out float width, out float height)
    {
        foreach (var theme in Themes)
        {
            if (theme.Id == id)
            {
                (width, height) = (theme.Width, theme.Height);
                return true;
            }
        }

        (width, height) = (0, 0);
        return false;
    }

    /// <summary>Reads "theme/id/variant"; false for any other shape or a variant out of range.</summary>
    public static bool TryParse(string key, out string id, out int variant)
    {
        id = string.Empty;
        variant = -1;
        var parts = key.Split('/');
        if (parts.Length != 3 || parts[0] != "theme" || !TryGetSize(parts[1], out _, out _)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v >= VariantCount(parts[1]))
        {
            return false;
        }

        (id, variant) = (parts[1], v);
        return true;
    }
}
