using System.Diagnostics;
using System.Globalization;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;

namespace Kelvadrome.Bench;

/// <summary>
/// "fuzz-ends [segments] [seeds] [first seed] [events]": the input fuzz over ends of runs. Each seed
/// plays its segments (10 by default), each a fresh game on a board one move from its end, with
/// presses timed around the retry dialog's opening and the checks of destroyed nodes after every
/// event and frame (see <see cref="RunEndSegment"/>). A segment stops at its first fault; the mode
/// prints each seed's failed segments with their faults and ends with 1 when any failed.
/// </summary>
internal static class RunEndFuzzMode
{
    public const string Name = "fuzz-ends";

    public static int Run(string[] args)
    {
        var segments = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        var firstSeed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var events = args.Length > 3 ? long.Parse(args[3], CultureInfo.InvariantCulture) : 600;

        long allEvents = 0;
        int allRunEnds = 0, allPresses = 0, allAfter = 0, allAgain = 0, allFailed = 0;
        var clock = Stopwatch.StartNew();
        for (var seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            var failed = new List<string>();
            long seedEvents = 0;
            int runEnds = 0, presses = 0, after = 0, again = 0;
            for (var segment = 0; segment < segments; segment++)
            {
                var segmentSeed = seed * 1000 + segment;
                var prefs = new MemoryPreferenceStore();
                var engine = HeadlessEngine.Start(segmentSeed, prefs, new ErrorsOnlyLog());
                RunEndSegment.Prepare(segmentSeed);
                var fault = RunEndSegment.Play(GameScene.Build(engine), segmentSeed, events, out var fuzz, out var checks);
                seedEvents += fuzz.Events;
                runEnds += fuzz.RunEnds;
                presses += fuzz.PressesAroundRunEnds;
                after += fuzz.PressesAfterTheFade;
                again += checks.HandedOutAgain;
                if (fault != null)
                {
                    failed.Add($"  segment {segment}: {fault}");
                }
            }

            Console.WriteLine($"seed {seed}: {failed.Count} of {segments} segments failed; {seedEvents} events, {runEnds} runs ended, "
                + $"{presses} presses around the end fade ({after} after it), {again} pieces back from the pool");
            foreach (var line in failed)
            {
                Console.WriteLine(line);
            }

            allEvents += seedEvents;
            allRunEnds += runEnds;
            allPresses += presses;
            allAfter += after;
            allAgain += again;
            allFailed += failed.Count;
        }

        Console.WriteLine($"{allFailed} of {segments * seeds} segments failed; {allEvents} events, {allRunEnds} runs ended, {allPresses} presses around "
            + $"the end fade ({allAfter} after it), {allAgain} pieces back from the pool, {clock.Elapsed.TotalSeconds:F1} s");
        return allFailed == 0 ? 0 : 1;
    }
}
