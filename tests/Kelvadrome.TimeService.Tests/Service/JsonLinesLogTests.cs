using System.Text;
using System.Text.Json;
using Kelvadrome.TimeService.Tests.Support;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Kelvadrome.TimeService.Tests.Service;

public partial class JsonLinesLogTests
{
    [Fact]
    public void ALineIsOneJsonObjectWithItsFieldsAtTheTopLevel()
    {
        var output = new MemoryStream();
        // The clock stands still, so the first and third entries carry the same time and can be
        // compared as whole lines.
        var clock = new ManualClock(RunningService.Start);
        using (var log = new JsonLinesLog(output, clock))
        {
            Served(log.CreateLogger("Requests"), "GET", "/a \"quoted\" \u00e9 path", 404, 1.25);
            log.CreateLogger("Service").LogError(new InvalidOperationException("broke"), "failed once");
            // The service's own request line, written from its fields, reads the same as any other.
            log.CreateLogger("Requests").Log(LogLevel.Information, new EventId(1), new RequestLine("GET", "/a \"quoted\" \u00e9 path", 404, 1.25), null, (l, _) => l.ToString());
        }

        var lines = Encoding.UTF8.GetString(output.ToArray()).Split('\n');
        // Three entries, each ended by a newline, split into four parts, the last of them empty.
        // Any newline left raw inside the exception text would raise this count.
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        Assert.Equal(lines[0], lines[2]);
        // The placeholders of the message template become fields of their own after the fixed
        // ones. Quotes are escaped with a backslash while the accented letter is written as it is,
        // so the default escaping of the JSON writer would not match.
        Assert.Equal(
            "{\"time\":\"2026-03-01T12:34:56.789Z\",\"level\":\"Information\",\"category\":\"Requests\",\"event\":1,"
            + "\"message\":\"GET /a \\\"quoted\\\" \u00e9 path 404 1.25 ms\",\"Method\":\"GET\",\"Path\":\"/a \\\"quoted\\\" \u00e9 path\",\"Status\":404,\"DurationMs\":1.25}",
            lines[0]);
        using var error = JsonDocument.Parse(lines[1]);
        Assert.Equal("Error", error.RootElement.GetProperty("level").GetString());
        Assert.StartsWith("System.InvalidOperationException: broke", error.RootElement.GetProperty("exception").GetString());
    }

    /// <summary>A plain request line is written without the JSON writer; it must come out byte for
    /// byte as the JSON writer makes the same entry, whatever the time's fraction and the duration.</summary>
    [Theory]
    [InlineData(0L, "/get_locale_time", 200, 0.0)]
    [InlineData(1L, "/healthz", 200, 0.001)]
    [InlineData(1_000L, "/nowhere", 404, 12.5)]
    [InlineData(1_230_000L, "/get_locale_time", 405, 1234.567)]
    [InlineData(9_999_999L, "/" + "ppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppppp...", 404, 0.25)]
    [InlineData(5_000_000L, "/a b~c?!", 500, 99999.999)]
    public void APlainRequestLineReadsAsTheJsonWriterWritesIt(long fractionTicks, string path, int status, double durationMs)
    {
        var output = new MemoryStream();
        // A tick is 100 nanoseconds, so the rows run from no fraction through 0.1 ms (1,000 ticks)
        // and 0.123 s (1,230,000 ticks) to one tick short of the next second, where rounding up
        // would change the seconds.
        var at = new DateTimeOffset(2026, 3, 1, 12, 34, 56, TimeSpan.Zero).AddTicks(fractionTicks);
        using (var log = new JsonLinesLog(output, new ManualClock(at)))
        {
            Served(log.CreateLogger("Kelvadrome.TimeService.Requests"), "GET", path, status, durationMs);
            log.CreateLogger("Kelvadrome.TimeService.Requests").Log(LogLevel.Information, new EventId(1), new RequestLine("GET", path, status, durationMs), null, (l, _) => l.ToString());
        }

        var lines = Encoding.UTF8.GetString(output.ToArray()).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal(lines[0], lines[1]);
        // Equal lines could both be wrong, so the duration is also parsed back and must be exactly
        // the number that was logged.
        Assert.Equal(durationMs, JsonDocument.Parse(lines[1]).RootElement.GetProperty("DurationMs").GetDouble());
    }

