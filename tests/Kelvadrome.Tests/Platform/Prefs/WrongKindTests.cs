/*
 * Starts each test with wrong-kinds.json already at the preference path, put there by the
 * constructor before the test opens a store. The wrong kinds come to light when a value is read,
 * not when the file is opened: the read gives the caller's default, logs one error for the key and
 * has the file kept under the set-aside name. The tests follow this through repeated reads, a save
 * with a second start, a running game and a value replaced before it is read.
 */
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Platform.Prefs;

/// <summary>A well-formed file whose values are of another kind than the game reads them as.</summary>
public sealed class WrongKindTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private const string AsideName = "prefs.json.corrupt-20240102T030405Z";

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly byte[] _fixture = OddFileTests.Fixture("wrong-kinds.json");

    /// <summary>
    /// Field initializers run before this body, so the folder and the fixture's bytes are ready.
    /// </summary>
    public WrongKindTests() => File.WriteAllBytes(PrefsPath, _fixture);

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    private FilePreferenceStore Open() => new(PrefsPath, _log, new FixedClock(Now));

    private string[] Errors() => _log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void EachWrongKindIsLoggedOnceTheFileAsReadIsKeptAndTheRestIsRead()
    {
        var store = Open();

        // Three rounds show that a repeated read gives the default again without logging again.
        for (var read = 0; read < 3; read++)
        {
            Assert.Equal(300, store.GetInt("GOLD", 300));
            Assert.Equal(5, store.GetInt("LIFE", 5));
            Assert.Equal("[]", store.GetString("BIT_MAP_JSON", "[]"));
            Assert.Equal(0, store.GetInt("SCORE0"));
        }

        Assert.Equal(4, Errors().Length);
        foreach (var key in new[] { "GOLD", "LIFE", "BIT_MAP_JSON", "SCORE0" })
        {
            // The space before the key and the word after it keep a longer key that contains this
            // one from matching.
            Assert.Single(Errors(), e => e.Contains($" {key} holds", StringComparison.Ordinal));
        }

        Assert.All(Errors(), e => Assert.Contains(AsideName, e));
        Assert.Equal(_fixture, File.ReadAllBytes(_folder.File(AsideName)));
        // Four wrong keys share one copy, and the preference file is still in its place: it was
        // copied, not moved.
        Assert.Equal([FilePreferenceStore.FileName, AsideName], _folder.Names());

        // Numbers stored as the other kind of number read as that number, without a word.
        Assert.Equal(7, store.GetInt("LEVEL0"));
        Assert.Equal(500, store.GetInt("BEST_SCORE"));
        Assert.Equal(2f, store.GetFloat("USD"));
        Assert.Equal("1700000000000", store.GetString("LOCAL_TIME"));
        Assert.Equal(4, Errors().Length);
    }

    [Fact]
    public void AfterTheNextSaveTheWrongValuesAreGoneAndTheNextStartIsQuiet()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("GOLD"));
        // After the wrong read the key counts as absent, so the next save leaves it out.
        Assert.False(store.HasKey("GOLD"));
        // LIFE is replaced without having been read, so its wrong kind is never logged. The one
        // error below is GOLD's.
        store.SetInt("LIFE", 4);
        store.Save();

        var next = Open();

        Assert.False(next.HasKey("GOLD"));
        Assert.Equal(4, next.GetInt("LIFE"));
        Assert.Equal(500, next.GetInt("BEST_SCORE"));
        Assert.Single(Errors());
        // The second start made no further copy.
        Assert.Equal([FilePreferenceStore.FileName, AsideName], _folder.Names());
    }

    [Fact]
    public void TheGameStartsOnSuchAFileAndPlaysOn()
    {
        // Here the game does the reading: the scene is built on the store and runs for five
        // seconds, and the log shows which wrong values it met.
        var t = new TestEngine(prefs: Open());
        GameScene.Build(t.Engine);
        t.RunFor(5f);

        // Only lines about wrong kinds are kept, so other errors of the run do not count.
        var errors = _log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal) && l.Contains(" holds ", StringComparison.Ordinal)).ToList();
        Assert.Single(errors, e => e.Contains(" GOLD holds the number 12.5 where a whole number belongs", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains(" LIFE holds the text \"5\" where a whole number belongs", StringComparison.Ordinal));
        Assert.Equal(_fixture, File.ReadAllBytes(_folder.File(AsideName)));
        Assert.Equal(500, Kelvadrome.State.Settings.BestScore);
        Assert.Equal(7, Kelvadrome.State.Settings.Level);
    }

    [Fact]
    public void AWrongReadOfAValueWrittenThisRunIsLoggedButKeepsTheValue()
    {
        var store = Open();
        // Replaces the file's wrong value in memory before anything reads it.
        store.SetString("GOLD", "lots");

        Assert.Equal(1, store.GetInt("GOLD", 1));
        // Unlike a wrong value from the file, one written in this run survives the read, and no
        // copy of the file is made for it.
        Assert.Equal("lots", store.GetString("GOLD"));
        Assert.Single(Errors());
        Assert.Equal([FilePreferenceStore.FileName], _folder.Names());
    }
}
