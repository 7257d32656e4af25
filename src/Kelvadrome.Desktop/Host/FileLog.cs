using System.Globalization;
using System.Text;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// The game's log on the desktop: every line, with a time stamp and level, appended to a file in the
/// data folder (the debug lines only when asked for); warnings and errors also on standard error. The file is kept small: past
/// <see cref="DefaultRotateBytes"/> it becomes <c>kelvadrome.log.1</c> (replacing the older one) and a
/// new file starts. Logging never stops the game: a file that cannot be opened or written (a full
/// disk, anything in its place that is no plain file) leaves only the terminal copy, and a count of the lost lines is written once the file takes
/// lines again.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "kelvadrome.log";
    public const string OldFileSuffix = ".1";
    public const long DefaultRotateBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private readonly Func<string, Stream> _open;
    private readonly long _rotateBytes;
    private readonly bool _mayRotate;
    private readonly bool _keepDebug;
    private Stream? _file;
    private long _size;
    private int _lostLines;

    // A write cut short by a full disk may have left part of a line; the next line starts on its own.
    private bool _lineCut;

    /// <param name="keepDebug">Keeps the debug lines in the file too; they are dropped otherwise.</param>
    public FileLog(string folder, TextWriter? console = null, bool keepDebug = false)
        : this(folder, console, null, DefaultRotateBytes, mayRotate: true, keepDebug)
    {
    }

    /// <param name="open">Opens the log file for appending; lets a test make the disk fail.</param>
    /// <param name="mayRotate">False for a second window on the same folder: the first one owns the file.</param>
    internal FileLog(string folder, TextWriter? console, Func<string, Stream>? open, long rotateBytes, bool mayRotate, bool keepDebug = false)
    {
        _keepDebug = keepDebug;
        _console = console ?? Console.Error;
        _open = open ?? OpenPlainFile;
        _rotateBytes = rotateBytes;
        _mayRotate = mayRotate;
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            Open();
            if (_size >= _rotateBytes)
            {
                Rotate();
            }
        }
        catch (Exception e) when (IsFileFault(e))
        {
            ToConsole("The log file " + Path + " could not be opened: " + e.Message);
        }
    }

    public string Path { get; }

    /// <summary>The same log with its information lines on the terminal too: for traces a test reads there.</summary>
    public ILog WithInfoOnTerminal() => new InfoOnTerminal(this);

    public void Debug(string message)
    {
        if (_keepDebug)
        {
            Write("DEBUG", message, toConsole: false);
        }
    }

    public void Info(string message) => Write("INFO", message, toConsole: false);

    public void Warn(string message) => Write("WARN", message, toConsole: true);

    public void Error(string message) => Write("ERROR", message, toConsole: true);

    private void Write(string level, string message, bool toConsole)
    {
        var line = Stamp() + " " + level + " " + message;
        lock (_gate)
        {
            if (_file != null && _lostLines > 0 && TryAppend(Stamp() + " WARN " + _lostLines + " log lines could not be written to this file"))
            {
                _lostLines = 0;
            }

            if (_file != null && !TryAppend(line))
            {
                if (_lostLines++ == 0)
                {
                    ToConsole("The log file " + Path + " cannot be written; lines go to the terminal only until it can");
                }
            }

            if (toConsole)
            {
                ToConsole(line);
            }
        }
    }

    private bool TryAppend(string line)
    {
        var bytes = Encoding.UTF8.GetBytes((_lineCut ? "\n" : "") + line + "\n");
        try
        {
            // The end of the file, as it stands now: a second window may have added its one line since.
            if (_file!.CanSeek)
            {
                _size = _file.Seek(0, SeekOrigin.End);
            }

            if (_mayRotate && _size > 0 && _size + bytes.Length > _rotateBytes)
            {
                Rotate();
            }

            _file!.Write(bytes);
            _size += bytes.Length;
            _lineCut = false;
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            _lineCut = true;
            return false;
        }
    }

    // The old file is replaced in one rename; a log that cannot be moved keeps growing rather than
    // losing lines.
    private void Rotate()
    {
        if (!_mayRotate)
        {
            return;
        }

        _file?.Dispose();
        _file = null;
        try
        {
            File.Move(Path, Path + OldFileSuffix, overwrite: true);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            ToConsole("The log file " + Path + " could not be moved to " + Path + OldFileSuffix + ": " + e.Message);
        }

        Open();
    }

    private void Open()
    {
        _file = _open(Path);
        _size = _file.CanSeek ? _file.Length : 0;
    }

    // Only a plain file takes the lines: a named pipe in the log's place would hold every start until
    // something read it, and a device would take the lines away.
    private static Stream OpenPlainFile(string path) =>
        RegularFile.OpenForAppend(path, out var problem) ?? throw new IOException(problem);

    private void ToConsole(string line)
    {
        try
        {
            _console.WriteLine(line);
        }
        catch (Exception e) when (IsFileFault(e) || e is ObjectDisposedException)
        {
            // A terminal that went away must not end the game either.
        }
    }

    private static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    private sealed class InfoOnTerminal(FileLog log) : ILog
    {
        public void Debug(string message) => log.Debug(message);

        public void Info(string message) => log.Write("INFO", message, toConsole: true);

        public void Warn(string message) => log.Warn(message);

        public void Error(string message) => log.Error(message);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (IsFileFault(e))
            {
                // Nothing is buffered; a file that cannot even close is left to the system.
            }

            _file = null;
        }
    }
}
