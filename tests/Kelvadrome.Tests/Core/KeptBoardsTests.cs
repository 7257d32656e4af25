/*
 * Checks what happens at a start to stored boards that cannot be used: they are kept under
 * numbered keys, at most three, each cut to KeptBoards.MaxBytes. The tests fill the store, call
 * StartOn to build the scene on a given board, and read the result back with Kept or from the log.
 * The first key is BIT_MAP_JSON_BAD, followed by BIT_MAP_JSON_BAD1 and so on, with the oldest
 * board first.
 */
using System.Text;
using Kelvadrome.Core;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;
using Kelvadrome.Tests.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Core;

/// <summary>Unusable stored boards kept in the save: a few, each bounded, the oldest dropped first.</summary>
public sealed class KeptBoardsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string[] Kept(IPreferenceStore store)
    {
        var kept = new List<string>();
        // Reading stops at the first missing key, so an entry left behind a gap would not show up
        // here; a test that cares about leftovers must ask HasKey for them.
        for (var i = 0; store.HasKey(KeptBoards.Key(i)); i++)
        {
            kept.Add(store.GetString(KeptBoards.Key(i)));
        }

        return [.. kept];
    }

    private static void StartOn(TestEngine t, string board)
    {
        // Both settings must be in place before Build, because the stored board is read, and kept
        // if unusable, during that call.
        Settings.HasHelp = true;
        Settings.BitMapJson = board;
        GameScene.Build(t.Engine);
    }

    [Fact]
    public void AFourthUnusableBoardPushesOutTheOldestWithALogLine()
    {
        var t = new TestEngine();
        t.Prefs.SetString("BIT_MAP_JSON_BAD", "first");
        t.Prefs.SetString("BIT_MAP_JSON_BAD1", "second");
        t.Prefs.SetString("BIT_MAP_JSON_BAD2", "third");

        StartOn(t, "fourth");

        Assert.Equal(["second", "third", "fourth"], Kept(t.Prefs));
        // The remaining boards each move down one key, which frees BIT_MAP_JSON_BAD2 for the new
        // one.
        Assert.Contains(t.Log.Lines, l => l.Contains("Dropped the 1 oldest kept unusable board", StringComparison.Ordinal));
        Assert.Contains(t.Log.Lines, l => l.Contains("kept under BIT_MAP_JSON_BAD2", StringComparison.Ordinal));
    }

    [Fact]
    public void ABoardAlreadyKeptIsNotKeptTwice()
    {
        var t = new TestEngine();
        t.Prefs.SetString("BIT_MAP_JSON_BAD", "first");
        t.Prefs.SetString("BIT_MAP_JSON_BAD1", "second");

        StartOn(t, "first");

        Assert.Equal(["first", "second"], Kept(t.Prefs));
        // The comma after the key matters: without it the text would also match BIT_MAP_JSON_BAD1.
        Assert.Contains(t.Log.Lines, l => l.Contains("kept under BIT_MAP_JSON_BAD,", StringComparison.Ordinal));
    }

    /// <summary>
    /// The units take one, two and four bytes in UTF-8, and the last is a surrogate pair, so a cut
    /// at a fixed byte or char count could split a character. That is why the kept length may fall
    /// up to 8 bytes short of the bound, and why a replacement character would betray a split pair.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("é")]
    [InlineData("😀")]
    public void ABoardTooLongIsKeptCutToTheBoundWithAMarkSayingHowLongItWas(string unit)
    {
        var t = new TestEngine();
        var text = new StringBuilder().Insert(0, unit, 100_000).ToString();

        StartOn(t, text);

        var kept = Assert.Single(Kept(t.Prefs));
        Assert.InRange(Encoding.UTF8.GetByteCount(kept), KeptBoards.MaxBytes - 8, KeptBoards.MaxBytes);
        Assert.EndsWith("…[cut: " + Encoding.UTF8.GetByteCount(text) + " bytes in all]", kept);
        Assert.StartsWith(unit + unit, kept);
        Assert.DoesNotContain('\uFFFD', Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(kept)));
    }

    [Fact]
    public void ASaveLeftWithManyLargeKeptBoardsIsBroughtWithinBoundsAtTheNextStart()
    {
        var path = _folder.File(FilePreferenceStore.FileName);
        var old = new FilePreferenceStore(path, new MemoryLog());
        // An older version kept every unusable board whole: ten of 610 KB each.
        for (var i = 0; i < 10; i++)
        {
            // The leading digit marks each board, so that the survivors can later be recognised as
            // the last three, 7, 8 and 9.
            old.SetString(KeptBoards.Key(i), i + new string('[', 610_000));
        }

        old.Save();
        Assert.True(new FileInfo(path).Length > 6_000_000);

        var t = new TestEngine(prefs: new FilePreferenceStore(path, new MemoryLog()));
        StartOn(t, "[]");
        t.Tick();

        // A fresh store on the same path sees only what reached the disk, so this proves that the
        // trimming was saved and not merely done in memory.
        var reopened = new FilePreferenceStore(path, new MemoryLog());
        var kept = Kept(reopened);
        Assert.Equal(3, kept.Length);
        Assert.Equal(['7', '8', '9'], kept.Select(k => k[0]));
        Assert.False(reopened.HasKey(KeptBoards.Key(3)));
        Assert.False(reopened.HasKey(KeptBoards.Key(9)));
        Assert.True(new FileInfo(path).Length < 4 * KeptBoards.MaxBytes);
        Assert.Contains(t.Log.Lines, l => l.Contains("10 found, 3 kept, 3 cut", StringComparison.Ordinal));
    }

    [Fact]
    public void KeptBoardsWithinBoundsAreLeftAsTheyAreAndNothingIsLogged()
    {
        var t = new TestEngine();
        t.Prefs.SetString("BIT_MAP_JSON_BAD", "first");

        StartOn(t, "[]");

        Assert.Equal(["first"], Kept(t.Prefs));
        Assert.DoesNotContain(t.Log.Lines, l => l.Contains("kept unusable board", StringComparison.OrdinalIgnoreCase));
    }
}
