using System.Globalization;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The window's command line, used by the benchmarks: <c>--full-board</c> starts on a board filled to
/// the row under the top; <c>--skip-tutorial</c> starts an ordinary game as if the tutorial were done;
/// <c>--bench-frames N</c> measures the managed memory allocated over N frames, prints it and closes;
/// <c>--log-pointer</c> writes every pointer event and key the game receives to the terminal as well
/// as the log, so the window tests can wait for each step they take to arrive; <c>--whole-frames</c>
/// swaps the whole window for every frame shown instead of showing only the parts that changed;
/// <c>--gold N</c> and <c>--level N</c> give a fresh data folder laid out by <c>--skip-tutorial</c> N gold
/// and level N, so a benchmark can pay for props all along and choose how many cells its levels take.
/// </summary>
public sealed record WindowOptions(bool FullBoard, bool SkipTutorial, int BenchFrames, bool LogPointer = false, bool WholeFrames = false,
    int Gold = 0, int Level = 0)
{
    public static WindowOptions Parse(IReadOnlyList<string> args, List<string> problems)
    {
        var full = false;
        var skip = false;
        var frames = 0;
        var logPointer = false;
        var wholeFrames = false;
        var gold = 0;
        var level = 0;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--full-board":
                    full = true;
                    break;
                case "--skip-tutorial":
                    skip = true;
                    break;
                case "--log-pointer":
                    logPointer = true;
                    break;
                case "--whole-frames":
                    wholeFrames = true;
                    break;
                case "--bench-frames" when i + 1 < args.Count
                    && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--gold" when i + 1 < args.Count
                    && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var g):
                    gold = g;
                    i++;
                    break;
                case "--level" when i + 1 < args.Count
                    && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var l) && l > 0:
                    level = l;
                    i++;
                    break;
                default:
                    problems.Add("unknown option ignored: " + args[i]);
                    break;
            }
        }

        return new WindowOptions(full, skip, frames, logPointer, wholeFrames, gold, level);
    }
}
