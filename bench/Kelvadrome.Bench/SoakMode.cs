using System.Diagnostics;
using System.Globalization;

namespace Kelvadrome.Bench;

/// <summary>
/// "soak GAME_DLL [rounds] [seconds] [seed]": the real window, on one data folder, played with the
/// mouse through xdotool on the display in DISPLAY and killed with SIGKILL at a random moment, round
/// after round. After each kill the save must parse and hold a well-formed board and a best score
/// that never went down; at each start the saved board must come back (not a new game) with the score
/// that belongs to it. Stops after the rounds or the seconds, whichever come first; prints the
/// figures and ends with 1 when any of them is not zero.
/// </summary>
internal static class SoakMode
{
    public const string Name = "soak";

    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        if (args.Length < 1 || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("usage: DISPLAY=:N Kelvadrome.Bench soak GAME_DLL [rounds] [seconds] [seed]");
            return 2;
        }

        var game = Path.GetFullPath(args[0]);
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        var budget = TimeSpan.FromSeconds(args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 900);
        var random = new Random(args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1);

        var folder = Directory.CreateTempSubdirectory("kelvadrome-soak-").FullName;
        var alsa = folder + "-alsa.conf";
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        SoakSave.Seed(folder);
        Console.WriteLine("data folder " + folder);

