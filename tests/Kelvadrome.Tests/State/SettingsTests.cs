/*
 * Pins what Settings reads from and writes to its preference store: defaults, key names, value
 * types and the mode number in some keys. Each test starts with its own empty memory store, which
 * the constructor puts into Settings.Store. Tests then go in through a Settings property and look
 * in the store, or plant a raw value in the store and read it through the property. Two tables of
 * delegates, one of reads and one of writes, drive the theories. The last test uses a store on
 * disk instead.
 */
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.State;

public sealed class SettingsTests
{
    private readonly MemoryPreferenceStore _store = new();

    // The store and the per-mode suffix belong to this test's own scene state.
    public SettingsTests() => Settings.Store = _store;

    // The home screen gives a fresh install its level, lives and gold; before that the store's own defaults show.
    public static TheoryData<string, Func<object?>, object?> FreshInstall => new()
    {
        { "Level", () => Settings.Level, 0 },
        { "Score", () => Settings.Score, 0 },
        { "BestScore", () => Settings.BestScore, 0 },
        { "LevelEvent", () => Settings.LevelEvent, 0 },
        { "HasHelp", () => Settings.HasHelp, false },
        { "Gold", () => Settings.Gold, 0 },
        { "Life", () => Settings.Life, 0 },
        { "Usd", () => Settings.Usd, 0f },
        { "LocalTime", () => Settings.LocalTime, "" },
        { "CardIndex", () => Settings.CardIndex, 0 },
        { "BitMapJson", () => Settings.BitMapJson, "[]" },
        { "CurrentTheme", () => Settings.CurrentTheme, null },
        { "Sound", () => Settings.Sound, 1 },
        { "Shake", () => Settings.Shake, 1 },
        { "Music", () => Settings.Music, 1 },
        { "HasAgreed", () => Settings.HasAgreed, false },
        { "theme unlock", () => Settings.IsThemeUnlocked("10001"), false },
    };

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void AFreshInstallReadsTheDefaults(string property, Func<object?> read, object? expected)
    {
        // Equals on boxed values compares the type as well as the value, so 0 does not match 0f
        // and the Usd row must expect a float. It also accepts null, which CurrentTheme needs. The
        // property name serves only as the failure message.
        Assert.True(Equals(expected, read()), property);
    }

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void AfterDeleteAllEveryValueReadsItsDefaultAgain(string property, Func<object?> read, object? expected)
    {
        // Each value set here differs from its default in FreshInstall, for example Sound 0
        // against 1, so a value that outlived DeleteAll would fail its row.
        Settings.Level = 4;
        Settings.Score = 900;
        Settings.BestScore = 1200;
        Settings.LevelEvent = 3;
        Settings.HasHelp = true;
        Settings.Gold = 17;
        Settings.Life = 2;
        Settings.Usd = 3.5f;
        Settings.LocalTime = "1700000000000";
        Settings.CardIndex = 2;
        Settings.BitMapJson = "[{\"row\":0}]";
        Settings.CurrentTheme = "10002";
        Settings.Sound = 0;
        Settings.Shake = 0;
        Settings.Music = 0;
        Settings.RecordAgreement();
        Settings.SetThemeUnlocked("10001", true);

        Settings.DeleteAll();

        Assert.True(Equals(expected, read()), property);
    }

    /// <summary>
    /// Each row holds a label, a write, the key and the raw value expected under it. The writes are
    /// delegates so that they run inside the test, after the constructor has set the store. Flags
    /// are listed as the ints 1 and 0, since that is how they are stored. A new row needs an int,
    /// float or string as its last value, because the test's switch checks only those.
    /// </summary>
    public static TheoryData<string, Action, string, object> StoredUnder => new()
    {
        { "Level", () => Settings.Level = 4, "LEVEL0", 4 },
        { "Score", () => Settings.Score = 900, "SCORE0", 900 },
        { "BestScore", () => Settings.BestScore = 1200, "BEST_SCORE", 1200 },
        { "LevelEvent", () => Settings.LevelEvent = 3, "LEVEL_EVENT", 3 },
        { "HasHelp", () => Settings.HasHelp = true, "HAS_HELP", 1 },
        { "HasHelp off", () => Settings.HasHelp = false, "HAS_HELP", 0 },
        { "Gold", () => Settings.Gold = 17, "GOLD", 17 },
        { "Life", () => Settings.Life = 5, "LIFE", 5 },
        { "Usd", () => Settings.Usd = 0.35f, "USD", 0.35f },
        { "LocalTime", () => Settings.LocalTime = "1700000000000", "LOCAL_TIME", "1700000000000" },
        { "CardIndex", () => Settings.CardIndex = 2, "CATD_INDEX", 2 },
        { "BitMapJson", () => Settings.BitMapJson = "[]", "BIT_MAP_JSON", "[]" },
        { "CurrentTheme", () => Settings.CurrentTheme = "10002", "CURRENT_THEME0", "10002" },
        { "Sound", () => Settings.Sound = 0, "Sound", 0 },
        { "Shake", () => Settings.Shake = 0, "Shake", 0 },
        { "Music", () => Settings.Music = 0, "Music", 0 },
        { "agreement", Settings.RecordAgreement, "hasAgree", 1 },
        { "theme unlock", () => Settings.SetThemeUnlocked("10003", true), "10003unlock", 1 },
        { "theme lock", () => Settings.SetThemeUnlocked("10003", false), "10003unlock", 0 },
    };

