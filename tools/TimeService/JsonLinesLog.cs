using System.Buffers;
using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Kelvadrome.TimeService;

/// <summary>Writes each log entry as one JSON object on one line, its structured fields at the top
/// level, to a stream (standard output). Callers only format their line and append it to a shared
/// buffer; one writer thread hands whatever has gathered to the stream: the first line after a
/// quiet spell at once, then at most one write per <see cref="Gathering"/> under load. The
/// framework's console logger wakes its writer for every entry, which at thousands of requests a
/// second cost more than answering them. Nobody waits on a stalled output: when
/// <see cref="PendingLimit"/> has gathered and the writer has not got through its current write
/// within <see cref="StallGrace"/> (a pipe nobody reads), further lines are dropped and counted,
/// and the count is written as a line of its own once the output moves again; an output that
/// fails ends the writing, and the service goes on answering.</summary>
public sealed class JsonLinesLog : ILoggerProvider
{
    /// <summary>Past this much unwritten output, lines are dropped rather than held.</summary>
    public const int PendingLimit = 4 * 1024 * 1024;

    public const int DroppedEvent = 8;

    // How long a caller may wait on a full buffer before the output counts as stalled.
    private static readonly TimeSpan StallGrace = TimeSpan.FromMilliseconds(50);

    // A stop writes out what is pending, but never waits longer than this on a blocked output.
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan Gathering = TimeSpan.FromMilliseconds(20);

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? lineBuffer;

    [ThreadStatic]
    private static Utf8JsonWriter? lineWriter;

    private readonly Stream output;
    private readonly TimeProvider clock;
    private readonly object gate = new();
    private readonly Thread writer;
    private ArrayBufferWriter<byte> pending = new(64 * 1024);
    private ArrayBufferWriter<byte> spare = new(64 * 1024);
    private bool disposed;
    private bool broken;
    private bool writerIdle;
    private long dropped;
    private bool stalled;

    public JsonLinesLog(Stream output, TimeProvider clock)
    {
        this.output = output;
        this.clock = clock;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "log writer" };
        writer.Start();
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>Lines dropped so far because the output was not keeping up or had failed.</summary>
    public long Dropped
    {
        get
        {
            lock (gate)
            {
                return dropped;
            }
        }
    }

