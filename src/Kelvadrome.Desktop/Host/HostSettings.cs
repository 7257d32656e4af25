using System.Globalization;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// The desktop host's own settings, read from the environment once at start-up; they stand for what
/// the phone's advertising, attribution and country services would answer. The defaults let a new
/// player see the whole game: the cash features on, videos that load and play for five seconds, the
/// language of the system.
/// </summary>
/// <param name="Status">The attribution status the host reports ("1" or "0"), or null for none ever.</param>
/// <param name="VideoSeconds">How long a rewarded video plays.</param>
/// <param name="VideoNeverLoads">A video that stays in its loading window until the game gives up on it.</param>
/// <param name="Language">A language key that replaces the system's language, or null.</param>
public sealed record HostSettings(string? Status = "1", float VideoSeconds = 5f, bool VideoNeverLoads = false, string? Language = null)
{
    public const string StatusVariable = "KELVADROME_HOST_STATUS";
    public const string VideoSecondsVariable = "KELVADROME_HOST_VIDEO_SECONDS";
    public const string VideoVariable = "KELVADROME_HOST_VIDEO";
    public const string LanguageVariable = "KELVADROME_HOST_LANG";

    public const float MinVideoSeconds = 1f;
    public const float MaxVideoSeconds = 60f;

    /// <summary>Reads the settings; a value that cannot be read is reported in <paramref name="problems"/> and its default kept.</summary>
    public static HostSettings FromEnvironment(Func<string, string?> environment, List<string> problems)
    {
        var settings = new HostSettings();

        var status = environment(StatusVariable)?.Trim();
        if (!string.IsNullOrEmpty(status))
        {
            if (status is "1" or "0")
            {
                settings = settings with { Status = status };
            }
            else if (status.Equals("none", StringComparison.OrdinalIgnoreCase))
            {
                settings = settings with { Status = null };
            }
            else
            {
                problems.Add(StatusVariable + " must be 1, 0 or none: " + status);
            }
        }

        var seconds = environment(VideoSecondsVariable)?.Trim();
        if (!string.IsNullOrEmpty(seconds))
        {
            if (float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is >= MinVideoSeconds and <= MaxVideoSeconds)
            {
                settings = settings with { VideoSeconds = s };
            }
            else
            {
                problems.Add(VideoSecondsVariable + " must be a number of seconds from 1 to 60: " + seconds);
            }
        }

        var video = environment(VideoVariable)?.Trim();
        if (!string.IsNullOrEmpty(video))
        {
            if (video.Equals("never-loads", StringComparison.OrdinalIgnoreCase))
            {
                settings = settings with { VideoNeverLoads = true };
            }
            else if (!video.Equals("loads", StringComparison.OrdinalIgnoreCase))
            {
                problems.Add(VideoVariable + " must be loads or never-loads: " + video);
            }
        }

        var language = environment(LanguageVariable)?.Trim();
        if (!string.IsNullOrEmpty(language))
        {
            settings = settings with { Language = HostCountry.FromSetting(language) };
        }

        return settings;
    }
}