    [Theory]
    [MemberData(nameof(StoredUnder))]
    public void EachValueIsStoredUnderItsKeyWithItsType(string property, Action write, string key, object stored)
    {
        write();

        Assert.True(_store.HasKey(key), property);
        switch (stored)
        {
            case int i:
                // The fallbacks -99, -99f and "absent" match no value in StoredUnder, so a getter
                // that returns its fallback fails the assert.
                Assert.Equal(i, _store.GetInt(key, -99));
                break;
            case float f:
                Assert.Equal(f, _store.GetFloat(key, -99f));
                break;
            case string s:
                Assert.Equal(s, _store.GetString(key, "absent"));
                break;
        }
    }

    [Fact]
    public void TheModeNumberFollowsOnlyThePerModeKeys()
    {
        Settings.SaveMode = 12;

        Settings.Level = 3;
        Settings.Score = 40;
        Settings.CurrentTheme = "10004";
        Settings.BestScore = 50;

        // With mode 12 the number is appended to the key, giving LEVEL12, SCORE12 and
        // CURRENT_THEME12, while BEST_SCORE stays as it is for every mode.
        Assert.Equal(3, _store.GetInt("LEVEL12"));
        Assert.Equal(40, _store.GetInt("SCORE12"));
        Assert.Equal("10004", _store.GetString("CURRENT_THEME12"));
        Assert.Equal(50, _store.GetInt("BEST_SCORE"));
        Assert.False(_store.HasKey("LEVEL0"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AFlagIsSetOnlyWhenItHoldsExactlyOne(int stored, bool expected)
    {
        // Written straight to the store, because the setters are given only true or false and
        // could not produce 2 or -1.
        _store.SetInt("HAS_HELP", stored);
        _store.SetInt("10001unlock", stored);

        Assert.Equal(expected, Settings.HasHelp);
        Assert.Equal(expected, Settings.IsThemeUnlocked("10001"));
    }

    [Fact]
    public void AgreementCountsByPresenceWhateverItHolds()
    {
        // Even a stored 0 counts as agreement. To take agreement back, the key itself has to go,
        // as it does in DeleteAll.
        _store.SetInt("hasAgree", 0);

        Assert.True(Settings.HasAgreed);
    }

    [Fact]
    public void AnEmptyThemeDiffersFromNoTheme()
    {
        Settings.CurrentTheme = "";

        // A missing key reads as null, so code that asks whether a theme was chosen must not treat
        // null and the empty string alike.
        Assert.Equal("", Settings.CurrentTheme);
    }

    [Fact]
    public void EveryReadGoesToTheStore()
    {
        // This first read matters: if Settings kept the value it read, the next read would still
        // give 0 instead of 120.
        Assert.Equal(0, Settings.Gold);
        _store.SetInt("GOLD", 120);
        Assert.Equal(120, Settings.Gold);

        var other = new MemoryPreferenceStore();
        other.SetInt("GOLD", 7);
        Settings.Store = other;
        Assert.Equal(7, Settings.Gold);
    }

    [Fact]
    public void FlushSendsTheChangeToTheFile()
    {
        using var folder = new Platform.Prefs.TempFolder();
        var path = folder.File(FilePreferenceStore.FileName);
        var log = new Kelvadrome.Platform.Log.MemoryLog();
        var store = new FilePreferenceStore(path, log);
        Settings.Store = store;

        Settings.Sound = 0;
        Settings.Flush();
        // The store writes on its own writer, so without this wait the second store could open the
        // file before the change is in it.
        store.WaitForWrites();

        // A new store on the same path can know the value only from the file. The fallback 1
        // differs from the saved 0, so a lost write shows.
        Assert.Equal(0, new FilePreferenceStore(path, log).GetInt(Settings.SOUND, 1));
    }
}
