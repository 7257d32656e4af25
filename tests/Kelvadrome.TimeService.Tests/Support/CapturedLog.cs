using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Kelvadrome.TimeService.Tests.Support;

/// <summary>One captured log entry with its structured fields.</summary>
public sealed record LogEntry(string Category, int EventId, LogLevel Level, string Message, IReadOnlyDictionary<string, object?> Fields);

/// <summary>Collects what the service logs, so a test can wait for a line instead of sleeping.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<LogEntry> entries = new();
    private readonly SemaphoreSlim written = new(0);

    public IReadOnlyList<LogEntry> Entries => [.. entries];

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>Waits until entries of this category number at least <paramref name="count"/>; fails
    /// after a generous bound instead of hanging.</summary>
    public async Task<IReadOnlyList<LogEntry>> WaitFor(string category, int count)
    {
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (true)
        {
            var found = entries.Where(e => e.Category == category).ToList();
            if (found.Count >= count)
            {
                return found;
            }

            await written.WaitAsync(bound.Token);
        }
    }

    public void Dispose() => written.Dispose();

    private sealed class Logger(CapturedLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var fields = state is IEnumerable<KeyValuePair<string, object?>> pairs
                ? pairs.ToDictionary(p => p.Key, p => p.Value)
                : new Dictionary<string, object?>();
            owner.entries.Enqueue(new LogEntry(category, eventId.Id, logLevel, formatter(state, exception), fields));
            owner.written.Release();
        }
    }
}
