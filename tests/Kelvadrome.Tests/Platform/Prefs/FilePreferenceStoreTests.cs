/*
 * Checks that preferences written through FilePreferenceStore come back from disk unchanged, and
 * pins down what happens with broken files, unwritable folders and leftover temporary files.
 * Opening a second store on the same path stands for a restart, since it knows only what is on
 * disk. FlushIfDirty hands its write on, so WaitForWrites has to come before a test looks at the
 * file. xUnit builds a new instance for each test case, so the folder and log start empty, but
 * stores opened within one test share them.
 */
using System.Text;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Platform.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// The stamp is Now in UTC, with 2024-01-02 03:04:05 written as 20240102T030405Z, so the two
    /// values must change together.
    /// </summary>
    private const string AsideName = "prefs.json.corrupt-20240102T030405Z";

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The fixed clock makes the name of a set-aside copy predictable; with the real time,
    /// AsideName would match nothing.
    /// </summary>
    private FilePreferenceStore Open() => new(PrefsPath, _log, new FixedClock(Now));

    /// <summary>
    /// Filters the shared log afresh on each call, so the count covers every store opened so far in
    /// the test, not just the latest.
    /// </summary>
    private string[] Errors() => _log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Rows are typed as object so that each boxed value carries the type that picks its setter and
    /// getter. Some texts look like numbers or JSON, to show that the content does not change the
    /// stored kind.
    /// </summary>
    public static TheoryData<object> StoredValues => new()
    {
        0, -1, int.MinValue, int.MaxValue,
        0f, -0f, 0.1f, 1f / 3f, 0.35f, 123456.79f, float.Epsilon, float.MaxValue, float.MinValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        "", "[]", "1700000000000", "[{\"row\":0,\"col\":3}]", "日本語 é \"quoted\" back\\slash\nnew line\ttab \u0001",
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void AValueReadsBackAsTheSameTypeAfterARestart(object value)
    {
        var first = Open();
        Write(first, "KEY", value);
        first.Save();

        var second = Open();

        Assert.True(second.HasKey("KEY"));
        switch (value)
        {
            case int i:
                // Flipping the lowest bit gives a fallback that differs from the stored int
                // whatever it is, such as 1 for 0 and -2 for -1, so a lost value cannot pass for a
                // stored one.
                Assert.Equal(i, second.GetInt("KEY", i ^ 1));
                break;
            case float f:
                // Comparing bits tells -0f from 0f, which ordinary equality treats as the same.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(second.GetFloat("KEY", 42f)));
                break;
            case string s:
                Assert.Equal(s, second.GetString("KEY", "absent"));
                break;
        }
        Assert.Empty(Errors());

        // A text is no number and a number no text.
        if (value is string)
            Assert.Equal(-7, second.GetInt("KEY", -7));
        else
            Assert.Equal("absent", second.GetString("KEY", "absent"));
    }

    [Fact]
    public void EveryFiniteFloatComesBackBitForBit()
    {
        // The fixed seed repeats the same sequence on each run, so a failing key can be
        // reproduced.
        var random = new System.Random(20240102);
        var written = new Dictionary<string, int>();
        var first = Open();
        while (written.Count < 5000)
        {
            var bits = random.Next(int.MinValue, int.MaxValue);
            // A pattern with all exponent bits set, about 1 in 256, is NaN or an infinity.
            // Skipping it leaves Count alone, so the keys still run from F0 to F4999 without gaps.
            if (!float.IsFinite(BitConverter.Int32BitsToSingle(bits)))
                continue;
            var key = "F" + written.Count;
            written[key] = bits;
            first.SetFloat(key, BitConverter.Int32BitsToSingle(bits));
        }
        first.Save();

        var second = Open();

        var wrong = written.Where(e => BitConverter.SingleToInt32Bits(second.GetFloat(e.Key)) != e.Value).ToArray();
        Assert.Empty(wrong);
    }

    [Fact]
    public void ManyKeysOfMixedTypesSurviveARestart()
    {
        var first = Open();
        first.SetInt("LEVEL0", 12);
        first.SetFloat("USD", 4.2f);
        first.SetString("LOCAL_TIME", "1700000000000");
        first.SetInt("hasAgree", 1);
        first.Save();
        // The first save has already put four keys on disk. The second must replace the whole
        // file, since merging would bring LEVEL0 and hasAgree back after the restart.
        first.DeleteAll();
        first.SetInt("GOLD", 0);
        first.Save();

        var second = Open();

        Assert.False(second.HasKey("LEVEL0"));
        Assert.False(second.HasKey("hasAgree"));
        // The fallback of 300 shows that a stored 0 counts as a value and is not taken for a
        // missing key.
        Assert.Equal(0, second.GetInt("GOLD", 300));
    }

    [Fact]
    public void ATextWrittenFromCharactersIsSavedOnlyWhenItChangesAndReadsBackAfterARestart()
    {
        var store = Open();
        var board = "[{\"row\":0,\"col\":0,\"length\":2,\"color\":null,\"type\":0}]".ToCharArray();
        store.SetString("BIT_MAP_JSON", board);
        store.FlushIfDirty();
        store.WaitForWrites();
        Assert.Equal(new string(board), Open().GetString("BIT_MAP_JSON"));

        store.SetString("BIT_MAP_JSON", board);
        Assert.False(store.IsDirty);
        // Index 8 is the digit after "row":, so the text now begins [{"row":1. The array is edited
        // in place, so a store that had merely kept the reference would find nothing changed.
        board[8] = '1';
        store.SetString("BIT_MAP_JSON", board);
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        store.WaitForWrites();

        Assert.Equal(new string(board), Open().GetString("BIT_MAP_JSON"));
        // Line endings are normalized so that the check on indentation and backslash-escaped
        // quotes holds on every platform.
        Assert.Contains("\"BIT_MAP_JSON\": {\n      \"text\": \"[{\\\"row\\\":1,", File.ReadAllText(PrefsPath).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void ASaveLeavesOnlyThePreferenceFile()
    {
        var store = Open();
        store.SetInt("GOLD", 300);
        store.Save();
        store.SetInt("GOLD", 220);
        store.Save();

        // Names lists all entries in the folder, so a temporary file left by either save would
        // show up here.
        Assert.Equal([FilePreferenceStore.FileName], _folder.Names());
    }

    [Fact]
    public void ATemporaryFileLeftByAnInterruptedWriteIsIgnoredAndReplaced()
    {
        var store = Open();
        store.SetInt("GOLD", 300);
        store.Save();
        // The text stops in the middle of a word, as a half-finished write would. The complete
        // file beside it must win, and the next save must get past the leftover.
        File.WriteAllText(PrefsPath + ".tmp", "{ \"format\": 1, \"val");

        var reopened = Open();
        Assert.Equal(300, reopened.GetInt("GOLD"));
        reopened.SetInt("GOLD", 80);
        reopened.Save();

        Assert.Equal([FilePreferenceStore.FileName], _folder.Names());
        Assert.Equal(80, Open().GetInt("GOLD"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void AHandEditedFileIsRead()
    {
        // The bytes start with a UTF-8 byte order mark, and the JSON holds a comment, trailing
        // commas and an exponent (1e1 is 10), which strict JSON parsing would partly refuse.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""
            {
              // lowered by hand
              "format": 1,
              "values": {
                "GOLD": { "int": 5 },
                "USD": { "float": 1e1 },
                "CURRENT_THEME0": { "text": "" },
              },
            }
            """)]);

        var store = Open();

        Assert.Equal(5, store.GetInt("GOLD"));
        Assert.Equal(10f, store.GetFloat("USD"));
        Assert.True(store.HasKey("CURRENT_THEME0"));
        Assert.Empty(Errors());
    }

    /// <summary>
    /// The first text of a row names the case and serves only as a failure message; the second is
    /// the exact content of the file.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "empty file", "" },
        { "cut short", "{ \"format\": 1, \"values\": { \"GOLD\": { \"int\": 3" },
        { "not JSON", "GOLD=300" },
        { "null", "null" },
        { "an array", "[{ \"int\": 1 }]" },
        { "no format", "{ \"values\": {} }" },
        { "a later format", "{ \"format\": 2, \"values\": {} }" },
        { "format as text", "{ \"format\": \"1\", \"values\": {} }" },
        { "no values", "{ \"format\": 1 }" },
        { "values as an array", "{ \"format\": 1, \"values\": [] }" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsKeptAsideLoggedOnceAndTheGameStartsFromDefaults(string because, string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.True(File.Exists(_folder.File(AsideName)), because);
        Assert.Equal(content, File.ReadAllText(_folder.File(AsideName)));
        Assert.Single(Errors());
        Assert.Contains(AsideName, Errors()[0]);
        Assert.False(store.HasKey("GOLD"));
        Assert.Equal(300, store.GetInt("GOLD", 300));

        // Saving creates a new file under the usual name, and the copy set aside must outlive it.
        store.SetInt("GOLD", 300);
        store.Save();

        Assert.Equal(300, Open().GetInt("GOLD"));
        Assert.Equal(content, File.ReadAllText(_folder.File(AsideName)));
    }

    [Fact]
    public void AnEarlierSetAsideCopyIsNeverReplaced()
    {
        File.WriteAllText(PrefsPath, "first broken");
        Open();
        File.WriteAllText(PrefsPath, "second broken");
        // Both stores read the same clock instant, so the second copy meets a name already taken
        // and gets the suffix -1.
        Open();

        Assert.Equal("first broken", File.ReadAllText(_folder.File(AsideName)));
        Assert.Equal("second broken", File.ReadAllText(_folder.File(AsideName + "-1")));
        Assert.Equal(2, Errors().Length);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLogsOnceKeepsTheValuesAndRetries()
    {
        // A plain file where the data folder should be stops every write, whatever rights the test runs with.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "");
        var store = new FilePreferenceStore(Path.Combine(blocker, FilePreferenceStore.FileName), _log);

        store.SetInt("GOLD", 300);
        store.Save();
        store.FlushIfDirty();
        store.WaitForWrites();
        store.SetFloat("USD", 0.5f);
        store.FlushIfDirty();
        store.WaitForWrites();

        // The save and both flushes fail, yet only one error is logged. The values stay readable
        // from memory, and the store stays dirty so that a later flush tries again.
        Assert.Single(Errors());
        Assert.True(store.IsDirty);
        Assert.Equal(300, store.GetInt("GOLD"));
        Assert.Equal(0.5f, store.GetFloat("USD"));

        // Nothing stands at that path now, so the store has to create the folder itself. No value
        // is set before the flush: it writes only because the failed attempts left the store
        // dirty.
        File.Delete(blocker);
        store.FlushIfDirty();
        store.WaitForWrites();

        Assert.False(store.IsDirty);
        var reopened = new FilePreferenceStore(Path.Combine(blocker, FilePreferenceStore.FileName), _log);
        Assert.Equal(300, reopened.GetInt("GOLD"));
        Assert.Equal(0.5f, reopened.GetFloat("USD"));
        Assert.True(_log.Contains("saved to"));
    }

    [Fact]
    public void AFailedReplaceRemovesItsTemporaryFile()
    {
        var store = Open();
        // A folder under the preference file's own name leaves room for the temporary file but
        // stops it from taking that name. It is made after Open, so loading does not meet it.
        Directory.CreateDirectory(PrefsPath);
        store.SetInt("GOLD", 300);

        store.Save();

        // The one name left is the folder made above, not a saved file.
        Assert.Equal([FilePreferenceStore.FileName], _folder.Names());
        Assert.True(store.IsDirty);
        Assert.Single(Errors());
    }

    [Fact]
    public void FlushIfDirtyWritesOnlyAfterAChange()
    {
        var store = Open();
        store.FlushIfDirty();
        store.WaitForWrites();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("GOLD", 300);
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        store.WaitForWrites();
        Assert.True(File.Exists(PrefsPath));
        Assert.False(store.IsDirty);

        // With the file gone, a later flush shows whether it wrote.
        File.Delete(PrefsPath);
        store.FlushIfDirty();
        store.WaitForWrites();
        // Setting the value already held is no change, so the deleted file stays absent; 299 below
        // is a change and brings it back.
        store.SetInt("GOLD", 300);
        store.FlushIfDirty();
        store.WaitForWrites();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("GOLD", 299);
        store.FlushIfDirty();
        store.WaitForWrites();
        Assert.Equal(299, Open().GetInt("GOLD"));

        store.DeleteAll();
        store.FlushIfDirty();
        store.WaitForWrites();
        Assert.False(Open().HasKey("GOLD"));
    }

    [Fact]
    public void SaveWritesEvenWithoutAChange()
    {
        var store = Open();

        store.Save();

        Assert.True(File.Exists(PrefsPath));
    }

    /// <summary>
    /// The runtime type picks the setter. A type without a case here writes nothing, and the
    /// calling test then fails at HasKey.
    /// </summary>
    private static void Write(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s:
                store.SetString(key, s);
                break;
        }
    }
}
