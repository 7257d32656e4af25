namespace Kelvadrome.Platform.Log;

/// <summary>
/// Keeps every line in memory, optionally passing it on; tests read <see cref="Lines"/>. Lines may come
/// from other threads (the preference writer logs its faults from its own).
/// </summary>
public sealed class MemoryLog(ILog? next = null) : ILog
{
    private readonly List<string> _lines = [];

    /// <summary>The lines so far, as they stand now.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    public void Debug(string message)
    {
        Add("DEBUG " + message);
        next?.Debug(message);
    }

    public void Info(string message)
    {
        Add("INFO " + message);
        next?.Info(message);
    }

    public void Warn(string message)
    {
        Add("WARN " + message);
        next?.Warn(message);
    }

    public void Error(string message)
    {
        Add("ERROR " + message);
        next?.Error(message);
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    private void Add(string line)
    {
        lock (_lines)
            _lines.Add(line);
    }
}