        var figures = new SoakFigures();
        var best = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (var round = 1; round <= rounds && clock.Elapsed < budget; round++)
            {
                var note = PlayRound(game, folder, alsa, random, figures, ref best);
                figures.Rounds++;
                Console.WriteLine($"round {round}: {note}");
            }
        }
        finally
        {
            File.Delete(alsa);
        }

        Console.WriteLine(figures.Report(clock.Elapsed));
        if (figures.Faults == 0)
        {
            Directory.Delete(folder, recursive: true);
            return 0;
        }

        Console.WriteLine("the data folder is kept: " + folder);
        return 1;
    }

    private static string PlayRound(string game, string folder, string alsa, Random random, SoakFigures figures, ref int best)
    {
        var before = SoakSave.Read(folder);
        var logPath = Path.Combine(folder, "kelvadrome.log");
        var logFrom = File.Exists(logPath) ? new FileInfo(logPath).Length : 0;

        using var process = StartGame(game, folder, alsa, random.Next());
        var window = SoakX.FindWindow(StartPatience);
        if (window == null)
        {
            process.Kill();
            process.WaitForExit();
            figures.Unstarted++;
            return "the window did not open";
        }

        // The start is done when the saved board has stayed the same for a moment.
        var start = WaitForQuietSave(folder, TimeSpan.FromMilliseconds(600), TimeSpan.FromSeconds(20));
        var startLog = LogSince(logPath, logFrom);
        CheckStart(before, start, startLog, figures, ref best);

        // Moves reach the board only once the loading screen has gone.
        var loadingUntil = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!LogSince(logPath, logFrom).Contains("Loading closed", StringComparison.Ordinal) && DateTime.UtcNow < loadingUntil)
        {
            Thread.Sleep(50);
        }

        // Mostly a few moves and a kill at a random moment after the last; now and then a kill before any move.
        var moves = random.Next(10) == 0 ? 0 : random.Next(1, 7);
        var pointer = new SoakPointer(window, random);
        for (var i = 0; i < moves && !process.HasExited; i++)
        {
            pointer.DragSomePiece(SoakSave.Read(folder));
            if (i < moves - 1)
            {
                Thread.Sleep(random.Next(0, 900));
            }
        }

        Thread.Sleep(random.Next(0, 1300));
        var exitedEarly = process.HasExited;
        process.Kill();
        process.WaitForExit();

        var log = LogSince(logPath, logFrom);
        var duringTurn = Last(log, "Turn begins", "Turn over") == "Turn begins";
        var duringFade = Last(log, "Run over", "newgame") == "Run over";
        var turns = Count(log, "Turn begins");
        figures.Drags += moves;
        figures.Turns += turns;
        figures.RunsEnded += Count(log, "Run over");
        figures.KillsDuringTurn += duringTurn ? 1 : 0;
        figures.KillsDuringEndOfRun += duringFade ? 1 : 0;
        foreach (var line in log.Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)))
        {
            // The time stamp goes; the same fault at every start counts once.
            figures.ErrorLines.Add(line[(line.IndexOf(" ERROR ", StringComparison.Ordinal) + 1)..].Trim());
        }

        figures.Exits += exitedEarly ? 1 : 0;

        var after = SoakSave.Read(folder);
        var note = CheckAfterKill(folder, after, figures, ref best);
        if (!after.Broken)
        {
            SoakSave.TopUpLives(folder);
        }

        return $"{moves} drags, {turns} turns, killed {(duringTurn ? "during a turn" : duringFade ? "during the end of a run" : "at rest")}; "
            + $"score {after.Score}, best {after.Best}{note}";
    }

    /// <summary>What a start must do with the save it found: bring back its board and the score that belongs to it.</summary>
    private static void CheckStart(SoakSave before, SoakSave start, string log, SoakFigures figures, ref int best)
    {
        if (before.Values == null)
        {
            return;
        }

        var blocks = before.Blocks(out _);
        if (blocks is { Count: > 0 } && (log.Contains("newgame", StringComparison.Ordinal) || log.Contains("Saved board unusable", StringComparison.Ordinal)))
        {
            figures.BoardsLost++;
        }

        if (before.Over)
        {
            best = Math.Max(best, before.BoardScore ?? 0);
        }

        // A run closed before its revive is given up by the start, which spends its one life.
        if (before.Life is { } lives && start.Life != Math.Max(lives - (before.Over ? 1 : 0), 0))
        {
            figures.LivesMiscounted++;
        }

        if (start.Best < best)
        {
            figures.BestScoresLost++;
        }

        best = Math.Max(best, start.Best);
        var expected = before.ExpectedScore;
        if (start.Score < expected)
        {
            figures.RunScoresLost++;
        }
        else if (blocks is { Count: > 0 } && start.Score > expected)
        {
            figures.MovesPaidTwice++;
        }
    }

    private static string CheckAfterKill(string folder, SoakSave after, SoakFigures figures, ref int best)
    {
        var note = "";
        if (Directory.EnumerateFiles(folder, SoakSave.FileName + ".corrupt-*").Any())
        {
            figures.FilesSetAside++;
            note += "; a save was set aside as corrupt";
            foreach (var file in Directory.EnumerateFiles(folder, SoakSave.FileName + ".corrupt-*"))
            {
                File.Move(file, file + ".seen");
            }
        }

        if (after.Broken)
        {
            figures.FilesBroken++;
            return note + "; BROKEN FILE: " + after.Problem;
        }

        if (after.Blocks(out var problem) == null)
        {
            figures.BoardsMalformed++;
            note += "; MALFORMED BOARD: " + problem;
        }

        if (after.Best < best)
        {
            figures.BestScoresLost++;
            note += "; BEST SCORE WENT DOWN from " + best;
        }

        best = Math.Max(best, after.Best);
        return note;
    }

    private static Process StartGame(string game, string folder, string alsa, int seed)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(game);
        info.Environment["KELVADROME_DATA_DIR"] = folder;
        info.Environment["KELVADROME_SEED"] = seed.ToString(CultureInfo.InvariantCulture);
        info.Environment["ALSA_CONFIG_PATH"] = alsa;
        var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static SoakSave WaitForQuietSave(string folder, TimeSpan quiet, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        var last = SoakSave.Read(folder);
        var since = Stopwatch.StartNew();
        while (clock.Elapsed < within)
        {
            Thread.Sleep(100);
            var now = SoakSave.Read(folder);
            if (now.Board != last.Board || now.Score != last.Score)
            {
                since.Restart();
            }

            last = now;
            if (since.Elapsed >= quiet && now.Values != null)
            {
                break;
            }
        }

        return last;
    }

    private static string LogSince(string path, long from)
    {
        if (!File.Exists(path))
        {
            return "";
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The log may have been rotated to a new file since: then it is read whole.
        stream.Position = stream.Length >= from ? from : 0;
        return new StreamReader(stream).ReadToEnd();
    }

    private static int Count(string log, string line)
    {
        var count = 0;
        for (var at = log.IndexOf(line, StringComparison.Ordinal); at >= 0; at = log.IndexOf(line, at + line.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>Which of the two lines comes last in <paramref name="log"/>, or null when neither is there.</summary>
    private static string? Last(string log, string a, string b)
    {
        var ia = log.LastIndexOf(a, StringComparison.Ordinal);
        var ib = log.LastIndexOf(b, StringComparison.Ordinal);
        return ia < 0 && ib < 0 ? null : ia > ib ? a : b;
    }
}
