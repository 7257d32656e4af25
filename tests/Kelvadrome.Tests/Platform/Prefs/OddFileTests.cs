/*
 * Puts something odd at the preference path, opens a store on it, then checks the path, the
 * set-aside name and the log. xUnit makes a new instance for each test, so each has its own folder
 * and log, and Dispose removes the folder. The stores a test opens through Open share that log, so
 * an error count covers all starts so far. The clock is fixed, which makes the set-aside name
 * known beforehand. The links, the device and the pipe need a Unix-like system.
 */
using System.Runtime.InteropServices;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Platform.Prefs;

/// <summary>
/// What stands in the preference file's place at start: files that cannot be read whole, things that
/// are no file at all, links. Each is kept aside or followed, with one log line, and the start never
/// hangs or fills the memory.
/// </summary>
public sealed class OddFileTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// The file name, then the instant of Now in UTC: 2024-01-02 03:04:05 gives 20240102T030405Z.
    /// Change the two together.
    /// </summary>
    private const string AsideName = "prefs.json.corrupt-20240102T030405Z";

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    private string AsidePath => _folder.File(AsideName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call stands for one start of the game: a new store that knows only what is on the disk.
    /// </summary>
    private FilePreferenceStore Open() => new(PrefsPath, _log, new FixedClock(Now));

    private string[] Errors() => _log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Reads from the folder of the built tests, so a new fixture must be copied there by the
    /// build. WrongKindTests loads its file through this too.
    /// </summary>
    internal static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Platform", "Prefs", "Fixtures", name));

    public static TheoryData<string> UnreadableFixtures => new()
    {
        "invalid-utf8-in-text.json",
        "invalid-utf8-in-key.json",
        "surrogate-bytes-in-board.json",
        "cut-inside-a-character.json",
        "lone-surrogate-in-text.json",
        "lone-surrogate-in-key.json",
        "nul-byte-in-text.json",
        "nul-byte-in-key.json",
        "utf16-with-byte-order-mark.json",
        "two-byte-order-marks.json",
    };

    [Theory]
    [MemberData(nameof(UnreadableFixtures))]
    public void AFileThatCannotBeReadWholeIsKeptAsideAndTheGameStartsFresh(string fixture)
    {
        var content = Fixture(fixture);
        // Written as bytes, since writing text would encode the content anew and lose the broken
        // sequences.
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Equal(content, File.ReadAllBytes(AsidePath));
        Assert.Single(Errors());
        Assert.Contains(AsideName, Errors()[0]);
        Assert.False(store.HasKey("GOLD"));

        // The next start reads the fresh save and leaves the copy as it is.
        store.SetInt("GOLD", 300);
        store.Save();
        Assert.Equal(300, Open().GetInt("GOLD"));
        // Still the one line from the first start, so the second found nothing wrong with the
        // file.
        Assert.Single(Errors());
        Assert.Equal(content, File.ReadAllBytes(AsidePath));
    }

    [Fact]
    public void AnEscapedNulAndAByteOrderMarkAreReadAndKept()
    {
        File.WriteAllBytes(PrefsPath, Fixture("escaped-nul-and-byte-order-mark.json"));

        var store = Open();
        Assert.Equal("17\u000000", store.GetString("LOCAL_TIME"));
        store.SetInt("GOLD", 121);
        store.Save();

        Assert.Equal("17\u000000", Open().GetString("LOCAL_TIME"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void AFolderInTheFilesPlaceIsSetAside()
    {
        Directory.CreateDirectory(PrefsPath);
        // A file inside shows that the folder was moved whole, not emptied or made anew.
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "kept");

        var store = Open();
        store.SetInt("GOLD", 300);
        store.Save();

        Assert.Equal("kept", File.ReadAllText(Path.Combine(AsidePath, "inside")));
        Assert.Equal(300, Open().GetInt("GOLD"));
        Assert.Single(Errors());
    }

    [Fact]
    public void ALinkToAnEndlessDeviceIsSetAsideWithoutReadingIt()
    {
        // A read to the end of this device would never finish, so the store has to judge the link
        // before reading.
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");

        var store = Open();
        store.SetInt("GOLD", 300);
        store.Save();

        // The link itself was moved. The path now holds an ordinary file, so the save did not go
        // through to the device.
        Assert.Equal("/dev/zero", new FileInfo(AsidePath).LinkTarget);
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(300, Open().GetInt("GOLD"));
        Assert.Single(Errors());
        Assert.Contains("no file", Errors()[0]);
    }

    /// <summary>
    /// The start runs on another thread so that a blocked open fails the test after 30 seconds
    /// instead of hanging the whole run.
    /// </summary>
    [Fact]
    public async Task ANamedPipeNeitherHoldsTheStartNorIsOpened()
    {
        // The mode is three groups of three bits, 644 in octal: the owner reads and writes, the
        // others read. mkfifo answers 0 when the pipe was made.
        Assert.Equal(0, MakeFifo(PrefsPath, 0b110_100_100));

        // A start that opened the pipe would wait for a writer for ever.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(30));
        store.SetInt("GOLD", 300);
        store.Save();

        Assert.Equal(FileKind.Special, FileKinds.Of(AsidePath));
        Assert.Equal(300, Open().GetInt("GOLD"));
        Assert.Single(Errors());
    }

    [Fact]
    public void AFileLargerThanAnySaveIsSetAsideUnread()
    {
        using (var big = File.Create(PrefsPath))
        {
            // One byte over the limit is the smallest size to be refused. Setting the length gives
            // the file its size without writing content.
            big.SetLength(FilePreferenceStore.MaxFileBytes + 1L);
        }

        var store = Open();

        Assert.Equal(FilePreferenceStore.MaxFileBytes + 1L, new FileInfo(AsidePath).Length);
        // Nothing is saved in this test, so once the file is moved the path stays empty.
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains("larger than", Errors().Single());
        Assert.False(store.HasKey("GOLD"));
    }

    [Fact]
    public void WhatCannotBeSetAsideIsLeftAloneAndNotWrittenThisRun()
    {
        File.WriteAllText(PrefsPath, "broken");
        // Every name a set-aside copy could take is already used.
        File.WriteAllText(AsidePath, "older");
        // With the plain name and the suffixes -1 to -99, a hundred names are taken.
        for (var i = 1; i < 100; i++)
        {
            File.WriteAllText(AsidePath + "-" + i, "older");
        }

        var store = Open();
        store.SetInt("GOLD", 300);
        store.Save();

        // The save left the file alone, yet the store still answers 300 from memory, so play goes
        // on.
        Assert.Equal("broken", File.ReadAllText(PrefsPath));
        Assert.Contains("could not be set aside", Errors().Single());
        Assert.Equal(300, store.GetInt("GOLD"));
    }

    [Fact]
    public void ALinkedFileIsReadAndWrittenThroughTheLink()
    {
        var elsewhere = Directory.CreateDirectory(_folder.File("synced")).FullName;
        var target = Path.Combine(elsewhere, "kelvadrome-prefs.json");
        var first = new FilePreferenceStore(target, _log);
        first.SetInt("GOLD", 120);
        first.Save();
        // A relative link, through a second link, as a dotfile manager makes them.
        File.CreateSymbolicLink(_folder.File("middle.json"), Path.Combine("synced", "kelvadrome-prefs.json"));
        // The chain is prefs.json to middle.json to synced/kelvadrome-prefs.json, each link read
        // relative to the folder it lies in.
        File.CreateSymbolicLink(PrefsPath, "middle.json");

        var store = Open();
        Assert.Equal(120, store.GetInt("GOLD"));
        store.SetInt("GOLD", 80);
        store.Save();

        // Replacing the file at PrefsPath would have turned the link into an ordinary file. The
        // store has to replace the file at the chain's end.
        Assert.Equal("middle.json", new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(80, new FilePreferenceStore(target, _log).GetInt("GOLD"));
        Assert.Equal(80, Open().GetInt("GOLD"));
        // Only the target is there, so the save left no temporary file beside it.
        Assert.Equal(["kelvadrome-prefs.json"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        Assert.Equal(target, store.WritePath);
        Assert.Empty(Errors());
    }

    [Fact]
    public void ALinkToAFileNotYetMadeMakesIt()
    {
        var target = _folder.File("made-later.json");
        // The target does not exist yet. That counts as a first start, not as a broken file, so
        // nothing is logged or set aside.
        File.CreateSymbolicLink(PrefsPath, target);

        var store = Open();
        store.SetInt("GOLD", 300);
        store.Save();

        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(300, new FilePreferenceStore(target, _log).GetInt("GOLD"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void ALinkToABrokenFileIsSetAsideAndTheFileItLeadsToIsKept()
    {
        var target = _folder.File("elsewhere.json");
        File.WriteAllText(target, "broken");
        File.CreateSymbolicLink(PrefsPath, target);

        var store = Open();
        store.SetInt("GOLD", 300);
        store.Save();

        Assert.Equal("broken", File.ReadAllText(target));
        // Only the link moves aside. The broken file stays under its own name, and the fresh save
        // becomes an ordinary file at PrefsPath.
        Assert.Equal(target, new FileInfo(AsidePath).LinkTarget);
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(300, Open().GetInt("GOLD"));
        Assert.Single(Errors());
    }

    [Fact]
    public void ALinkThatLeadsBackToItselfIsSetAside()
    {
        // The two links name each other, so following them never reaches a file. Moving the first
        // one aside breaks the circle.
        File.CreateSymbolicLink(PrefsPath, "other.json");
        File.CreateSymbolicLink(_folder.File("other.json"), FilePreferenceStore.FileName);

        var store = Open();
        store.SetInt("GOLD", 300);
        store.Save();

        Assert.Equal("other.json", new FileInfo(AsidePath).LinkTarget);
        Assert.Equal(300, Open().GetInt("GOLD"));
        Assert.Single(Errors());
    }

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
