using System.Globalization;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// The game's log on the desktop: lines with a time stamp and level, appended to a file in the data
/// folder and copied to standard error. A log file that cannot be opened leaves only the copy on
/// standard error; logging never stops the game.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "kelvadrome.log";

    private readonly object _gate = new();
    private readonly StreamWriter? _file;
    private readonly TextWriter _console;

    public FileLog(string folder, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            _file = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine("The log file " + Path + " could not be opened: " + e.Message);
        }
    }

    public string Path { get; }

    public void Info(string message) => Write("INFO", message);

    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        var line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + level + " " + message;
        lock (_gate)
        {
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not end the game; the console copy below still shows the line.
            }

            _console.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
        }
    }
}
