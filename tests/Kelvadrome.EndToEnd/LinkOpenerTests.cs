/*
 * Puts two small shell scripts named xdg-open in place, one in the game's working directory and
 * one in a folder at the head of PATH, then taps the menu's privacy entry and sees which of them
 * ran. Each script leaves its own marker file, so the outcome is read from disk and no browser is
 * needed. Both scripts must be written before the game starts, and all of it lives under one
 * temporary root that is deleted after the test.
 */
using System.Numerics;
using Xunit;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// A link tap in the real window, with a program named xdg-open in the folder the game was started
/// from: the opener that runs is the one in the absolute folders of PATH, and the log names it.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LinkOpenerTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // Canvas units: the menu button, and the menu's privacy-policy entry (its fifth row).
    private static readonly Vector2 MenuButton = new(360, -845);
    private static readonly (Vector2 Centre, Vector2 Size) PrivacyEntry = (new Vector2(0, -313), new Vector2(500, 80));

    private readonly string _root = Directory.CreateTempSubdirectory("kelvadrome-e2e-opener-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    private static void Program(string folder, string marker, string body)
    {
        var path = Path.Combine(folder, "xdg-open");
        // The script writes to a .tmp name and then renames it, so the marker appears only once
        // its text is complete; a test polling for the file could otherwise read it empty. The
        // body sits in double quotes, so "$1" becomes the script's first argument when it runs.
        File.WriteAllText(path, "#!/bin/sh\nprintf '%s' \"" + body + "\" > '" + marker + ".tmp' && mv '" + marker + ".tmp' '" + marker + "'\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Fact]
    public void TheOpenerInTheFolderTheGameStartsFromNeverRuns()
    {
        var here = Folder("started-here");
        var bin = Folder("bin");
        var planted = Path.Combine(_root, "planted-ran");
        var opened = Path.Combine(_root, "opened");
        Program(here, planted, "$1");
        Program(bin, opened, "$1");
        // The test's folder comes first so that its script wins over an installed xdg-open.
        var path = bin + ":" + Environment.GetEnvironmentVariable("PATH");

        using var x = new XSession();
        using var game = new GameProcess(x, seed: 3, environment: new Dictionary<string, string> { ["PATH"] = path }, workingDirectory: here);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        game.WaitForLog("Loading closed", Patience);
        var pointer = new WindowPointer(x, game, window);
        pointer.Tap(MenuButton);
        WindowPixels.WaitForRegion(x, window, PrivacyEntry, p => WindowPixels.Mean(p).X > 150 && WindowPixels.Mean(p).Z > 150, "the menu to open");
        WindowPixels.WaitForRest(x, window, PrivacyEntry, "the menu to finish opening");
        pointer.Tap(PrivacyEntry.Centre);

        // Waiting for either marker lets a wrong opener fail at the next assertion instead of as a
        // timeout.
        game.WaitUntil(() => File.Exists(opened) || File.Exists(planted), Patience, "an opener to run");
        Assert.False(File.Exists(planted), "the xdg-open of the folder the game started from ran");
        Assert.StartsWith("http", File.ReadAllText(opened), StringComparison.Ordinal);
        game.WaitForLog("The browser is started with " + Path.Combine(bin, "xdg-open"), Patience);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }
}
