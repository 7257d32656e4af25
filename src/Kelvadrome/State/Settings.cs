using Kelvadrome.Platform.Prefs;

namespace Kelvadrome.State;

/// <summary>Every stored value of the game, read and written straight through to the preference store.</summary>
public static class Settings
{
    /// <summary>The store behind every property; the scene sets it before anything reads a value.</summary>
    public static IPreferenceStore Store { get; set; } = null!;

    public static readonly string CURRENT_THEME = "CURRENT_THEME";

    public static int SaveMode { get; set; }

    /// <summary>The theme in use, or null when none was ever stored (which differs from the empty text).</summary>
    public static string? CurrentTheme
    {
        get => Store.HasKey(CURRENT_THEME + SaveMode) ? Store.GetString(CURRENT_THEME + SaveMode) : null;
        set => Store.SetString(CURRENT_THEME + SaveMode, value ?? "");
    }
}
