using System.Security;
using System.Text;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// The player's stored values, kept in memory and written to one JSON file. A save takes its snapshot
/// of every value on the caller's thread, so values changed together (score, board and gold) are
/// written together; the disk's part runs on the store's own writer, so no frame waits for it. A write
/// goes to a temporary file beside the file, reaches the disk, and then replaces the old file in one
/// rename, whose folder is flushed too, so a process killed or a power cut at any moment leaves either
/// the old file or the new one. Faults on disk (a full disk included) are logged and never reach the
/// caller; values that could not be written stay pending and are tried again, and the old file stays as
/// it was. When the file is a link, the link's target is the file: it is read and replaced, and the link
/// stays, so there is only ever one save.
/// </summary>
public sealed partial class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Far above any real save; a bigger file is no save of this game and is not read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The largest key and value a save keeps; a bigger one keeps its earlier stored value.</summary>
    public const int DefaultMaxEntryBytes = 4 * 1024 * 1024;

    private const string TempSuffix = ".tmp";

    private readonly PreferenceTable _table = new();
    private readonly ILog _log;
    private readonly TimeProvider _time;
    private readonly Func<string, Stream> _openTemp;
    private readonly int _maxEntryBytes;
    private readonly PreferenceTable.WrongKind _wrongKind;

    // Keys whose too large value was logged; each is logged again only after it was saved once more.
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);

    // The values as they stand in the file now: what a value that cannot be written falls back to. The
    // writer replaces it after each write that reached the file.
    private volatile Dictionary<string, object> _onDisk = new(StringComparer.Ordinal);

    // The file that is read and replaced: the preference file itself, or the target of its link.
    private string _writePath;

    // The file on disk could be neither read nor set aside; it may hold the player's progress, so it is
    // never replaced during this run. Set at start, or by the writer when the folder's lock was lost.
    private volatile bool _keepFileUntouched;

    private readonly PreferenceWriter<Dictionary<string, object>> _writer;

    // Held while this game owns the folder; null where no lock is kept (tests, tools).
    private readonly DataFolderLock? _folderLock;

    // The error of the current run of failed writes has been logged; the next ones stay quiet. The
    // writer's alone.
    private bool _writeFailing;

    /// <param name="filePath">The preference file; its folder is created on the first write.</param>
    /// <param name="time">The clock that names set-aside copies of a broken file; the system clock by default.</param>
    public FilePreferenceStore(string filePath, ILog log, TimeProvider? time = null)
        : this(filePath, log, time, null, DefaultMaxEntryBytes)
    {
    }

    /// <param name="folderLock">The lock this game holds on the file's folder: each save first makes sure it still holds.</param>
    public FilePreferenceStore(string filePath, ILog log, DataFolderLock folderLock)
        : this(filePath, log, null, null, DefaultMaxEntryBytes, folderLock)
    {
    }

    /// <param name="openTemp">Opens the temporary file a save is written to, on the writer's thread; lets a test
    /// make the disk fail or hold the writer.</param>
    /// <param name="maxEntryBytes">The largest key and value a save keeps.</param>
    internal FilePreferenceStore(string filePath, ILog log, TimeProvider? time, Func<string, Stream>? openTemp, int maxEntryBytes,
        DataFolderLock? folderLock = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _folderLock = folderLock;
        _writePath = FilePath;
        _log = log;
        _time = time ?? TimeProvider.System;
        _openTemp = openTemp ?? (path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None));
        _maxEntryBytes = maxEntryBytes;
        _wrongKind = OnWrongKind;
        _writer = new PreferenceWriter<Dictionary<string, object>>(Write, log);
        Load();
    }

    public string FilePath { get; }

    /// <summary>The file a save replaces: <see cref="FilePath"/>, or the file its link leads to.</summary>
    public string WritePath => _writePath;

    /// <summary>
    /// True while some change has not been handed to the writer, or its write failed and is to be tried
    /// again.
    /// </summary>
    public bool IsDirty
    {
        get => _dirty;
        private set => _dirty = value;
    }

    private volatile bool _dirty;

    private string TempPath => _writePath + TempSuffix;

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue, _wrongKind);

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue, _wrongKind);

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue, _wrongKind);

    public void SetInt(string key, int value) => Changed(key, _table.SetInt(key, value));

    public void SetFloat(string key, float value) => Changed(key, _table.SetFloat(key, value));

    public void SetString(string key, string value) => Changed(key, _table.SetString(key, value));

    public void SetString(string key, ReadOnlySpan<char> value) => Changed(key, _table.SetString(key, value));

    public bool HasKey(string key) => _table.HasKey(key);

    public void DeleteKey(string key)
    {
        if (_table.Remove(key))
        {
            _fromFile.Remove(key);
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _fromFile.Clear();
        IsDirty |= _table.Clear();
    }

    /// <summary>Hands what changed to the writer and returns without waiting for the disk.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty)
            HandToWriter();
    }

    /// <summary>Writes every value now: returns once the file holds them, or the write failed.</summary>
    public void Save()
    {
        HandToWriter();
        _writer.WaitForWrites();
    }

    /// <summary>Returns once every save handed to the writer so far is written (or has failed).</summary>
    public void WaitForWrites() => _writer.WaitForWrites();

    /// <summary>What the game does as it closes: what changed is written, and the call returns after the last write.</summary>
    public void Close()
    {
        FlushIfDirty();
        _writer.WaitForWrites();
    }

    private void HandToWriter()
    {
        if (_keepFileUntouched)
            return;
        // Cleared before the snapshot: a change made after it marks the store again.
        IsDirty = false;
        _writer.Hand(EntriesToWrite());
    }

    // On the writer's thread.
    private void Write(Dictionary<string, object> written)
    {
        if (_keepFileUntouched || LostTheFolder())
        {
            IsDirty = true;
            return;
        }
        try
        {
            var content = PreferenceFileFormat.Write(written);
            if (content.Length > MaxFileBytes)
                throw new IOException($"The file would be {content.Length} bytes, more than the {MaxFileBytes} a start reads.");
            var folder = Path.GetDirectoryName(_writePath)!;
            Directory.CreateDirectory(folder);
            // Whatever stands in the temporary file's place (a leftover, a link, a pipe) goes first, so
            // the write can only ever create a new file.
            File.Delete(TempPath);
            using (var stream = _openTemp(TempPath))
            {
                stream.Write(content);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            File.Move(TempPath, _writePath, overwrite: true);
            FolderFlush.Flush(folder);
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            DeleteQuietly(TempPath);
            if (!_writeFailing)
                _log.Error($"Preferences could not be saved to {_writePath}: {ex.Message} The file keeps the last save; the values stay in memory and are saved again on the next change.");
            _writeFailing = true;
            // Tried again from the next frame on, unless a newer snapshot is already on its way.
            if (!_writer.HasWaiting)
                IsDirty = true;
            return;
        }
        _onDisk = written;
        if (_writeFailing)
            _log.Info($"Preferences saved to {_writePath} again.");
        _writeFailing = false;
    }

    // A lock file deleted or replaced under the running game lets a second game in, which may be
    // saving into the folder now: from then on this run writes nothing over its saves.
    private bool LostTheFolder()
    {
        if (_folderLock is not { State: DataFolderLockState.Held } held || held.StillHeld())
            return false;
        _keepFileUntouched = true;
        _log.Error($"The data folder's lock {held.Path} is no longer the file this game locked (it was deleted or replaced), so "
            + "another game may be using the folder now: this run saves nothing more, and the last save stays as it is.");
        return true;
    }

    private void Changed(string key, bool changed)
    {
        if (!changed)
            return;
        _fromFile.Remove(key);
        IsDirty = true;
    }

    // A value too large for a save would either fail every later save or make a file the next start
    // refuses; it keeps the value the file already holds, and the others are saved.
    private Dictionary<string, object> EntriesToWrite()
    {
        var chosen = new Dictionary<string, object>(_table.Count, StringComparer.Ordinal);
        foreach (var (key, value) in _table.Entries)
        {
            var size = Encoding.UTF8.GetByteCount(key) + (value is string s ? Encoding.UTF8.GetByteCount(s) : sizeof(float));
            if (size <= _maxEntryBytes)
            {
                chosen[key] = value;
                _refusedKeys.Remove(key);
                continue;
            }

            var kept = _onDisk.TryGetValue(key, out var old) ? old : null;
            if (kept != null)
                chosen[key] = kept;
            if (_refusedKeys.Add(key))
                _log.Error($"The stored value {key} is too large to save ({size} bytes, at most {_maxEntryBytes}); "
                    + (kept != null ? "the file keeps its earlier value." : "it stays out of the file."));
        }
        return chosen;
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            // A leftover temporary file is harmless: the next write truncates it.
        }
    }

    private static bool IsFileFault(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;
}
