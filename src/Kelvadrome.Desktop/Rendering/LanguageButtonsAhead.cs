using Kelvadrome.Desktop.Art;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// The language dialog's buttons, each language's name in its own script in both looks. Their names
/// need the Arabic, Thai and CJK fonts (the CJK files alone are megabytes), which a player who never
/// opens the dialog should not pay for, so they are not painted while the game starts. They are
/// painted on worker threads once the player opens the menu, the dialog's only door (see
/// <see cref="HomePictures.BehindMenu"/>), so the dialog's first open finds them ready; a button still
/// unpainted then is painted on first use, as any picture.
/// </summary>
public static class LanguageButtonsAhead
{
    private const string Prefix = "theme/50001/";

    /// <summary>Every language button in both looks.</summary>
    public static IReadOnlyList<Sprite> Buttons { get; } = [.. ThemeArt.Every.Where(s => IsButton(s.Key))];

    /// <summary>True for a language button's picture: left to the menu's door rather than painted at start.</summary>
    public static bool IsButton(string key) => key.StartsWith(Prefix, StringComparison.Ordinal);
}
