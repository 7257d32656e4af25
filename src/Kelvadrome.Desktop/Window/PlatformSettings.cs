using System.Globalization;
using Kelvadrome.Lives;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The window's own settings, read once from the environment at start-up. The game itself has no
/// settings of this kind; these belong to the desktop platform (tests and benchmarks use them).
/// </summary>
/// <param name="TimeService">The time service to ask instead of the one the build names (its request address), or null.</param>
public sealed record PlatformSettings(string DataFolder, int? Seed, float? TextureScale, bool LogDebug = false, string? TimeService = null)
{
    public const string SeedVariable = "KELVADROME_SEED";
    public const string ScaleVariable = "KELVADROME_SCALE";
    public const string LogDebugVariable = "KELVADROME_LOG_DEBUG";
    public const string TimeServiceVariable = "KELVADROME_TIME_URL";

    /// <summary>Reads the settings; a malformed value is reported in <paramref name="problems"/> and ignored.</summary>
    public static PlatformSettings FromEnvironment(Func<string, string?> environment, List<string> problems)
    {
        int? seed = null;
        var seedText = environment(SeedVariable);
        if (!string.IsNullOrWhiteSpace(seedText))
        {
            if (int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
            {
                seed = s;
            }
            else
            {
                problems.Add(SeedVariable + " is not a whole number: " + seedText);
            }
        }

        float? scale = null;
        var scaleText = environment(ScaleVariable);
        if (!string.IsNullOrWhiteSpace(scaleText))
        {
            if (float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is >= 0.1f and <= 4f)
            {
                scale = f;
            }
            else
            {
                problems.Add(ScaleVariable + " must be a number from 0.1 to 4: " + scaleText);
            }
        }

        var logDebug = false;
        var debugText = environment(LogDebugVariable);
        if (!string.IsNullOrWhiteSpace(debugText))
        {
            logDebug = debugText.Trim() switch
            {
                "1" => true,
                "0" => false,
                _ => Problem(problems, LogDebugVariable + " must be 1 or 0: " + debugText),
            };
        }

        // The reading decides lives, so a setting is held to the same rule as the build's address
        // (https, or plain http on this computer); one that breaks it is ignored, not half used.
        string? timeService = null;
        var timeText = environment(TimeServiceVariable)?.Trim();
        if (!string.IsNullOrEmpty(timeText))
        {
            var url = TimeServiceAddress.Join(timeText);
            if (TimeServiceAddress.Refusal(url) is { } why)
            {
                problems.Add(TimeServiceVariable + " is not used: " + why);
            }
            else
            {
                timeService = url;
            }
        }

        return new PlatformSettings(Kelvadrome.Platform.Prefs.DataFolder.Resolve(problems), seed, scale, logDebug, timeService);
    }

    private static bool Problem(List<string> problems, string problem)
    {
        problems.Add(problem);
        return false;
    }
}
