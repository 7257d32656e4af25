using System.Diagnostics;
using Kelvadrome;
using Kelvadrome.Bench;
using Kelvadrome.Core;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;

// Headless bot play: random legal moves through the input router, with a prop every few turns and
// the levels collected as they complete, animations stepped at 60 Hz, the grid's invariants checked
// after every turn. Usage: Kelvadrome.Bench [turns] [seed]
// What the warm turns allocate, by type: Kelvadrome.Bench allocs [turns] [seed]
// A fingerprint of every frame of the turns instead, to compare builds: Kelvadrome.Bench digest [turns] [seed]
// The input fuzz instead: Kelvadrome.Bench fuzz [events] [seeds] [first seed]
// The input fuzz over ends of runs, with checks of destroyed nodes: Kelvadrome.Bench fuzz-ends [segments] [seeds] [first seed] [events]
// The kill soak of the real window (bench/soak/run.sh): Kelvadrome.Bench soak GAME_DLL [rounds] [seconds] [seed]
if (args.Length > 0 && args[0] == FuzzMode.Name)
{
    return FuzzMode.Run(args[1..]);
}

if (args.Length > 0 && args[0] == RunEndFuzzMode.Name)
{
    return RunEndFuzzMode.Run(args[1..]);
}

if (args.Length > 0 && args[0] == SoakMode.Name)
{
    return SoakMode.Run(args[1..]);
}

using var sampler = args.Length > 0 && args[0] == "allocs" ? new AllocationSampler() : null;
if (sampler != null)
{
    args = args[1..];
}

var digest = args.Length > 0 && args[0] == "digest" ? new FrameDigest() : null;
if (digest != null)
{
    args = args[1..];
}

var turns = args.Length > 0 ? int.Parse(args[0]) : 10_000;
var seed = args.Length > 1 ? int.Parse(args[1]) : 1;
const double WarmUpSeconds = 4;

var log = new ErrorsOnlyLog();
var prefs = new CountingStore();
var engine = HeadlessEngine.Start(seed, prefs, log);
Settings.HasHelp = true;
var scene = GameScene.Build(engine);
// The bot plays the game screen: the loading screen ends first, as the host's answer ends it.
scene.HomeScene.closeLoading();
var bot = new Bot(scene, new Random(seed)) { Digest = digest };
long frames = 0;

if (!bot.Settle(ref frames))
{
    Console.Error.WriteLine("the first board never came to rest");
    return 1;
}

// The first turns of a game fill its caches (pictures, texts); they are not measured.
for (var i = 0; i < 200 && bot.Move() && bot.Settle(ref frames); i++)
{
}

// Cold: the first turns of the process, most of whose time is the JIT compiling and recompiling.
frames = 0;
var gamesBefore = Settings.LevelEvent;
var cold = Measure(turns);
if (cold == null)
{
    return 1;
}

Console.WriteLine($"turns {turns}, games {Settings.LevelEvent - gamesBefore}, frames {frames} ({(double)frames / turns:F1} per turn), "
    + $"props {bot.Props}, levels {bot.Levels} (level {Settings.Level})");
if (digest != null)
{
    Console.WriteLine($"frames digest {digest.Value}, score {Settings.Score}");
    return 0;
}

Console.WriteLine($"cold  {cold}   (from the start: mostly the JIT warming up)");

// Warm: play on for a few seconds, long enough for the JIT to have recompiled the hot paths with
// what it learnt, then measure again.
var warmUp = Stopwatch.StartNew();
var warmUpTurns = 0;
for (; warmUp.Elapsed.TotalSeconds < WarmUpSeconds; warmUpTurns += 1000)
{
    if (Measure(1000) == null)
    {
        return 1;
    }
}

sampler?.Start();
var warm = Measure(turns);
sampler?.Stop();
if (warm == null)
{
    return 1;
}

Console.WriteLine($"warm  {warm}   (after {warmUpTurns} more turns, {WarmUpSeconds} s of play)");
Console.WriteLine($"      bytes per turn are the game's own; the board check after each turn took {(double)warm.CheckBytes / turns:F0} more. "
    + $"Of the game's, saved boards written as new strings: {(double)warm.SaveBytes / turns:F0} ({(double)warm.Saves / turns:F1} saves per turn)");
if (log.Errors.Count > 0)
{
    Console.Error.WriteLine("errors logged: " + string.Join(" | ", log.Errors.Distinct()));
}

// A board at rest with nothing moving: what one idle frame costs.
engine.RunFor(2f);
var idleBefore = GC.GetAllocatedBytesForCurrentThread();
engine.RunFor(10f);
Console.WriteLine($"idle  {(GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 600.0:F0} bytes per frame");
sampler?.Print(warm.Bytes + warm.CheckBytes, turns);
return 0;

// Plays the turns with the board checked after each; null (after saying why) at the first fault.
Phase? Measure(int count)
{
    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    var (savesBefore, saveBytesBefore) = (prefs.Boards, prefs.BoardBytes);
    var checkBytes = 0L;
    var clock = Stopwatch.StartNew();
    for (var turn = 1; turn <= count; turn++)
    {
        if (!bot.Move())
        {
            Console.Error.WriteLine($"turn {turn}: no legal move was taken");
            return null;
        }

        if (!bot.Settle(ref frames))
        {
            Console.Error.WriteLine($"turn {turn}: the board never came to rest");
            return null;
        }

        var checkBefore = GC.GetAllocatedBytesForCurrentThread();
        if (BoardInvariants.Check(scene.GameManager) is { } fault)
        {
            Console.Error.WriteLine($"turn {turn}: {fault}");
            return null;
        }

        checkBytes += GC.GetAllocatedBytesForCurrentThread() - checkBefore;
    }

    var seconds = clock.Elapsed.TotalSeconds;
    var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore - checkBytes;
    return new Phase(count, seconds, bytes, checkBytes, prefs.Boards - savesBefore, prefs.BoardBytes - saveBytesBefore);
}

/// <summary>One stretch of play: the game's own allocations, and apart from them the board check's.</summary>
internal sealed record Phase(int Turns, double Seconds, long Bytes, long CheckBytes, long Saves, long SaveBytes)
{
    public override string ToString() =>
        $"{Turns} turns in {Seconds:F3} s: {Turns / Seconds,6:F0} turns/s, {(double)Bytes / Turns,6:F0} bytes per turn";
}