    /// <summary>Writes out what is still pending, then stops the writer; a writer stuck on an
    /// output nobody reads is left behind after <see cref="StopWait"/>.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            Monitor.PulseAll(gate);
        }

        writer.Join(StopWait);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        lock (gate)
        {
            // A full buffer with the writer still moving (a burst of lines) is worth a short wait;
            // one whose writer has sat in a single write past the grace (a pipe nobody reads) is
            // not, and from then on lines are dropped at once until a write completes.
            long waitingSince = 0;
            while (!disposed && !broken && !stalled && pending.WrittenCount + line.Length > PendingLimit)
            {
                var now = Stopwatch.GetTimestamp();
                waitingSince = waitingSince == 0 ? now : waitingSince;
                var waited = Stopwatch.GetElapsedTime(waitingSince, now);
                if (waited >= StallGrace)
                {
                    stalled = true;
                    break;
                }

                Monitor.PulseAll(gate);
                Monitor.Wait(gate, StallGrace - waited);
            }

            if (disposed)
            {
                return;
            }

            if (broken || pending.WrittenCount + line.Length > PendingLimit)
            {
                dropped++;
                return;
            }

            pending.Write(line);
            if (writerIdle)
            {
                Monitor.PulseAll(gate);
            }
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            ArrayBufferWriter<byte> batch;
            bool last;
            long droppedSoFar;
            lock (gate)
            {
                while (pending.WrittenCount == 0 && !disposed)
                {
                    writerIdle = true;
                    Monitor.Wait(gate);
                    writerIdle = false;
                }

                batch = pending;
                pending = spare;
                spare = batch;
                last = disposed;
                droppedSoFar = dropped;
                Monitor.PulseAll(gate);
            }

            try
            {
                if (droppedSoFar > reportedDropped)
                {
                    WriteDropped(batch, droppedSoFar - reportedDropped);
                    reportedDropped = droppedSoFar;
                }

                if (batch.WrittenCount > 0)
                {
                    output.Write(batch.WrittenSpan);
                    output.Flush();
                }

                lock (gate)
                {
                    stalled = false;
                }
            }
            catch (Exception)
            {
                // The log's output has gone (a closed pipe or descriptor, a full disk): the
                // service keeps answering, and what it would have logged is counted.
                lock (gate)
                {
                    broken = true;
                    Monitor.PulseAll(gate);
                }

                return;
            }
            finally
            {
                batch.ResetWrittenCount();
            }

            if (last)
            {
                return;
            }

            // Let lines gather before the next write; a stop or a full buffer cuts the pause short.
            lock (gate)
            {
                if (!disposed)
                {
                    Monitor.Wait(gate, Gathering);
                }
            }
        }
    }

    private long reportedDropped;

    /// <summary>The count of lines lost since the last such line, written by the writer itself.</summary>
    private void WriteDropped(ArrayBufferWriter<byte> batch, long count)
    {
        using var json = new Utf8JsonWriter(batch, WriterOptions);
        json.WriteStartObject();
        json.WriteString("time", clock.GetUtcNow().UtcDateTime);
        json.WriteString("level", nameof(LogLevel.Warning));
        json.WriteString("category", TimeServiceApp.LogCategory);
        json.WriteNumber("event", DroppedEvent);
        json.WriteString("message", $"{count} log lines dropped: the log's output was not keeping up");
        json.WriteNumber("Dropped", count);
        json.WriteEndObject();
        json.Flush();
        batch.Write("\n"u8);
    }

    private void Write<TState>(string category, ReadOnlySpan<byte> jsonCategory, LogLevel level, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        var buffer = lineBuffer ??= new ArrayBufferWriter<byte>(512);
        buffer.ResetWrittenCount();
        // A request's line, nearly every line there is, skips the JSON writer when it has nothing to escape.
        var free = buffer.GetSpan(512);
        if (state is RequestLine plain && exception is null
            && RequestLineJson.TryWrite(free, clock.GetUtcNow().UtcDateTime, level, jsonCategory, eventId.Id, plain, out var length))
        {
            Append(free[..length]);
            return;
        }

        var json = lineWriter ??= new Utf8JsonWriter(buffer, WriterOptions);
        json.Reset(buffer);

        json.WriteStartObject();
        json.WriteString("time", clock.GetUtcNow().UtcDateTime);
        json.WriteString("level", level.ToString());
        json.WriteString("category", category);
        json.WriteNumber("event", eventId.Id);
        if (state is RequestLine request)
        {
            // One per request: written from its fields without formatting a message string first.
            Span<char> text = stackalloc char[512];
            if (request.TryFormat(text, out var count))
            {
                json.WriteString("message", text[..count]);
            }
            else
            {
                json.WriteString("message", request.ToString());
            }

            json.WriteString(nameof(request.Method), request.Method);
            json.WriteString(nameof(request.Path), request.Path);
            json.WriteNumber(nameof(request.Status), request.Status);
            json.WriteNumber(nameof(request.DurationMs), request.DurationMs);
        }
        else
        {
            json.WriteString("message", formatter(state, exception));
        }

        if (state is not RequestLine && state is IReadOnlyList<KeyValuePair<string, object?>> fields)
        {
            for (var i = 0; i < fields.Count; i++)
            {
                var (key, value) = fields[i];
                if (key != "{OriginalFormat}")
                {
                    WriteField(json, key, value);
                }
            }
        }

        if (exception is not null)
        {
            json.WriteString("exception", exception.ToString());
        }

        json.WriteEndObject();
        json.Flush();
        buffer.Write("\n"u8);
        Append(buffer.WrittenSpan);
    }

    private static void WriteField(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case double d: json.WriteNumber(key, d); break;
            case bool b: json.WriteBoolean(key, b); break;
            default: json.WriteString(key, value.ToString()); break;
        }
    }

    private sealed class Logger(JsonLinesLog owner, string category) : ILogger
    {
        private readonly byte[] jsonCategory = JsonEncodedText.Encode(category, WriterOptions.Encoder).EncodedUtf8Bytes.ToArray();

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                owner.Write(category, jsonCategory, logLevel, eventId, state, exception, formatter);
            }
        }
    }
}
