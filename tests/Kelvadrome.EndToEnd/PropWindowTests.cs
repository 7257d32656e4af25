/*
 * Starts the game on a temporary save folder, taps the bomb button once and follows the result
 * from outside, through the game's log and its stored values. The log length taken just before the
 * tap is the starting point for the later log waits. Screenshots are kept for a person to look at;
 * no assertion reads them.
 */
using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>The bomb played in the real window: the tap pays, the icon flies, the bomb goes off and the board settles with the gold spent once.</summary>
public sealed class PropWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>The bomb button on the canvas: the button row under the level's bar.</summary>
    private static readonly Vector2 BombButton = new(-360, -870);

    /// <summary>
    /// No row is full on the eight columns: row 0 leaves column 4 free, for example.
    /// </summary>
    private const string Board =
        """[{"row":0,"col":0,"length":4,"color":null,"type":0},{"row":0,"col":5,"length":3,"color":null,"type":0},"""
        + """{"row":1,"col":0,"length":3,"color":null,"type":0},{"row":1,"col":4,"length":2,"color":null,"type":0},"""
        + """{"row":2,"col":1,"length":2,"color":null,"type":0}]""";

    [Fact]
    public void ABombWithEnoughGoldFliesGoesOffAndTheBoardSettlesWithTheGoldSpentOnce()
    {
        var folder = Directory.CreateTempSubdirectory("kelvadrome-e2e-bomb-").FullName;
        try
        {
            WindowBoard.SaveGame(folder, new Dictionary<string, object>
            {
                ["HAS_HELP"] = new { @int = 1 },
                ["hasAgree"] = new { @int = 1 },
                ["GOLD"] = new { @int = 300 },
                ["LIFE"] = new { @int = 5 },
                ["LEVEL0"] = new { @int = 4 },
                ["BIT_MAP_JSON"] = new { text = Board },
            });

            using var x = new XSession();
            using var game = new GameProcess(x, 20270101, folder);
            var window = x.FindWindow("Kelvadrome", Patience);
            game.WaitForLog("Loading closed", Patience);
            var pointer = new WindowPointer(x, game, window);

            var mark = game.LogText().Length;
            pointer.Tap(BombButton);
            WaitForLogSince(game, "Back pressed", mark);
            // 300 - 80 = 220. The refund is then read once without waiting, so it must already be
            // stored when the gold shows 220.
            game.WaitUntil(() => game.StoredInt("GOLD") == 220, Patience, "the bomb's 80 gold");
            Assert.Equal(80, game.StoredInt("PROP_REFUND"));
            Shot(x, "bomb-in-flight.png");

            WaitForLogSince(game, "Bomb on the block", mark);
            WaitForLogSince(game, "Turn over", mark);
            game.WaitUntil(() => game.StoredText("BIT_MAP_JSON") != Board && game.StoredInt("PROP_REFUND") == null, Patience, "the board saved with the bomb's effect");
            Shot(x, "bomb-done.png");
            // Read again after the turn: a second charge would leave 140, a paid-back refund 300.
            Assert.Equal(220, game.StoredInt("GOLD"));
            // The save holds no SCORE0, and a null here compares false, so a missing score fails
            // too.
            Assert.True(game.StoredInt("SCORE0") > 0, "the bomb's blocks scored nothing");
            Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            // The game and the X session are disposed on leaving the try block, before this delete
            // runs.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Waits sharing one mark don't check the order of their lines.
    /// </summary>
    private static void WaitForLogSince(GameProcess game, string line, int mark) =>
        game.WaitUntil(() => game.LogText().IndexOf(line, mark, StringComparison.Ordinal) >= 0, Patience, "the log line \"" + line + "\"");

    private void Shot(XSession x, string name)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);
    }
}
