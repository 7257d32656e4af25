using Kelvadrome.Desktop.Window;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Window;

public class StartOptionsTests
{
    /// <summary>
    /// A blank value counts as unset and raises no problem, whereas "9" is a number and is still
    /// refused as a scale.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, 0)]
    [InlineData("42", null, 42, null, 0)]
    [InlineData("-7", "1.0", -7, 1.0f, 0)]
    [InlineData("forty", "0.75", null, 0.75f, 1)]
    [InlineData("", "9", null, null, 1)]
    [InlineData(" ", "zero", null, null, 1)]
    public void PlatformSettingsTakeWellFormedValuesAndReportTheRest(string? seed, string? scale, int? wantSeed, float? wantScale, int problemCount)
    {
        var problems = new List<string>();
        var env = new Dictionary<string, string?> { ["KELVADROME_SEED"] = seed, ["KELVADROME_SCALE"] = scale };

        // The lookup is passed in, so the cases never touch the real process environment.
        var settings = PlatformSettings.FromEnvironment(name => env.GetValueOrDefault(name), problems);

        Assert.Equal(wantSeed, settings.Seed);
        Assert.Equal(wantScale, settings.TextureScale);
        Assert.Equal(problemCount, problems.Count);
    }

    [Theory]
    [InlineData(null, false, 0)]
    [InlineData("1", true, 0)]
    [InlineData(" 1 ", true, 0)]
    [InlineData("0", false, 0)]
    [InlineData("yes", false, 1)]
    public void TheLogKeepsItsDebugLinesOnlyWhenAsked(string? value, bool want, int problemCount)
    {
        var problems = new List<string>();
        var env = new Dictionary<string, string?> { ["KELVADROME_LOG_DEBUG"] = value };

        var settings = PlatformSettings.FromEnvironment(name => env.GetValueOrDefault(name), problems);

        Assert.Equal(want, settings.LogDebug);
        Assert.Equal(problemCount, problems.Count);
    }

    [Theory]
    [InlineData(null, null, 0)]
    [InlineData("http://127.0.0.1:40123", "http://127.0.0.1:40123/get_locale_time?timeZone=GMT%2B0", 0)]
    [InlineData(" http://[::1]:5000/clock/ ", "http://[::1]:5000/clock/get_locale_time?timeZone=GMT%2B0", 0)]
    [InlineData("https://time.example.org", "https://time.example.org/get_locale_time?timeZone=GMT%2B0", 0)]
    [InlineData("http://time.example.org", null, 1)]
    [InlineData("http://10.0.0.5:8417", null, 1)]
    [InlineData("ftp://127.0.0.1", null, 1)]
    [InlineData("127.0.0.1:8417", null, 1)]
    [InlineData("https://user:secret@time.example.org", null, 1)]
    public void AnotherTimeServiceIsTakenOnlyOverHttpsOrOnThisComputer(string? value, string? want, int problemCount)
    {
        var problems = new List<string>();
        var env = new Dictionary<string, string?> { ["KELVADROME_TIME_URL"] = value };

        var settings = PlatformSettings.FromEnvironment(name => env.GetValueOrDefault(name), problems);

        Assert.Equal(want, settings.TimeService);
        Assert.Equal(problemCount, problems.Count);
    }

    [Theory]
    [InlineData(new string[0], false, false, 0, 0)]
    [InlineData(new[] { "--skip-tutorial" }, false, true, 0, 0)]
    [InlineData(new[] { "--full-board", "--bench-frames", "600" }, true, false, 600, 0)]
    [InlineData(new[] { "--bench-frames", "many" }, false, false, 0, 2)]
    [InlineData(new[] { "--bench-frames" }, false, false, 0, 1)]
    [InlineData(new[] { "--fullscreen" }, false, false, 0, 1)]
    [InlineData(new[] { "--skip-tutorial", "--gold", "100000", "--level", "700" }, false, true, 0, 0, 100000, 700)]
    [InlineData(new[] { "--gold", "-5" }, false, false, 0, 2)]
    [InlineData(new[] { "--gold", "lots", "--skip-tutorial" }, false, true, 0, 2)]
    [InlineData(new[] { "--gold" }, false, false, 0, 1)]
    [InlineData(new[] { "--level", "0", "--level", "+3" }, false, false, 0, 4)]
    public void TheCommandLineIsReadAndUnknownWordsReported(string[] args, bool full, bool skip, int frames, int problemCount, int gold = 0, int level = 0)
    {
        var problems = new List<string>();

        var options = WindowOptions.Parse(args, problems);

        Assert.Equal(new WindowOptions(full, skip, frames, Gold: gold, Level: level), options);
        Assert.Equal(problemCount, problems.Count);
    }
}
