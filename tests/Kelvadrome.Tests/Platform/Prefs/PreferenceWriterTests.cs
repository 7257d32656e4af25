using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Platform.Prefs;

/// <summary>The disk's part of a save runs on the store's writer: a slow disk holds no frame.</summary>
public sealed class PreferenceWriterTests : IDisposable
{
    // Only a guard against a test that would otherwise hang: a held write waits for the test's word.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly HeldDisk _disk = new();

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    public void Dispose()
    {
        _disk.Release();
        _folder.Dispose();
    }

    private FilePreferenceStore Open() =>
        new(PrefsPath, _log, null, _disk.Open, FilePreferenceStore.DefaultMaxEntryBytes);

    private int StoredGold() => new FilePreferenceStore(PrefsPath, _log).GetInt("GOLD", -1);

    /// <summary>A disk whose writes wait until the test lets them through; it counts the files opened.</summary>
    private sealed class HeldDisk
    {
        private readonly ManualResetEventSlim _open = new(false);
        private readonly ManualResetEventSlim _writing = new(false);
        private int _opened;

        public int Opened => Volatile.Read(ref _opened);

        public Stream Open(string path)
        {
            Interlocked.Increment(ref _opened);
            return new HeldStream(path, this);
        }

        public void Release() => _open.Set();

        /// <summary>Waits until the writer is inside a write.</summary>
        public void WaitUntilWriting() => Assert.True(_writing.Wait(Guard), "the writer never began its write");

        public void Hold(Action write)
        {
            _writing.Set();
            if (!_open.Wait(Guard))
                throw new IOException("the test never let the write through");
            write();
        }
    }

    private sealed class HeldStream(string path, HeldDisk disk) : WriteOnlyFile(path)
    {
        public override void Write(byte[] buffer, int offset, int count) => disk.Hold(() => Inner.Write(buffer, offset, count));

        public override void Flush() => Inner.Flush(flushToDisk: true);
    }

    [Fact]
    public void AHeldDiskHoldsNoFrameAndOnlyTheLatestSnapshotFollowsTheOneInHand()
    {
        var store = Open();
        store.SetInt("GOLD", 1);
        store.FlushIfDirty();
        _disk.WaitUntilWriting();

        // Frames go on while the first write is held: each hands its snapshot and returns.
        for (var gold = 2; gold <= 5; gold++)
        {
            store.SetInt("GOLD", gold);
            store.FlushIfDirty();
        }

        Assert.False(File.Exists(PrefsPath));
        Assert.False(store.IsDirty);

        _disk.Release();
        store.WaitForWrites();

        Assert.Equal(5, StoredGold());
        Assert.Equal(2, _disk.Opened);
        Assert.Equal([FilePreferenceStore.FileName], _folder.Names());
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("ERROR ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ACloseWaitsForTheLastWriteAndWritesWhatWasNotHandedYet()
    {
        var store = Open();
        store.SetInt("GOLD", 1);
        store.FlushIfDirty();
        _disk.WaitUntilWriting();
        store.SetInt("GOLD", 2);

        var letGo = Task.Run(_disk.Release);
        store.Close();

        Assert.Equal(2, StoredGold());
        Assert.Equal([FilePreferenceStore.FileName], _folder.Names());
        await letGo;
    }
}
