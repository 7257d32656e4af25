using System.Diagnostics;
using System.Globalization;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;

namespace Kelvadrome.Bench;

/// <summary>
/// "fuzz [events] [seeds] [first seed]": the long form of the input fuzz, one fresh game per seed
/// (every fourth in the tutorial), the board checked whenever it is at rest and the checks of destroyed
/// nodes run after every event and frame. Prints one line per seed
/// and ends with 1 at the first fault, which it prints with the events before it.
/// </summary>
internal static class FuzzMode
{
    public const string Name = "fuzz";

    public static int Run(string[] args)
    {
        var events = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
        var seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        var firstSeed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;

        long allEvents = 0, allTurns = 0;
        var clock = Stopwatch.StartNew();
        for (var seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            var tutorial = (seed - firstSeed) % 4 == 3;
            var log = new ErrorsOnlyLog();
            var prefs = new MemoryPreferenceStore();
            var engine = HeadlessEngine.Start(seed, prefs, log);
            Settings.HasHelp = !tutorial;
            var fuzz = new InputFuzz(GameScene.Build(engine), seed, checkSavedBoard: !tutorial, destroyedNodes: new DestroyedNodeChecks());

            var fault = fuzz.Run(events);
            allEvents += fuzz.Events;
            allTurns += fuzz.Turns;
            Console.WriteLine($"seed {seed}{(tutorial ? " (tutorial)" : "")}: {fuzz.Events} events, {fuzz.Turns} turns, {fuzz.Frames} frames, "
                + $"{fuzz.ControlTaps} taps on {fuzz.TappedControls.Count} controls, {Settings.LevelEvent} games");
            if (fault != null)
            {
                Console.Error.WriteLine($"seed {seed}: {fault}");
                return 1;
            }

            if (log.Errors.Count > 0)
            {
                Console.WriteLine("  errors logged: " + string.Join(" | ", log.Errors.Distinct()));
            }
        }

        Console.WriteLine($"{allEvents} events, {allTurns} turns, no fault, {clock.Elapsed.TotalSeconds:F1} s");
        return 0;
    }
}