    [Fact]
    public async Task LinesFromManyThreadsStayWholeAndNoneIsLost()
    {
        var output = new MemoryStream();
        using (var log = new JsonLinesLog(output, TimeProvider.System))
        {
            var logger = log.CreateLogger("Requests");
            // The tasks are awaited inside the using block, so the log is disposed only after the
            // last entry has been handed over.
            await Task.WhenAll(Enumerable.Range(0, 8).Select(t => Task.Run(() =>
            {
                for (var i = 0; i < 5000; i++)
                {
                    Served(logger, "GET", $"/{t}/{i}", 200, 0.5);
                }
            })));
        }

        // The final newline is trimmed first; otherwise the split would add an empty entry that is
        // not valid JSON.
        var lines = Encoding.UTF8.GetString(output.ToArray()).TrimEnd('\n').Split('\n');
        var paths = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("Path").GetString()).ToHashSet();
        // Each path combines task and counter, so it occurs once. The line count shows that none
        // of the 40,000 is missing or extra, the distinct paths that none is repeated, and the
        // parsing above fails on lines that were mixed together.
        Assert.Equal(8 * 5000, lines.Length);
        Assert.Equal(8 * 5000, paths.Count);
    }

    /// <summary>A closed pipe fails with an IOException; a closed descriptor with an access error.</summary>
    [Theory]
    [InlineData("pipe closed")]
    [InlineData("descriptor closed")]
    [InlineData("disposed")]
    public void AnOutputThatFailsStopsTheLogNotTheCaller(string failure)
    {
        var output = new FailingStream(failure);
        using var log = new JsonLinesLog(output, TimeProvider.System);
        var logger = log.CreateLogger("Requests");

        // Past the buffer's limit too: a caller must never wait on a writer that has given up.
        for (var i = 0; i < 50_000; i++)
        {
            Served(logger, "GET", "/" + new string('x', 150), 200, 0.5);
        }

        Assert.True(log.Dropped > 0);
    }

    /// <summary>An output that takes nothing (a pipe nobody reads) never holds up a caller: past the
    /// buffer's limit lines are dropped, and once the output moves again their count is written,
    /// so every line is either written or counted.</summary>
    [Fact]
    public async Task AStuckOutputDropsAndCountsLinesAndNeverHoldsUpACaller()
    {
        var output = new StuckStream();
        const int Lines = 60_000;
        using (var log = new JsonLinesLog(output, TimeProvider.System))
        {
            var logger = log.CreateLogger("Requests");
            try
            {
                await Task.Run(() =>
                {
                    for (var i = 0; i < Lines; i++)
                    {
                        Served(logger, "GET", "/" + new string('x', 100), 200, 0.5);
                    }
                }).WaitAsync(TimeSpan.FromSeconds(20));

                Assert.True(log.Dropped > 0);
            }
            finally
            {
                // The writer reports the count with its next write; the stop below makes one.
                output.Release();
            }
        }

        var written = Encoding.UTF8.GetString(output.ToArray()).TrimEnd('\n').Split('\n')
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var counted = written.Where(l => l.GetProperty("event").GetInt32() == JsonLinesLog.DroppedEvent)
            .Sum(l => l.GetProperty("Dropped").GetInt64());
        var served = written.Count(l => l.GetProperty("event").GetInt32() == 1);
        Assert.Equal(Lines, served + counted);
        Assert.InRange(served, 1, Lines - 1);
    }

    /// <summary>
    /// The logging source generator supplies the body, which is why the class is partial. The
    /// placeholder names become the JSON field names, and the event id of 1 has to match the
    /// EventId given with RequestLine, or the compared lines would differ.
    /// </summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Method} {Path} {Status} {DurationMs} ms")]
    private static partial void Served(ILogger log, string method, string path, int status, double durationMs);

    private sealed class FailingStream(string failure) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer) => throw failure switch
        {
            "pipe closed" => new IOException("Broken pipe"),
            // What the console stream throws for a descriptor that is not open for writing.
            "descriptor closed" => new UnauthorizedAccessException("Access to the path is denied.", new IOException("Bad file descriptor")),
            _ => new ObjectDisposedException("stdout"),
        };
    }

    /// <summary>Takes nothing until released, as a full pipe does.</summary>
    private sealed class StuckStream : MemoryStream
    {
        private readonly ManualResetEventSlim released = new();

        public void Release() => released.Set();

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            released.Wait();
            lock (this)
            {
                base.Write(buffer);
            }
        }

        public override byte[] ToArray()
        {
            lock (this)
            {
                return base.ToArray();
            }
        }
    }
}
