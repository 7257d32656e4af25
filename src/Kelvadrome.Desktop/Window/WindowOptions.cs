using System.Globalization;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The window's command line, used by the benchmarks: <c>--bare-window</c> opens a window that
/// only clears and draws the background; <c>--full-board</c> starts on a board filled to the row
/// under the top; <c>--bench-frames N</c> measures the managed memory allocated over N frames,
/// prints it and closes; <c>--log-pointer</c> writes every pointer event and key the game receives
/// to the terminal as well as the log, so the window tests can wait for each step they take to arrive.
/// </summary>
public sealed record WindowOptions(bool BareWindow, bool FullBoard, int BenchFrames, bool LogPointer = false)
{
    public static WindowOptions Parse(IReadOnlyList<string> args, List<string> problems)
    {
        var bare = false;
        var full = false;
        var frames = 0;
        var logPointer = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--bare-window":
                    bare = true;
                    break;
                case "--full-board":
                    full = true;
                    break;
                case "--log-pointer":
                    logPointer = true;
                    break;
                case "--bench-frames" when i + 1 < args.Count
                    && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                default:
                    problems.Add("unknown option ignored: " + args[i]);
                    break;
            }
        }

        return new WindowOptions(bare, full, frames, logPointer);
    }
}
