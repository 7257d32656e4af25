/*
 * Drives the two menu switches and checks what they change on screen and what they must leave
 * alone. The gem mark tests compare sprites on the board, in the preview, on the shadow and on the
 * colour sweep's note. The calm motion tests mostly run once with the setting off and once with it
 * on, and step the engine's clock to show that the look differs while the game's own events keep
 * their time. Both settings live in the static Settings, so a test sets them before the action it
 * measures.
 */
using Kelvadrome.Art;
using Kelvadrome.Core;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>
/// The menu's gem marks (each colour with a mark of its own) and calm motion (no shake of the
/// picture, short flights and end fade, and every moment the turn waits for unchanged).
/// </summary>
public class GemMarksAndCalmMotionTests
{
    private static MenuSwitch SwitchOf(GameScene scene, string row) =>
        scene.HomeScene.Menu!.Find(row + "Row")!.GetComponent<MenuSwitch>()!;

    /// <summary>
    /// Judges by the sprite's key, built from the piece's own colour and length: colour 2 at length
    /// 3 must show "marked/2/3". A marked sprite of the wrong size therefore fails too.
    /// </summary>
    private static bool Marked(BlockItem piece) => piece.image.Sprite!.Key == $"marked/{piece.color}/{piece.length}";

    [Fact]
    public void BothSwitchesSurviveARestartOnTheSavedFile()
    {
        var folder = Directory.CreateTempSubdirectory("kelvadrome-switches-");
        try
        {
            var path = Path.Combine(folder.FullName, FilePreferenceStore.FileName);
            var first = BoardFixture.Start(new FilePreferenceStore(path, new Kelvadrome.Platform.Log.MemoryLog()), 0, 1234, "aa..bbb.");
            Assert.False(Settings.GemMarks);
            Assert.False(Settings.CalmMotion);
            // By keys: the menu, down to the gem marks (the fifth row) and the calm motion (the sixth).
            HomeKeys.Press(first.Scene, HomeKey.Escape);
            first.T.RunFor(0.3f);
            // No row is chosen when the menu opens, so the first press lands on the first row and
            // five presses reach the fifth.
            for (var i = 0; i < 5; i++)
            {
                HomeKeys.Press(first.Scene, HomeKey.Down);
            }

            HomeKeys.Press(first.Scene, HomeKey.Continue);
            HomeKeys.Press(first.Scene, HomeKey.Down);
            HomeKeys.Press(first.Scene, HomeKey.Continue);
            Assert.True(Settings.GemMarks);
            Assert.True(Settings.CalmMotion);
            // The frame's end, when the store's writer has put the switches on disk.
            first.T.Tick();

            // The next launch reads the file anew.
            var again = BoardFixture.Open(new FilePreferenceStore(path, new Kelvadrome.Platform.Log.MemoryLog()));
            // The switches are read from a scene built on a second store over the same path, so
            // their state can only have come through the file.
            Assert.True(SwitchOf(again.Scene, "marks").On);
            Assert.True(SwitchOf(again.Scene, "calm").On);
            var toggle = again.Scene.HomeScene.Menu!.Find("marksRow/toggle")!.GetComponent<Image>()!;
            Assert.Equal("menu/toggle_on", toggle.Sprite!.Key);
            Assert.Equal("menu/calm_on", again.Scene.HomeScene.Menu!.Find("calmRow/icon")!.GetComponent<Image>()!.Sprite!.Key);
            Assert.All(again.Gm.GetAllBlockItems(), p => Assert.True(Marked(p)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheMarksFollowTheSwitchOnTheBoardInThePreviewAndOnNewPiecesAndBombsStayBombs()
    {
        var b = BoardFixture.Start("A.bb.ccc", "dddd.eee");
        b.Settle();
        var marks = SwitchOf(b.Scene, "marks");
        // Type 1 is the bomb. The first string is the top row, so the capital A stands at row 1,
        // column 0.
        var plain = b.Gm.GetAllBlockItems().Where(p => p.type != 1).ToList();
        var bomb = b.At(1, 0);
        Assert.All(plain, p => Assert.Equal(Sprites.Block(int.Parse(p.color), p.length), p.image.Sprite));

        marks.Toggle();
        Assert.All(plain, p => Assert.True(Marked(p)));
        // The preview line can hold null entries; the pattern drops those along with the bombs.
        Assert.All(b.Gm.newLine.Where(p => p is { type: not 1 }), p => Assert.True(Marked(p!)));
        Assert.Equal(Sprites.Bomb(1), bomb.image.Sprite);
        // The piece in hand's shadow shows the same look.
        HomeKeys.Press(b.Scene, HomeKey.Up);
        // Up chooses the leftmost block of the top row, which is the bomb. Right goes on to the
        // "bb" piece, because only a plain piece changes its look with the switch.
        HomeKeys.Press(b.Scene, HomeKey.Right);
        HomeKeys.Press(b.Scene, HomeKey.Continue);
        var held = BlockItem.currentDragBlockItem!;
        // The marks are on by now, so this turns them off and the later toggle turns them on
        // again. The shadow has to follow both ways while the piece stays in hand.
        marks.Toggle();
        Assert.Same(held.image.Sprite, b.Gm.shadow.GetComponent<Image>()!.Sprite);
        Assert.False(Marked(held));
        marks.Toggle();
        Assert.Same(held.image.Sprite, b.Gm.shadow.GetComponent<Image>()!.Sprite);
        // Puts the held piece back, so the drag below starts with nothing in hand.
        HomeKeys.Press(b.Scene, HomeKey.Escape);

        // Rows made from now on come marked.
        b.DragTo(b.At(0, 5), 4);
        b.Settle();
        Assert.All(b.Gm.GetAllBlockItems().Where(p => p.type != 1), p => Assert.True(Marked(p)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CalmMotionShortensThePropsFlightAndItActsAtTheSameMoment(bool calm)
    {
        var b = BoardFixture.Start("aa..bbb.", "cccc.dd.");
        b.Settle();
        Settings.CalmMotion = calm;
        var prop = b.Scene.HomeScene.Prop;

        b.Gm.OnClickPath();
        b.T.RunFor(0.3f);
        // Calm: already standing where the flight ends, full size, and still.
        Assert.Equal(calm, prop.LocalPosition == HomeScene.PropTarget);
        Assert.Equal(calm, Math.Abs(prop.LocalScale.X - 2f) < 0.01f);
        var turned = 0f;
        // The rotation is sampled on every frame and its largest value kept, since a turning prop
        // could pass through zero at any single moment.
        for (var i = 0; i < 70; i++)
        {
            b.T.Tick();
            turned = Math.Max(turned, Math.Abs(prop.Rotation));
        }

        Assert.Equal(calm, turned == 0f);
        // Brackets the moment the sweep acts: not yet after these frames, but within the next 0.2
        // seconds, and the same bounds hold for both settings.
        Assert.DoesNotContain(b.T.Log.Lines, l => l.Contains("Colour sweep takes", StringComparison.Ordinal));
        b.T.RunFor(0.2f);
        Assert.Contains(b.T.Log.Lines, l => l.Contains("Colour sweep takes", StringComparison.Ordinal));
        Assert.False(prop.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheColourSweepNamesTheColourItTakesByItsGemMarkedWhileTheMarksAreOn(bool marks)
    {
        var b = BoardFixture.Start("aa..bbb.", "cccc.dd.");
        b.Settle();
        Settings.GemMarks = marks;
        var note = b.Scene.HomeScene.SweptColour;

        b.Gm.OnClickPath();
        b.T.RunFor(1.65f);

        var line = Assert.Single(b.T.Log.Lines, l => l.Contains("Colour sweep takes", StringComparison.Ordinal));
        // The log line ends in the colour's digit, and subtracting '0' turns that character into
        // its number: '3' gives 3. The expected sprite thus follows whichever colour was swept.
        var colour = line[^1] - '0';
        Assert.True(note.ActiveSelf);
        Assert.Equal(marks ? Sprites.Marked(colour, 1) : Sprites.Block(colour, 1), note.GetComponent<Image>()!.Sprite);
        // It goes by itself; the turn does not wait for it.
        b.Settle();
        // Settling may end before the note's time is up, so its full showing time is run as well.
        b.T.RunFor(HomeScene.SweptColourTime);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void InCalmMotionTheCoinsGoStraightToTheCounterWhichChangesAtTheSameMoment()
    {
        var b = BoardFixture.Start("a.......");
        Settings.CalmMotion = true;
        var home = b.Scene.HomeScene;
        b.Gm.goldCoinText.Text = "old gold";
        Settings.Gold = 327;

        home.showGoldAnim();
        // The coins are listed before time runs, so the same nodes can still be asked afterwards
        // whether they were destroyed.
        var coins = b.Scene.Home.Children.Where(n => n.Name == "goldCoin" && !n.Destroyed).ToList();
        Assert.Equal(HomeScene.FlyInIcons, coins.Count);
        b.T.RunFor(HomeScene.CalmFlight + 0.02f);
        Assert.All(coins, c => Assert.True(c.Destroyed));
        Assert.Equal("old gold", b.Gm.goldCoinText.Text);
        // Together with the run above this makes 0.92 seconds whatever CalmFlight is, so the
        // counter is tested against a fixed moment and not against the shortened flight.
        b.T.RunFor(0.9f - HomeScene.CalmFlight);
        Assert.Equal("327", b.Gm.goldCoinText.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CalmMotionDimsTheEndOfARunAtOnceAndTheRetryDialogOpensAtTheSameMoment(bool calm)
    {
        var b = BoardFixture.Start(350, 1234,
            "a.......", "a.......", "a.......", "a.......", "a.......",
            "a.......", "a.......", "a.......", "a......b");
        b.SetPreview("a.......");
        Settings.CalmMotion = calm;
        var pieces = b.Gm.GetAllBlockItems();
        // The bottom row becomes "a.....b.", which counts as a move but fills no row, so the nine
        // rows stay and the preview row comes in under them.
        b.DragTo(b.At(0, 7), 6);
        // Waits for the losing sound, from which the times below are counted. The cap of 120
        // frames keeps a run that does not end from looping forever; the checks below then fail.
        for (var i = 0; i < 120 && b.T.Audio.CountOf("lose") == 0; i++)
        {
            b.T.Tick();
        }

        b.T.RunFor(0.35f);
        Assert.All(pieces, p => Assert.Equal(calm, p.image.Alpha < 0.6f));
        // 0.95 seconds after the sound the pieces still exist and the dialog is closed; by 1.01
        // seconds both have changed, with either setting.
        b.T.RunFor(0.6f);
        Assert.All(pieces, p => Assert.False(p.Node.Destroyed));
        Assert.False(b.Scene.HomeScene.Retry!.ActiveSelf);
        b.T.RunFor(0.06f);
        Assert.All(pieces, p => Assert.True(p.Node.Destroyed));
        Assert.True(b.Scene.HomeScene.Retry!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void CalmMotionLeavesTheShakeOfThePictureOut(bool calm, int vibrations)
    {
        var t = new TestEngine();
        Settings.CalmMotion = calm;
        GameScene.Build(t.Engine);

        // The call is static and acts on the scene just built. In calm motion the phone's
        // vibration is left out along with the shake, and a log line tells of it.
        ShakeButton.Shake();

        Assert.Equal(vibrations, t.Host.CallsOf("startVibrator").Count);
        Assert.Equal(calm, t.Log.Contains("no Shake: calm motion"));
    }
}
