using Kelvadrome.Desktop.Art;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// The language dialog's buttons, each language's name in its own script in both looks. Their names
/// need the Arabic, Thai and CJK fonts (the CJK files alone are megabytes), which a player who never
/// opens the dialog should not pay for, so they are not painted while the game starts. They are
/// painted on worker threads once the player opens the menu, the dialog's only door, so the dialog's
/// first open finds them ready; a button still unpainted then is painted on first use, as any picture.
/// </summary>
public sealed class LanguageButtonsAhead
{
    private const string Prefix = "theme/50001/";

    private Task<List<(string Key, TexturePixels Pixels)>>? _painting;
    private float _pixelsPerUnit;
    private Task? _adopted;

    /// <summary>Every language button in both looks.</summary>
    public static IReadOnlyList<Sprite> Buttons { get; } = [.. ThemeArt.Every.Where(s => IsButton(s.Key))];

    /// <summary>True for a language button's picture: left to this class rather than painted at start.</summary>
    public static bool IsButton(string key) => key.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>Starts painting the buttons at this scale, unless they are painted or being painted at it already.</summary>
    public void Start(float pixelsPerUnit, ILog log)
    {
        if (_painting != null && _pixelsPerUnit == pixelsPerUnit)
        {
            return;
        }

        _painting = AheadPainting.Start(Buttons, pixelsPerUnit, log);
        _pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Hands the painted buttons to the scene's pictures once the workers are done; later calls do nothing.</summary>
    public void AdoptWhenDone(ScenePictures pictures)
    {
        if (_painting is not { IsCompleted: true } done || _adopted == done)
        {
            return;
        }

        _adopted = done;
        if (done.IsCompletedSuccessfully)
        {
            pictures.Adopt(done.Result, _pixelsPerUnit);
        }
    }
}
