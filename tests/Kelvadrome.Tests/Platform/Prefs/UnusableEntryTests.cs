/*
 * Loads saves in which one entry is bad and checks that only its key suffers, that the bytes as
 * read are kept in a copy beside the file, and that the log names the fault. The main theory
 * writes a fixture, opens a store and compares the other keys with Save, then saves and opens
 * again to see that the second start logs nothing new. Further tests cover a wrong kind met on
 * reading, a very long entry, and the game running on such a save. Save must agree with the
 * fixtures that OddFileTests.Fixture supplies.
 */
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Platform.Prefs;

/// <summary>
/// A save of a player well into the game (tutorial done, a run going on, a best score, gold and lives)
/// with one entry that cannot be used. That entry costs its own key and nothing else.
/// </summary>
public sealed class UnusableEntryTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// Holds the instant of Now as its stamp, so a change to one needs the same change to the
    /// other.
    /// </summary>
    private const string AsideName = "prefs.json.corrupt-20240102T030405Z";

    // Every fixture holds these, apart from the one key it spoils.
    private static readonly Dictionary<string, object> Save = new()
    {
        ["hasAgree"] = 1,
        ["HAS_HELP"] = 1,
        ["LEVEL0"] = 7,
        ["SCORE0"] = 1250,
        ["BEST_SCORE"] = 4800,
        ["GOLD"] = 300,
        ["LIFE"] = 4,
        ["USD"] = 0.35f,
        ["LOCAL_TIME"] = "1772368496789",
    };

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    private FilePreferenceStore Open() => new(PrefsPath, _log, new FixedClock(Now));

    private string[] Errors() => _log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).ToArray();

    /// <summary>The fixture, the key it spoils, the value that key is read as (null: left out), and what the log says.</summary>
    public static TheoryData<string, string, object?, string[]> Entries => new()
    {
        { "entry-int-null.json", "GOLD", null, ["\"GOLD\" holds null under \"int\""] },
        { "entry-int-as-text.json", "GOLD", null, ["\"GOLD\" holds \"5\" under \"int\""] },
        { "entry-float-not-a-number.json", "USD", null, ["\"USD\" holds \"abc\" under \"float\""] },
        { "entry-float-beyond-range.json", "USD", null, ["\"USD\" holds 1e39 under \"float\""] },
        { "entry-text-as-number.json", "LOCAL_TIME", null, ["\"LOCAL_TIME\" holds 5 under \"text\""] },
        { "entry-two-kinds.json", "GOLD", null, ["\"GOLD\" names 2 kinds (\"int\", \"text\")"] },
        { "entry-unknown-kind.json", "GOLD", null, ["\"GOLD\" names the unknown kind \"bool\""] },
        { "entry-no-kind.json", "GOLD", null, ["\"GOLD\" names no kind"] },
        { "entry-bare-number.json", "GOLD", null, ["\"GOLD\" is 300, not an object naming its kind"] },
        { "entry-key-twice.json", "GOLD", 300, ["\"GOLD\" appears 2 times; the last usable entry, the whole number 300, is kept"] },
        {
            "entry-key-twice-last-unusable.json", "GOLD", 300,
            ["entry 2 of the 2 under the key \"GOLD\" holds null under \"int\"", "\"GOLD\" appears 2 times; the last usable entry, the whole number 300, is kept"]
        },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void OneUnusableEntryCostsOnlyItsKeyAndTheFileAsReadIsKept(string fixture, string key, object? read, string[] logged)
    {
        // The fixture is handled as raw bytes so that the copy can later be compared byte for
        // byte, with no decoding in between.
        var content = OddFileTests.Fixture(fixture);
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        foreach (var (other, value) in Save.Where(e => e.Key != key))
        {
            // The expected value doubles as the sample whose type picks the getter, so an int is
            // read as an int and a text as a text.
            Assert.Equal(value, Value(store, other, value));
        }

        if (read == null)
        {
            Assert.False(store.HasKey(key));
        }
        else
        {
            // Reached by the rows with a repeated key, where an earlier or later usable entry
            // still supplies 300.
            Assert.Equal(read, Value(store, key, read));
        }

        // Each expected text stands for one error, in log order. The row whose second GOLD is null
        // expects two: first the bad entry, then the repeated key.
        Assert.Equal(logged.Length, Errors().Length);
        for (var i = 0; i < logged.Length; i++)
        {
            Assert.Contains(logged[i], Errors()[i]);
            Assert.Contains("kept as " + _folder.File(AsideName), Errors()[i]);
        }
        // The phrase "last usable entry" in the repeated-key messages does not contain this word,
        // so those rows pass too.
        Assert.DoesNotContain(_log.Lines, l => l.Contains("unusable", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllBytes(_folder.File(AsideName)));

        // The next save holds what was read, and the start after it is quiet and keeps the copy.
        store.SetInt("LIFE", 3);
        store.Save();
        var next = Open();

        Assert.Equal(1250, next.GetInt("SCORE0"));
        Assert.Equal(3, next.GetInt("LIFE"));
        // A key lost on loading is missing from the rewritten file as well, while one recovered
        // from a repeated key is written back.
        Assert.Equal(read != null, next.HasKey(key));
        // The log still holds the errors of the first start, so an unchanged count means the
        // second added none.
        Assert.Equal(logged.Length, Errors().Length);
        // Names sorts ordinally, so the preference file must be listed before the longer name of
        // its copy.
        Assert.Equal([FilePreferenceStore.FileName, AsideName], _folder.Names());
        Assert.Equal(content, File.ReadAllBytes(_folder.File(AsideName)));
    }

    [Fact]
    public void AnUnusableEntryAndAWrongKindShareOneCopy()
    {
        // GOLD is bad in the file itself, whereas LIFE is a well-formed text that proves wrong
        // only when asked for as an int. The read of LIFE must therefore come before the errors
        // are counted.
        File.WriteAllText(PrefsPath, """
            { "format": 1, "values": { "GOLD": { "int": null }, "LIFE": { "text": "5" }, "BEST_SCORE": { "int": 4800 } } }
            """);

        var store = Open();
        Assert.Equal(5, store.GetInt("LIFE", 5));

        Assert.Equal(2, Errors().Length);
        Assert.All(Errors(), e => Assert.Contains(AsideName, e));
        Assert.Equal([FilePreferenceStore.FileName, AsideName], _folder.Names());
        Assert.Equal(4800, store.GetInt("BEST_SCORE"));
    }

    [Fact]
    public void AHugeUnusableEntryIsLoggedCutShort()
    {
        // The long text is used twice, as the key of a usable entry and as a bad int value. Only
        // the second is logged, and its 100,000 characters plus two quotes give the 100002 in the
        // message.
        var board = new string('x', 100_000);
        File.WriteAllText(PrefsPath, $$"""
            { "format": 1, "values": { "{{board}}": { "text": "a" }, "BIT_MAP_JSON": { "int": "{{board}}" } } }
            """);

        Open();

        Assert.Single(Errors());
        // The limit applies to the whole log line, including its prefix, and the line itself is
        // shown if the check fails.
        Assert.True(Errors()[0].Length < 400, Errors()[0]);
        Assert.Contains("(100002 characters)", Errors()[0]);
    }

    [Fact]
    public void TheGameGoesOnFromSuchASave()
    {
        File.WriteAllBytes(PrefsPath, OddFileTests.Fixture("entry-int-null.json"));

        var t = new TestEngine(prefs: Open());
        GameScene.Build(t.Engine);
        t.RunFor(5f);

        // GOLD is the spoiled key in this fixture, so it is not checked; the four values below are
        // the ones listed in Save.
        Assert.True(Kelvadrome.State.Settings.HasHelp);
        Assert.Equal(4800, Kelvadrome.State.Settings.BestScore);
        Assert.Equal(7, Kelvadrome.State.Settings.Level);
        Assert.Equal(4, Kelvadrome.State.Settings.Life);
    }

    /// <summary>
    /// None of the fallbacks (-1, -1f, "absent") occurs in Save, so a missing key cannot pass for a
    /// stored value.
    /// </summary>
    private static object Value(FilePreferenceStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, -1),
        float => store.GetFloat(key, -1f),
        _ => store.GetString(key, "absent"),
    };
}
