using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// A first launch in the real window: the player unticks the agreement box on the loading screen, so
/// the agreement dialog opens when loading ends. Yes leads to the board, which then takes the menu
/// button and the desktop keys; no closes the game with exit code 0 and nothing agreed.
/// </summary>
public sealed class FirstLaunchWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // Canvas units: the check box left of the agreement line, the dialog's two buttons, the menu button.
    private static readonly Vector2 CheckBox = new(-446, -640);
    private static readonly Vector2 YesButton = new(-200, -380);
    private static readonly Vector2 NoButton = new(200, -380);

    private const string AgreeKey = "hasAgree";

    // The host never reports a status, so the loading screen reaches its gate only at its 15 s limit:
    // the box is unticked well before, however slow the machine.
    private static readonly Dictionary<string, string> NoStatus = new() { ["KELVADROME_HOST_STATUS"] = "none" };

    /// <summary>Waits for the first launch's loading screen and unticks its agreement box, which asks.</summary>
    private static WindowPointer UntickTheBox(XSession x, GameProcess game)
    {
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        game.WaitForLog("First frame drawn", Patience);
        var pointer = new WindowPointer(x, game, window);
        pointer.Tap(CheckBox);
        game.WaitForLog("Agreement asked", Patience);
        return pointer;
    }

    [Fact]
    public void AnUntickedBoxAsksAndYesLeadsToTheBoardWhichTakesTheMenuAndItsKeys()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, seed: 11, environment: NoStatus);
        var pointer = UntickTheBox(x, game);
        Screenshot(x, "first-launch-agreement.png");
        Assert.DoesNotContain("Loading closed", game.LogText(), StringComparison.Ordinal);

        pointer.Tap(YesButton);
        game.WaitForLog("Loading closed", Patience);
        game.WaitUntil(() => game.StoredInt(AgreeKey) == 1, Patience, "the agreement to be stored");

        // The game screen under the gone loading screen takes the menu button, and the keys close and open the menu.
        pointer.Tap(new Vector2(360, -845));
        game.WaitForLog("MenuBt pressed", Patience);
        pointer.Key("Escape", "Escape");
        pointer.Key("Escape", "Escape");
        pointer.Key("space", "Continue");
        Screenshot(x, "first-launch-menu.png");

        // The menu's interstitial: Esc and Space before its close mark show leave it; Enter closes it once the mark is there.
        game.WaitForLog("Host: the interstitial can be closed", Patience);
        Assert.DoesNotContain("closed the advertisement", game.LogText(), StringComparison.Ordinal);
        pointer.Key("Return", "Continue closed the advertisement");

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        var log = game.LogText();
        Assert.Contains("Point: _interstitial_show_closemenu", log, StringComparison.Ordinal);
        Assert.DoesNotContain("A frame failed", log, StringComparison.Ordinal);
    }

    [Fact]
    public void NoInTheAgreementDialogClosesTheGameCleanlyWithNothingAgreed()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, seed: 11, environment: NoStatus);
        var pointer = UntickTheBox(x, game);
        pointer.Tap(NoButton);

        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("Window closed", game.LogText(), StringComparison.Ordinal);
        Assert.Null(game.StoredInt(AgreeKey));
        // The preferences were written as the window closed: the start-up gold is there.
        Assert.Equal(300, game.StoredInt("GOLD"));
    }

    private void Screenshot(XSession x, string name)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);
    }
}
