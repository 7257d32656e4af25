/*
 * Checks that a failed or refused write leaves the last good data on disk and that saving picks up
 * again once it can. Disk holds a byte budget shared by the streams it opens, and its Open method
 * is handed to the store in place of ordinary file creation, so a test can fill the disk or free
 * it between flushes. The other tests use a small entry limit and a symbolic link in the temporary
 * file's place.
 */
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Platform.Prefs;

/// <summary>A disk that fills up while the game plays, and values too large to save.</summary>
public sealed class WriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    private string[] Errors() => _log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).ToArray();

    /// <summary>A disk that takes <see cref="RoomLeft"/> more bytes, then answers as a full disk does.</summary>
    private sealed class Disk
    {
        public long RoomLeft { get; set; } = long.MaxValue;

        public Stream Open(string path) => new FillingStream(path, this);
    }

    private sealed class FillingStream(string path, Disk disk) : WriteOnlyFile(path)
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Takes what fits before failing, so a partial file is left as on a real full disk.
            // With 10 bytes of room and a count of 50, 10 are written, RoomLeft drops to 0 and the
            // write throws; a count equal to the room succeeds.
            var fits = (int)Math.Min(count, disk.RoomLeft);
            Inner.Write(buffer, offset, fits);
            disk.RoomLeft -= fits;
            if (fits < count)
            {
                throw new IOException("No space left on device");
            }
        }
    }

    [Fact]
    public void AFullDiskKeepsTheLastSaveLogsOnceAndSavesAgainWhenThereIsRoom()
    {
        var disk = new Disk();
        var store = new FilePreferenceStore(PrefsPath, _log, null, disk.Open, FilePreferenceStore.DefaultMaxEntryBytes);
        store.SetInt("GOLD", 300);
        store.Save();
        var lastSave = File.ReadAllBytes(PrefsPath);

        // Ten bytes cannot hold the file, so all nine flushes (299 down to 291) fail. The first
        // uses up the room and the later ones find none, yet a single error is expected.
        disk.RoomLeft = 10;
        for (var gold = 299; gold > 290; gold--)
        {
            store.SetInt("GOLD", gold);
            store.FlushIfDirty();
            store.WaitForWrites();
        }

        Assert.Equal(lastSave, File.ReadAllBytes(PrefsPath));
        Assert.Equal([FilePreferenceStore.FileName], _folder.Names());
        Assert.Contains("No space left on device", Errors().Single());
        Assert.True(store.IsDirty);
        Assert.Equal(291, store.GetInt("GOLD"));

        // No value is set after room returns, so this flush writes only because the store is still
        // dirty.
        disk.RoomLeft = long.MaxValue;
        store.FlushIfDirty();
        store.WaitForWrites();

        Assert.False(store.IsDirty);
        Assert.Equal(291, new FilePreferenceStore(PrefsPath, _log).GetInt("GOLD"));
        Assert.True(_log.Contains("saved to " + PrefsPath + " again"));
    }

    [Fact]
    public void AValueTooLargeToSaveKeepsItsEarlierValueAndTheOthersAreStillSaved()
    {
        var store = new FilePreferenceStore(PrefsPath, _log, null, null, maxEntryBytes: 200);
        store.SetString("BIT_MAP_JSON", "[]");
        store.Save();

        // At 400 characters the text exceeds the 200-byte limit. It is still held during the next
        // two saves, but the refusal is logged once; the second error belongs to THEME_NEW, which
        // has no earlier value to keep.
        store.SetString("BIT_MAP_JSON", new string('x', 400));
        store.SetInt("GOLD", 300);
        store.Save();
        store.SetInt("GOLD", 280);
        store.Save();
        store.SetString("THEME_NEW", new string('y', 400));
        store.Save();

        var reopened = new FilePreferenceStore(PrefsPath, _log);
        Assert.Equal("[]", reopened.GetString("BIT_MAP_JSON"));
        Assert.Equal(280, reopened.GetInt("GOLD"));
        Assert.False(reopened.HasKey("THEME_NEW"));
        // A refused value does not leave the store dirty, so flushes do not keep retrying it.
        Assert.False(store.IsDirty);
        Assert.Equal(2, Errors().Length);
        Assert.Contains("keeps its earlier value", Errors()[0]);
        Assert.Contains("stays out of the file", Errors()[1]);

        // Once the value fits again it is saved as any other.
        store.SetString("BIT_MAP_JSON", "[{}]");
        store.Save();
        Assert.Equal("[{}]", new FilePreferenceStore(PrefsPath, _log).GetString("BIT_MAP_JSON"));
    }

    [Fact]
    public void ATemporaryFileInTheWayIsReplacedNotWrittenThrough()
    {
        var victim = _folder.File("victim");
        File.WriteAllText(victim, "mine");
        // Opening the temporary path for writing would follow the link and overwrite the victim,
        // so the link itself has to be removed first.
        File.CreateSymbolicLink(PrefsPath + ".tmp", victim);
        var store = new FilePreferenceStore(PrefsPath, _log);

        store.SetInt("GOLD", 300);
        store.Save();

        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.Equal(300, new FilePreferenceStore(PrefsPath, _log).GetInt("GOLD"));
        Assert.Empty(Errors());
    }
}
