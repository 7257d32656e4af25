using System.Globalization;
using System.Security;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// The player's stored values, kept in memory and written to one JSON file. A write goes to a temporary
/// file in the same folder, reaches the disk, and then replaces the old file in one rename, so a
/// process killed at any moment leaves either the old file or the new one. Faults on disk are logged and
/// never reach the caller; values that could not be written stay pending and are tried again.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private const string TempSuffix = ".tmp";
    private const string CorruptInfix = ".corrupt-";

    private readonly PreferenceTable _table = new();
    private readonly ILog _log;
    private readonly TimeProvider _time;
    private readonly string _tempPath;

    // The file on disk could be neither read nor set aside; it may hold the player's progress, so it is
    // never replaced during this run.
    private bool _keepFileUntouched;

    // The error of the current run of failed writes has been logged; the next ones stay quiet.
    private bool _writeFailing;

    /// <param name="filePath">The preference file; its folder is created on the first write.</param>
    /// <param name="time">The clock that names set-aside copies of a broken file; the system clock by default.</param>
    public FilePreferenceStore(string filePath, ILog log, TimeProvider? time = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _tempPath = FilePath + TempSuffix;
        _log = log;
        _time = time ?? TimeProvider.System;
        Load();
    }

    /// <summary>A store on <see cref="FileName"/> in the user's data folder.</summary>
    public static FilePreferenceStore InDataFolder(ILog log) =>
        new(Path.Combine(DataFolder.Resolve(), FileName), log);

    public string FilePath { get; }

    /// <summary>True while some change has not reached the file.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => IsDirty |= _table.SetInt(key, value);

    public void SetFloat(string key, float value) => IsDirty |= _table.SetFloat(key, value);

    public void SetString(string key, string value) => IsDirty |= _table.SetString(key, value);

    public bool HasKey(string key) => _table.HasKey(key);

    public void DeleteAll() => IsDirty |= _table.Clear();

    public void FlushIfDirty()
    {
        if (IsDirty)
            Save();
    }

    public void Save()
    {
        if (_keepFileUntouched)
            return;
        var content = PreferenceFileFormat.Write(_table.Entries);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, FilePath, overwrite: true);
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            DeleteQuietly(_tempPath);
            if (!_writeFailing)
                _log.Error($"Preferences could not be saved to {FilePath}: {ex.Message} They stay in memory and are saved again on the next change.");
            _writeFailing = true;
            return;
        }
        IsDirty = false;
        if (_writeFailing)
            _log.Info($"Preferences saved to {FilePath} again.");
        _writeFailing = false;
    }

    private void Load()
    {
        byte[] content;
        try
        {
            content = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            _keepFileUntouched = true;
            _log.Error($"Preferences could not be read from {FilePath}: {ex.Message} Playing with defaults; the file is left as it is and this session is not saved.");
            return;
        }

        if (PreferenceFileFormat.TryRead(content, out var values, out var problem))
            _table.Load(values);
        else
            SetAside(problem);
    }

    // The broken file is renamed, never copied over: at every moment either it or its set-aside copy
    // exists, and an earlier copy is never replaced.
    private void SetAside(string problem)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var basePath = FilePath + CorruptInfix + stamp;
        string? failure = null;
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var aside = attempt == 0 ? basePath : basePath + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                _log.Error($"Preferences file {FilePath} is unusable ({problem}); kept it as {aside} and started from defaults.");
                return;
            }
            catch (Exception ex) when (IsFileFault(ex))
            {
                failure = ex.Message;
                if (!File.Exists(aside))
                    break;
            }
        }
        _keepFileUntouched = true;
        _log.Error($"Preferences file {FilePath} is unusable ({problem}) and could not be set aside ({failure ?? "no free name"}). Playing with defaults; the file is left as it is and this session is not saved.");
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
