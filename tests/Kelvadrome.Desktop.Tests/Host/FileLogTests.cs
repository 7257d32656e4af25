/*
 * Exercises FileLog on real files in a temporary folder, with a StringWriter in place of the
 * terminal. The tests cover what goes to the file and what to the terminal, turning the log over
 * at a size limit, two logs sharing one file, and places where no log can be opened or written.
 * Most tests dispose the log before reading its file back. Named pipes, symbolic links and a
 * stream that imitates a full disk set up the failures, and in each of them the log must keep
 * working without throwing or waiting.
 */
using Kelvadrome.Desktop.Host;

namespace Kelvadrome.Desktop.Tests.Host;

public sealed class FileLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kelvadrome-log-").FullName;
    private readonly StringWriter _console = new();

    public void Dispose() => Directory.Delete(_folder, true);

    private string LogPath => Path.Combine(_folder, FileLog.FileName);

    /// <summary>
    /// Dropping empty entries removes the piece after the last line break, so the length is the
    /// number of lines written.
    /// </summary>
    private string[] ConsoleLines() => _console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void EveryLineGoesToTheFileAndOnlyWarningsAndErrorsToTheTerminal()
    {
        // The "new" folder does not exist yet, so the log has to create it.
        using (var log = new FileLog(Path.Combine(_folder, "new"), _console))
        {
            log.Info("newgame");
            log.Warn("No sound device; the game plays silently");
            log.Error("Server Error: down");
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, "new", FileLog.FileName));
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO newgame$", lines[0]);
        Assert.EndsWith(" WARN No sound device; the game plays silently", lines[1], StringComparison.Ordinal);
        Assert.EndsWith(" ERROR Server Error: down", lines[2], StringComparison.Ordinal);
        // The terminal copies equal the file's lines in full, time stamp included.
        Assert.Equal(lines[1..], ConsoleLines());
    }

    [Fact]
    public void ATraceAskedForShowsItsInformationLinesOnTheTerminal()
    {
        using (var log = new FileLog(_folder, _console))
        {
            // Only lines sent through the returned log are echoed; the plain Info call after it on
            // the same log stays off the terminal, and both land in the same file.
            log.WithInfoOnTerminal().Info("Pointer down 478,917");
            log.Info("newgame");
        }

        Assert.EndsWith("INFO Pointer down 478,917", Assert.Single(ConsoleLines()), StringComparison.Ordinal);
        Assert.Equal(2, File.ReadAllLines(LogPath).Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugLinesReachTheFileOnlyWhenAskedAndNeverTheTerminal(bool keepDebug)
    {
        using (var log = new FileLog(_folder, _console, keepDebug))
        {
            log.Debug("25");
            log.WithInfoOnTerminal().Debug("26");
            log.Info("newgame");
        }

        var lines = File.ReadAllLines(LogPath);
        // The time stamp "yyyy-MM-dd HH:mm:ss.fff" is 23 characters long, so the slice keeps the
        // space, the level and the text.
        Assert.Equal(keepDebug ? [" DEBUG 25", " DEBUG 26", " INFO newgame"] : [" INFO newgame"], lines.Select(l => l[23..]));
        Assert.Empty(ConsoleLines());
    }

    [Fact]
    public void AFolderThatCannotHoldTheLogLeavesOnlyTheTerminalCopy()
    {
        // A plain file where the folder should be: the log cannot be created under it.
        var file = Path.Combine(_folder, "file");
        File.WriteAllText(file, "");
        using var log = new FileLog(file, _console);
        log.Error("still running");

        Assert.Contains("could not be opened", _console.ToString(), StringComparison.Ordinal);
        Assert.Contains("ERROR still running", _console.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheLogTurnsOverAtItsSizeKeepingOneOldFile()
    {
        // With its stamp and line break a line takes about 37 bytes, so some ten fit in 400 and
        // forty lines turn the log over more than once.
        const long limit = 400;
        // An old file from earlier is already there, so the first turn has to replace it rather
        // than fail on it.
        File.WriteAllText(LogPath + FileLog.OldFileSuffix, "the oldest lines\n");
        using (var log = new FileLog(_folder, _console, null, limit, mayRotate: true))
        {
            for (var i = 0; i < 40; i++)
            {
                log.Info("line " + i);
            }
        }

        var current = File.ReadAllLines(LogPath);
        var old = File.ReadAllLines(LogPath + FileLog.OldFileSuffix);
        Assert.True(new FileInfo(LogPath).Length <= limit);
        Assert.True(new FileInfo(LogPath + FileLog.OldFileSuffix).Length <= limit);
        Assert.EndsWith("INFO line 39", current[^1], StringComparison.Ordinal);
        // No line is lost at the turn: the old file ends where the new one begins.
        Assert.Equal(NumberOf(old[^1]) + 1, NumberOf(current[0]));
        Assert.Empty(_console.ToString());
    }

    [Fact]
    public void ALogAlreadyPastItsSizeTurnsOverAtStart()
    {
        // 500 characters and a line break make 501 bytes, already over the limit of 400 before
        // anything is logged.
        File.WriteAllText(LogPath, new string('x', 500) + "\n");
        using (var log = new FileLog(_folder, _console, null, 400, mayRotate: true))
        {
            log.Info("fresh");
        }

        Assert.EndsWith("INFO fresh", File.ReadAllLines(LogPath).Single(), StringComparison.Ordinal);
        // The oversized file is moved aside whole: its 501 bytes are all in the old file.
        Assert.Equal(501, new FileInfo(LogPath + FileLog.OldFileSuffix).Length);
    }

    [Fact]
    public void ASecondWindowAppendsButNeverTurnsTheFirstOnesLogOver()
    {
        File.WriteAllText(LogPath, new string('x', 500) + "\n");
        // The file is just as far over the limit as in the test above, but mayRotate is false, so
        // the line is added to it and no old file appears.
        using (var log = new FileLog(_folder, _console, null, 400, mayRotate: false))
        {
            log.Error("Another Kelvadrome window uses this data folder");
        }

        Assert.Equal(2, File.ReadAllLines(LogPath).Length);
        Assert.False(File.Exists(LogPath + FileLog.OldFileSuffix));
    }

    /// <summary>What is put in the log's place before the game starts, and the reason the terminal gives for not opening it.</summary>
    public static TheoryData<string, string> NoPlainFile => new()
    {
        { "a named pipe", "it is a named pipe or a device, not a file" },
        { "a named pipe someone reads", "it is a named pipe or a device, not a file" },
        { "a folder", "it is a folder, not a file" },
        { "a link to a device", "it is a named pipe or a device, not a file" },
    };

    [Theory]
    [MemberData(nameof(NoPlainFile))]
    public async Task OnlyAPlainFileIsOpenedAndTheStartNeverWaitsOnTheLog(string what, string reason)
    {
        // Null except for the pipe that is read; a using declaration accepts null and then
        // disposes nothing.
        using var reader = Put(what);

        // A start that opened a pipe nobody reads would wait there for ever.
        var log = await Task.Run(() => new FileLog(_folder, _console)).WaitAsync(TimeSpan.FromSeconds(30));
        // With no file open an information line goes nowhere, so the terminal shows just the
        // reason and the error.
        log.Info("not written anywhere");
        log.Error("still running");
        log.Dispose();

        Assert.Equal(2, ConsoleLines().Length);
        Assert.Equal("The log file " + LogPath + " could not be opened: " + reason, ConsoleLines()[0]);
        Assert.EndsWith("ERROR still running", ConsoleLines()[1], StringComparison.Ordinal);
        // Closing the test's own writing end lets the reader reach the end of the pipe. The empty
        // text then proves that the log wrote nothing into it, even though someone was reading.
        if (reader != null)
        {
            reader.Dispose();
            Assert.Equal("", await reader.Text);
        }
    }

    [Fact]
    public void ALinkToAFileElsewhereIsFollowedAndALinkToNothingMakesItsFile()
    {
        var kept = Path.Combine(_folder, "kept.log");
        File.WriteAllText(kept, "earlier\n");
        // The link is in place before the log opens, so the new line must be added after "earlier"
        // in the file it points to.
        File.CreateSymbolicLink(LogPath, kept);
        using (var log = new FileLog(_folder, _console))
        {
            log.Info("through the link");
        }

        var other = Path.Combine(_folder, "other");
        Directory.CreateDirectory(other);
        var made = Path.Combine(_folder, "made-later.log");
        // The target does not exist yet; opening the log through the link has to create it there.
        File.CreateSymbolicLink(Path.Combine(other, FileLog.FileName), made);
        using (var log = new FileLog(other, _console))
        {
            log.Info("made");
        }

        Assert.Equal(2, File.ReadAllLines(kept).Length);
        Assert.EndsWith("INFO through the link", File.ReadAllLines(kept)[1], StringComparison.Ordinal);
        Assert.EndsWith("INFO made", Assert.Single(File.ReadAllLines(made)), StringComparison.Ordinal);
        Assert.Empty(ConsoleLines());
    }

    // Puts what the case names in the log's place; for a pipe that is read, the reader.
    private PipeReader? Put(string what)
    {
        // The strings are the first column of NoPlainFile; the link to a device is the one that
        // falls to the default case.
        switch (what)
        {
            case "a named pipe":
                // The mode is octal 600, read and write for the owner, and mkfifo returns 0 on
                // success. Nobody opens this pipe, so a plain open for writing would block.
                Assert.Equal(0, MakeFifo(LogPath, 0b110_000_000));
                return null;
            case "a named pipe someone reads":
                Assert.Equal(0, MakeFifo(LogPath, 0b110_000_000));
                return new PipeReader(LogPath);
            case "a folder":
                Directory.CreateDirectory(LogPath);
                return null;
            default:
                File.CreateSymbolicLink(LogPath, "/dev/null");
                return null;
        }
    }

    /// <summary>Holds a named pipe open for reading, as a `cat` on it would, and keeps what comes through.</summary>
    private sealed class PipeReader : IDisposable
    {
        /// <summary>
        /// The reading end, which has to stay open until Text has read to the end.
        /// </summary>
        private readonly FileStream _pipe;
        /// <summary>
        /// A writing end that is never written to. While it is open the reader cannot reach the end
        /// of the pipe.
        /// </summary>
        private readonly FileStream _keepOpen;

        public PipeReader(string path)
        {
            // Opening the reading end waits for a writer; the test's own writer lets it through and keeps
            // the pipe open, so the game's opening does not wait either way.
            var reading = Task.Run(() => new FileStream(path, FileMode.Open, FileAccess.Read));
            // Each end's opening waits for the other, so the reading end is opened on another
            // thread first; doing both in turn on one thread would hang.
            _keepOpen = new FileStream(path, FileMode.Open, FileAccess.Write);
            _pipe = reading.GetAwaiter().GetResult();
            Text = Task.Run(async () => await new StreamReader(_pipe).ReadToEndAsync());
        }

        /// <summary>
        /// Completes only once every writing end is closed, so it must be awaited after Dispose.
        /// </summary>
        public Task<string> Text { get; }

        /// <summary>
        /// Closes the writing end alone, so that Text can finish. The test calls this itself and
        /// the using declaration calls it again, which a FileStream allows.
        /// </summary>
        public void Dispose() => _keepOpen.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public void ALineTheSecondWindowAddsIsNotWrittenOverByTheFirst()
    {
        // Both logs are open on one file at once. The first one's next line must go to the file's
        // current end, not to where its own last write stopped, or it would cover the second one's
        // line.
        using var first = new FileLog(_folder, _console);
        first.Info("first window started");
        using (var second = new FileLog(_folder, _console, null, FileLog.DefaultRotateBytes, mayRotate: false))
        {
            second.Error("Another Kelvadrome window is already using the folder");
        }

        first.Info("first window closed");

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("ERROR Another Kelvadrome window is already using the folder", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("INFO first window closed", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void AFullDiskNeverStopsTheGameAndTheLostLinesAreCountedOnceThereIsRoom()
    {
        var disk = new FullDisk();
        // The log opens its file through disk.Open, so flipping Full makes its later writes fail
        // or succeed.
        var log = new FileLog(_folder, _console, disk.Open, FileLog.DefaultRotateBytes, mayRotate: true);
        log.Info("before");
        disk.Full = true;
        log.Info("lost one");
        log.Info("lost two");
        log.Error("shown on the terminal");
        disk.Full = false;
        log.Info("after");
        // The disk is full again while the log closes, so closing the stream throws; neither this
        // Dispose nor the repeated one may let that out.
        disk.Full = true;
        log.Dispose();
        log.Dispose();

        // The full disk took the first half of each refused line; the lines after it start on their own.
        var lines = File.ReadAllLines(LogPath);
        Assert.EndsWith("INFO before", lines[0], StringComparison.Ordinal);
        // Two information lines and one error were refused, which makes 3. The count is written
        // just ahead of the first line that fits again.
        Assert.EndsWith("WARN 3 log lines could not be written to this file", lines[^2], StringComparison.Ordinal);
        Assert.EndsWith("INFO after", lines[^1], StringComparison.Ordinal);
        // A line with one level mark splits into 2 + 1 = 3 pieces. Two entries run together would
        // give at least 4, while a cut-off half with no mark gives 2.
        Assert.All(lines, l => Assert.True(l.Split(" INFO ").Length + l.Split(" WARN ").Length <= 3, l));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} WARN ", lines[^2]);
        // The write failure is announced once for all the refused lines, and the error still gets
        // its own copy. The count of lost lines stays in the file.
        Assert.Equal(2, ConsoleLines().Length);
        Assert.Contains("cannot be written", ConsoleLines()[0], StringComparison.Ordinal);
        Assert.EndsWith("ERROR shown on the terminal", ConsoleLines()[1], StringComparison.Ordinal);
    }

    private static int NumberOf(string line) => int.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A disk that takes half of each write and then refuses it while it is full, as a filling disk does.</summary>
    private sealed class FullDisk
    {
        public bool Full { get; set; }

        /// <summary>
        /// A buffer size of 0 turns off FileStream's own buffering, so the half line reaches the
        /// file at once. Append mode and shared access let the test read the file afterwards as a
        /// real log.
        /// </summary>
        public Stream Open(string path) => new Filling(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0), this);

        private sealed class Filling(FileStream inner, FullDisk disk) : Stream
        {
            public override bool CanRead => false;

            public override bool CanSeek => true;

            public override bool CanWrite => true;

            public override long Length => inner.Length;

            public override long Position { get => inner.Position; set => inner.Position = value; }

            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            /// <summary>
            /// While the disk is full, a 40-byte line leaves 20 bytes in the file and then throws.
            /// With room, Refuse does nothing and the whole buffer is written.
            /// </summary>
            public override void Write(ReadOnlySpan<byte> buffer)
            {
                if (disk.Full)
                {
                    inner.Write(buffer[..(buffer.Length / 2)]);
                }

                Refuse();
                inner.Write(buffer);
            }

            public override void Flush()
            {
                Refuse();
                inner.Flush();
            }

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

            public override void SetLength(long value) => throw new NotSupportedException();

            /// <summary>
            /// The real file is closed before the exception is thrown, so its handle is released
            /// even when closing reports a full disk.
            /// </summary>
            protected override void Dispose(bool disposing)
            {
                if (disposing)
                {
                    inner.Dispose();
                    Refuse();
                }

                base.Dispose(disposing);
            }

            /// <summary>
            /// Write, Flush and Dispose share this check, so the disk can refuse at each point
            /// where a real one might report the error.
            /// </summary>
            private void Refuse()
            {
                if (disk.Full)
                {
                    throw new IOException("No space left on device");
                }
            }
        }
    }
}
