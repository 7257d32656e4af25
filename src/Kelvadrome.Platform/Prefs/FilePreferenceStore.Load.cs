using System.Globalization;

namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// Reading the file at start. Only a regular file of at most <see cref="MaxFileBytes"/> is read, and its
/// type is told before it is opened, so a named pipe cannot hold the start and a link to a device cannot
/// fill the memory. Anything else in the file's place is set aside, renamed beside it as
/// <c>prefs.json.corrupt-*</c>, and the game starts fresh; what cannot be moved is left alone and this
/// run writes nothing over it. An entry that cannot be used, or a value of the wrong kind, costs only
/// its own key and keeps a copy of the file as it was read.
/// </summary>
public sealed partial class FilePreferenceStore
{
    private const string CorruptInfix = ".corrupt-";

    // Keys still holding the value read from the file: a wrong kind among them is the file's fault.
    private readonly HashSet<string> _fromFile = new(StringComparer.Ordinal);

    // Keys whose wrong kind was logged.
    private readonly HashSet<string> _reportedKinds = new(StringComparer.Ordinal);

    // The file as it was read, for the copy a value of the wrong kind asks for; and that copy's name.
    private byte[]? _asRead;
    private string? _asReadCopy;

    private void Load()
    {
        FileKind kind;
        try
        {
            kind = FileKinds.Of(FilePath);
        }
        catch (IOException ex)
        {
            LeaveAlone(ex.Message);
            return;
        }

        switch (kind)
        {
            case FileKind.Missing:
                return;
            case FileKind.Regular:
                ReadFrom(FilePath);
                return;
            case FileKind.Link:
                FollowLink();
                return;
            case FileKind.Directory:
                SetAside("it is a folder, not a file");
                return;
            default:
                SetAside("it is a named pipe or a device, not a file");
                return;
        }
    }

    // Saves go through the link to its target, so the link and the file it leads to never part ways.
    private void FollowLink()
    {
        string target;
        FileKind kind;
        try
        {
            target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true)?.FullName ?? FilePath;
            kind = FileKinds.Of(target);
        }
        catch (IOException ex)
        {
            SetAside("a link that leads nowhere: " + ex.Message);
            return;
        }

        switch (kind)
        {
            case FileKind.Regular:
                _writePath = target;
                ReadFrom(target);
                return;
            case FileKind.Missing:
                _writePath = target;
                _log.Info($"Preferences file {FilePath} is a link to {target}, which does not exist yet; saves are written there.");
                return;
            default:
                SetAside($"a link to {target}, which is no file");
                return;
        }
    }

    private void ReadFrom(string path)
    {
        byte[]? content;
        try
        {
            content = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            LeaveAlone(ex.Message);
            return;
        }

        if (content == null)
            SetAside($"larger than {MaxFileBytes} bytes");
        else if (!PreferenceFileFormat.TryRead(content, out var values, out var dropped, out var problem))
            SetAside(problem);
        else
        {
            _table.Load(values);
            _onDisk = new Dictionary<string, object>(values, StringComparer.Ordinal);
            _fromFile.UnionWith(values.Keys);
            _asRead = content;
            if (dropped.Count > 0)
                OnUnusableEntries(dropped);
        }
    }

    // An entry that cannot be used costs only its own key: the rest of the save is played on, the
    // file as read is kept beside it, and the next save holds the keys that were read.
    private void OnUnusableEntries(List<string> dropped)
    {
        var kept = KeepCopyAsRead();
        foreach (var fault in dropped)
        {
            _log.Error($"Preferences file {FilePath}: {fault}"
                + (kept != null ? $"; the file as it was read is kept as {kept}." : "."));
        }
    }

    /// <summary>The whole file, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // The length on disk is a first answer; the read stops at the limit whatever the file claims.
        if (stream.Length > limit)
            return null;
        var buffer = new MemoryStream((int)stream.Length);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (buffer.Length + read > limit)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private void LeaveAlone(string reason)
    {
        _keepFileUntouched = true;
        _log.Error($"Preferences could not be read from {FilePath}: {reason} Playing with defaults; the file is left as it is and this session is not saved.");
    }

    // The broken file is renamed, never copied over: at every moment either it or its set-aside copy
    // exists, and an earlier copy is never replaced. A link is moved as a link: what it leads to stays.
    private void SetAside(string problem)
    {
        string? failure = null;
        foreach (var aside in AsideNames())
        {
            try
            {
                if (FileKinds.Of(FilePath) == FileKind.Directory)
                    Directory.Move(FilePath, aside);
                else
                    File.Move(FilePath, aside, overwrite: false);
                _writePath = FilePath;
                _log.Error($"Preferences file {FilePath} is unusable ({problem}); kept it as {aside} and started from defaults.");
                return;
            }
            catch (Exception ex) when (IsFileFault(ex))
            {
                failure = ex.Message;
                if (!Taken(aside))
                    break;
            }
        }
        _keepFileUntouched = true;
        _log.Error($"Preferences file {FilePath} is unusable ({problem}) and could not be set aside ({failure ?? "no free name"}). Playing with defaults; the file is left as it is and this session is not saved.");
    }

    // A value the game reads as another kind than the file holds is the file's fault: the file as read is
    // kept beside it, the value leaves the store (so the next save holds the default, not a value no
    // reader understands) and the start goes on. A wrong read of a value this run wrote is only logged.
    private void OnWrongKind(string key, object found, string wanted)
    {
        var fromFile = _fromFile.Remove(key);
        if (fromFile)
            _table.Remove(key);
        if (!_reportedKinds.Add(key))
            return;
        var kept = fromFile ? KeepCopyAsRead() : null;
        _log.Error($"The stored value {key} holds {PreferenceTable.Describe(found)} where {wanted} belongs; reading its default"
            + (kept != null ? $"; the file as it was read is kept as {kept}." : "."));
    }

    private string? KeepCopyAsRead()
    {
        if (_asReadCopy != null || _asRead == null)
            return _asReadCopy;
        foreach (var aside in AsideNames())
        {
            try
            {
                using var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                copy.Write(_asRead);
                copy.Flush(flushToDisk: true);
                _asReadCopy = aside;
                _asRead = null;
                return aside;
            }
            catch (Exception ex) when (IsFileFault(ex))
            {
                if (!Taken(aside))
                {
                    _log.Error($"A copy of the preferences as read could not be kept as {aside}: {ex.Message}");
                    break;
                }
            }
        }
        return null;
    }

    private IEnumerable<string> AsideNames()
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var basePath = FilePath + CorruptInfix + stamp;
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var aside = attempt == 0 ? basePath : basePath + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (!Taken(aside))
                yield return aside;
        }
    }

    private static bool Taken(string path)
    {
        try
        {
            return FileKinds.Of(path) != FileKind.Missing;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
