using Kelvadrome.Data;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Widgets;

/// <summary>
/// One picture of the catalogue for whoever paints the pictures. <see cref="Variant"/> is the language
/// number, except in the language buttons ("50001"), where variant 2k is language k's button and 2k+1
/// the same button highlighted.
/// </summary>
public sealed record ThemeSprite(Sprite Sprite, string ThemeId, string ThemeName, int Variant);

/// <summary>Every picture the shipped catalogue names, read straight from the game's own data so that a painter needs no engine.</summary>
public static class ThemeSprites
{
    private static IReadOnlyList<ThemeSprite>? every;

    /// <summary>The list is kept once it has been read; a catalogue that could not be read is tried again next time.</summary>
    public static IReadOnlyList<ThemeSprite> Every
    {
        get
        {
            if (every is not null)
            {
                return every;
            }

            var listed = List(ShippedAssets.Create().LoadText(ThemeResource.AssetName));
            if (listed.Count > 0)
            {
                every = listed;
            }

            return listed;
        }
    }

    internal static IReadOnlyList<ThemeSprite> List(string? json)
    {
        var catalogue = ThemeResource.Parse(json, Engine.Current?.Log);
        if (catalogue is null)
        {
            return [];
        }

        return catalogue.Themes
            .SelectMany(theme => theme.sprites.Select((sprite, variant) =>
                new ThemeSprite(sprite, theme.id ?? "", theme.name ?? "", variant)))
            .ToArray();
    }
}
