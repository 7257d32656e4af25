using System.Globalization;
using System.Text;
using Kelvadrome.Platform;
using Kelvadrome.State;

namespace Kelvadrome.Bench;

/// <summary>
/// One segment of the run-end fuzz: a player past the tutorial with five lives and a saved board
/// whose rows 0 to 8 are all occupied, so nearly the first move ends the run. The input fuzz then
/// plays it with the checks of destroyed nodes on and presses timed around the retry dialog's
/// opening, through the end fade, the dialog and the games after it.
/// </summary>
internal static class RunEndSegment
{
    /// <summary>Stores the segment's player in the settings store now in use; build the scene after.</summary>
    public static void Prepare(int seed)
    {
        var random = new Random(seed);
        Settings.HasHelp = true;
        Settings.Life = 5;
        Settings.Score = random.Next(0, 400) * 10;
        Settings.BitMapJson = TallBoard(random);
    }

    /// <summary>Plays <paramref name="events"/> events on the built scene; the fault found, or null.</summary>
    public static string? Play(GameScene scene, int seed, long events, out InputFuzz fuzz, out DestroyedNodeChecks checks)
    {
        checks = new DestroyedNodeChecks();
        fuzz = new InputFuzz(scene, seed, destroyedNodes: checks, pressAroundRunEnds: true);
        return fuzz.Run(events);
    }

    /// <summary>Nine rows from the bottom, each with two to six cells taken by blocks of one to four, never a full row.</summary>
    private static string TallBoard(Random random)
    {
        var json = new StringBuilder("[");
        for (var row = 0; row < 9; row++)
        {
            var cells = random.Next(2, 7);
            var col = 0;
            while (cells > 0)
            {
                var length = Math.Min(cells, random.Next(1, 5));
                var gapRoom = Core.GameManager.colNum - col - length - (cells - length);
                if (gapRoom < 0)
                {
                    break;
                }

                col += random.Next(0, Math.Min(gapRoom, 2) + 1);
                if (json.Length > 1)
                {
                    json.Append(',');
                }

                json.Append(CultureInfo.InvariantCulture, $"{{\"row\":{row},\"col\":{col},\"length\":{length},\"color\":null,\"type\":{(random.Next(12) == 0 ? 1 : 0)}}}");
                col += length;
                cells -= length;
            }
        }

        return json.Append(']').ToString();
    }
}
