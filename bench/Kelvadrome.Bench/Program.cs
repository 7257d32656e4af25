using Kelvadrome.Data;
using System.Diagnostics;
using Kelvadrome;
using Kelvadrome.Bench;
using Kelvadrome.Core;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;

// Headless bot play: random legal moves through the input router, animations stepped at 60 Hz, the
// grid's invariants checked after every turn. Usage: Kelvadrome.Bench [turns] [seed]
// The input fuzz instead: Kelvadrome.Bench fuzz [events] [seeds] [first seed]
// The kill soak of the real window (bench/soak/run.sh): Kelvadrome.Bench soak GAME_DLL [rounds] [seconds] [seed]
if (args.Length > 0 && args[0] == FuzzMode.Name)
{
    return FuzzMode.Run(args[1..]);
}

if (args.Length > 0 && args[0] == SoakMode.Name)
{
    return SoakMode.Run(args[1..]);
}

var turns = args.Length > 0 ? int.Parse(args[0]) : 10_000;
var seed = args.Length > 1 ? int.Parse(args[1]) : 1;

var log = new ErrorsOnlyLog();
var prefs = new MemoryPreferenceStore();
var engine = new Engine(EngineServices.Create(log: log, random: new SeededRandom(seed), prefs: prefs, assets: ShippedAssets.Create(), audio: new SilentAudio()));
Settings.Store = prefs;
Settings.HasHelp = true;
var scene = GameScene.Build(engine);
var bot = new Bot(scene, new Random(seed));
long frames = 0;

if (!bot.Settle(ref frames))
{
    Console.Error.WriteLine("the first board never came to rest");
    return 1;
}

// Warm the code paths before measuring.
for (var i = 0; i < 200 && bot.Move() && bot.Settle(ref frames); i++)
{
}

frames = 0;
var gamesBefore = Settings.LevelEvent;
var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
for (var turn = 1; turn <= turns; turn++)
{
    if (!bot.Move())
    {
        Console.Error.WriteLine($"turn {turn}: no legal move was taken");
        return 1;
    }

    if (!bot.Settle(ref frames))
    {
        Console.Error.WriteLine($"turn {turn}: the board never came to rest");
        return 1;
    }

    if (BoardInvariants.Check(scene.GameManager) is { } fault)
    {
        Console.Error.WriteLine($"turn {turn}: {fault}");
        return 1;
    }
}

clock.Stop();
var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
if (log.Errors.Count > 0)
{
    Console.Error.WriteLine("errors logged: " + string.Join(" | ", log.Errors.Distinct()));
}

// A board at rest with nothing moving: what one idle frame costs.
engine.RunFor(2f);
var idleBefore = GC.GetAllocatedBytesForCurrentThread();
engine.RunFor(10f);
var idleBytes = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 600.0;

var seconds = clock.Elapsed.TotalSeconds;
Console.WriteLine($"turns {turns}, games {Settings.LevelEvent - gamesBefore}, frames {frames} ({(double)frames / turns:F1} per turn)");
Console.WriteLine($"time {seconds:F3} s, {turns / seconds:F0} turns/s, {frames / seconds:F0} frames/s");
Console.WriteLine($"allocated {(double)bytes / turns:F0} bytes per turn, {idleBytes:F0} bytes per idle frame");
return 0;
