namespace Kelvadrome.Platform.Log;

/// <summary>Keeps every line in memory, optionally passing it on; tests read <see cref="Lines"/>.</summary>
public sealed class MemoryLog(ILog? next = null) : ILog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Debug(string message)
    {
        _lines.Add("DEBUG " + message);
        next?.Debug(message);
    }

    public void Info(string message)
    {
        _lines.Add("INFO " + message);
        next?.Info(message);
    }

    public void Warn(string message)
    {
        _lines.Add("WARN " + message);
        next?.Warn(message);
    }

    public void Error(string message)
    {
        _lines.Add("ERROR " + message);
        next?.Error(message);
    }

    public bool Contains(string fragment) => _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
}
