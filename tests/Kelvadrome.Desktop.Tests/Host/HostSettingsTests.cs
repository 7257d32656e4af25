/*
 * Checks how the host turns outside values into its own: environment variables into settings, a
 * culture or language tag into one of the game's language keys, and analytics calls into lines of
 * a JSON file. Variables are passed in as lookup functions and the time as a clock function, so
 * the first two parts never touch the process's environment and the written time can be compared
 * exactly. The analytics tests use real temporary folders, which they delete in a finally block.
 */
using System.Globalization;
using System.Text.Json;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Tests.Host;

/// <summary>The host's settings, its language answer and its analytics file.</summary>
public sealed class HostSettingsTests
{
    /// <summary>
    /// The last number counts the problems noted. In the fourth row "yes", "0.2" and "sometimes"
    /// are all refused, giving three problems and three defaults. In the fifth only "abc" is a
    /// problem: "xx" gives LANG_OTH without one. "none" is a valid status that means null, not a
    /// bad value.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "1", 5f, false, null, 0)]
    [InlineData("0", "2.5", "never-loads", "LANG_KR", "0", 2.5f, true, "LANG_KR", 0)]
    [InlineData("none", "60", "loads", "ko", null, 60f, false, "LANG_KR", 0)]
    [InlineData("yes", "0.2", "sometimes", null, "1", 5f, false, null, 3)]
    [InlineData(" 1 ", "abc", null, "xx", "1", 5f, false, "LANG_OTH", 1)]
    public void SettingsAreReadAndABadValueKeepsItsDefaultWithAProblemNoted(
        string? status, string? seconds, string? video, string? lang, string? expectedStatus, float expectedSeconds, bool neverLoads, string? expectedLang, int problems)
    {
        var env = new Dictionary<string, string?>
        {
            [HostSettings.StatusVariable] = status,
            [HostSettings.VideoSecondsVariable] = seconds,
            [HostSettings.VideoVariable] = video,
            [HostSettings.LanguageVariable] = lang,
        };
        var noted = new List<string>();

        var settings = HostSettings.FromEnvironment(k => env.GetValueOrDefault(k), noted);

        // Compares by value, so all four settings are checked at once against a freshly made
        // object.
        Assert.Equal(new HostSettings(expectedStatus, expectedSeconds, neverLoads, expectedLang), settings);
        Assert.Equal(problems, noted.Count);
    }

    /// <summary>
    /// Only the language part decides: "pt-BR" and "pt_BR.UTF-8" both give LANG_PT, whether the
    /// separator is a hyphen or an underscore and with or without an encoding. Languages without a
    /// key, "C" and the empty tag fall to LANG_OTH.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", "LANG_KR")]
    [InlineData("ja", "LANG_JP")]
    [InlineData("pt-BR", "LANG_PT")]
    [InlineData("pt_BR.UTF-8", "LANG_PT")]
    [InlineData("ar-EG", "LANG_EG")]
    [InlineData("fil-PH", "LANG_PH")]
    [InlineData("es-MX", "LANG_MX")]
    [InlineData("th-TH", "LANG_TH")]
    [InlineData("en-US", "LANG_OTH")]
    [InlineData("nl-NL", "LANG_OTH")]
    [InlineData("C", "LANG_OTH")]
    [InlineData("", "LANG_OTH")]
    public void TheLanguageKeyFollowsTheLanguagePartOfTheTag(string tag, string key) =>
        Assert.Equal(key, HostCountry.FromLanguageTag(tag));

    [Fact]
    public void WithoutLocaleDataTheLanguageVariablesDecide()
    {
        var env = new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8" };

        // The invariant culture names no language, so LANG is asked and "de_DE.UTF-8" gives
        // LANG_DE; with no variable either, the answer is LANG_OTH.
        Assert.Equal("LANG_DE", HostCountry.FromSystem(CultureInfo.InvariantCulture, k => env.GetValueOrDefault(k)));
        Assert.Equal("LANG_OTH", HostCountry.FromSystem(CultureInfo.InvariantCulture, _ => null));
        // A culture that does name a language wins: LANG still says German here, yet the key is
        // the Vietnamese one.
        Assert.Equal("LANG_VN", HostCountry.FromSystem(new CultureInfo("vi-VN"), k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void AnalyticsAreAppendedAsJsonLinesWithTheUtcTimeTheMethodAndItsArguments()
    {
        var folder = Directory.CreateTempSubdirectory("kelvadrome-analytics-").FullName;
        try
        {
            // A fixed UTC time with 250 milliseconds, so the expected text can show that the
            // fraction is kept to three digits and the zone is written as Z.
            var time = new DateTime(2026, 12, 24, 15, 40, 1, 250, DateTimeKind.Utc);
            var analytics = new AnalyticsLog(Path.Combine(folder, AnalyticsLog.FileName), new MemoryLog(), () => time);

            analytics.Append("LogEvent", [(HostArg)"kelvadrome_video_show_reset", (HostArg)""]);
            analytics.Append("LogEventForTrackLevel", [(HostArg)15]);
            analytics.Append("LogEventForTrackLuckBalance", [(HostArg)50, (HostArg)12.5f]);

            // The log is neither closed nor flushed by the test, so each line must already be in
            // the file when Append returns.
            var lines = File.ReadAllLines(analytics.Path);
            Assert.Equal(3, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("2026-12-24T15:40:01.250Z", first.RootElement.GetProperty("time").GetString());
            Assert.Equal("LogEvent", first.RootElement.GetProperty("method").GetString());
            // The empty second argument must stay in the array; dropping it would shift the
            // meaning of the positions.
            Assert.Equal(["kelvadrome_video_show_reset", ""], first.RootElement.GetProperty("args").EnumerateArray().Select(a => a.GetString()));
            using var last = JsonDocument.Parse(lines[2]);
            // A whole number and a fraction are both written as JSON numbers, not strings;
            // GetDouble would throw on a string.
            Assert.Equal([50.0, 12.5], last.RootElement.GetProperty("args").EnumerateArray().Select(a => a.GetDouble()));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("a folder", "it is a folder, not a file")]
    [InlineData("a named pipe", "it is a named pipe or a device, not a file")]
    public async Task AnAnalyticsFileThatCannotBeWrittenIsLoggedOnceAndTheGameGoesOn(string what, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("kelvadrome-analytics-").FullName;
        try
        {
            // Something other than a file where the file should be: every append fails.
            var path = Path.Combine(folder, AnalyticsLog.FileName);
            if (what == "a folder")
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                // The mode is octal 600, read and write for the owner only. mkfifo returns 0 on
                // success, so a pipe that was not made fails the test here rather than further on.
                Assert.Equal(0, MakeFifo(path, 0b110_000_000));
            }

            var log = new MemoryLog();
            var analytics = new AnalyticsLog(path, log, () => DateTime.UtcNow);

            // An append that opened the pipe would wait for a reader for ever.
            await Task.Run(() =>
            {
                // Two failing appends against one expected error line: the second must fail
                // silently, and neither may throw. The time limit on the task turns a blocked
                // append into a failed test.
                analytics.Append("LogEvent", [(HostArg)"kelvadrome_x", (HostArg)""]);
                analytics.Append("LogEvent", [(HostArg)"kelvadrome_y", (HostArg)""]);
            }).WaitAsync(TimeSpan.FromSeconds(30));

            var line = Assert.Single(log.Lines, l => l.StartsWith("ERROR Host: the analytics line could not be written", StringComparison.Ordinal));
            Assert.EndsWith(reason, line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Binds the C library's mkfifo, since .NET has no call of its own for making a named pipe. The
    /// path is passed as UTF-8.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);
}
