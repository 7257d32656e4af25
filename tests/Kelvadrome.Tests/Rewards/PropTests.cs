/*
 * Exercises the three props on small drawn boards: the bomb and the sweep paid with gold, and the
 * split paid with a rewarded video. A press is either refused with nothing charged, or it takes
 * its price, locks input, flies an icon for about 1.6 s and acts on the board when that lands.
 * Some tests press the buttons, others call the GameManager handlers or the board methods directly
 * to isolate one step. Boards are drawn top row first, with row 0 as the last string, a run of one
 * letter as one block and capitals as bombs. Gold, score and the click lock are static state
 * shared with the fixture.
 */
using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>The bomb, the colour sweep and the block split on small boards: what each pays, what it takes, and when it is refused.</summary>
public class PropTests
{
    /// <summary>
    /// Goes through the button component, whereas PressByHandler below calls the game's handler
    /// itself.
    /// </summary>
    private static void Press(Node button) => button.GetComponent<Button>()!.Click();

    [Theory]
    // The last gold coin is what decides.
    [InlineData(80, true, 0)]
    [InlineData(79, false, 79)]
    [InlineData(81, true, 1)]
    public void TheBombCostsEightyGoldAndIsRefusedWithFewer(int gold, bool flies, int left)
    {
        var b = BoardFixture.Start("aaaa.bb.", "aaaa.bb.");
        Settings.Gold = gold;

        b.Gm.OnClickBomb();

        // The price is taken at the press, before the flight has run a single frame.
        Assert.Equal(left, Settings.Gold);
        Assert.Equal(flies, b.Scene.HomeScene.Prop.ActiveSelf);
        // canClick is static and goes down for as long as the prop is working; after a refusal it
        // must still be up.
        Assert.Equal(flies, !GameManager.canClick);
        // A refusal for lack of gold opens the home scene's Gold node.
        Assert.Equal(!flies, b.Scene.HomeScene.Gold!.ActiveSelf);
        // The label is checked only after a charge, which is when it has to be rewritten.
        if (flies)
        {
            Assert.Equal(left.ToString(), b.Gm.goldCoinText.Text);
        }
    }

    /// <summary>
    /// One coin short is refused and the exact price accepted. Both presses use the same board, so
    /// the refusal must also leave the game ready for another press.
    /// </summary>
    [Fact]
    public void TheColourSweepCostsTwoHundredGold()
    {
        var b = BoardFixture.Start("aaaa.bb.");
        Settings.Gold = 199;
        b.Gm.OnClickPath();
        Assert.Equal(199, Settings.Gold);
        Assert.False(b.Scene.HomeScene.Prop.ActiveSelf);

        Settings.Gold = 200;
        b.Gm.OnClickPath();
        Assert.Equal(0, Settings.Gold);
        Assert.True(b.Scene.HomeScene.Prop.ActiveSelf);
        Assert.Contains("INFO OnClickPath", b.T.Log.Lines);
    }

    /// <summary>
    /// Each row gives the board, the row and left column of the chosen block, and the board
    /// expected afterwards. Pictures name the blocks of every row afresh from a, left to right, and
    /// omit empty rows at the top, so a surviving cc can be read back as bb.
    /// </summary>
    public static TheoryData<string[], int, int, string[]> RowNeighbours => new()
    {
        // A block of 2 at column 0: its right neighbour goes, there is nothing to its left.
        { ["aa.bbb..", "ccdd...."], 0, 0, ["aa.bbb..", "aa......"] },
        // A block ending at column 7: only its left neighbour.
        { ["....bbcc"], 0, 6, ["......aa"] },
        // A bomb beside it goes off in turn and takes what lies on it.
        { ["...ee...", "aaBB.cc."], 0, 0, ["aa...bb."] },
        // Only blocks touching its ends go, not the rest of the row.
        { ["a.bb.cc."], 0, 2, ["a.bb.cc."] },
    };

    [Theory]
    [MemberData(nameof(RowNeighbours))]
    public void ARowNeighbourIsTakenAtEachEndOfTheBlockAndABombNeighbourExplodes(string[] rows, int row, int col, string[] after)
    {
        var b = BoardFixture.Start(rows);
        var block = b.At(row, col);

        var taken = b.Gm.ClearBlockItemWithRow(block);

        Assert.Equal(after, b.Picture());
        // The returned list holds the blocks taken, without the chosen block itself. Each block is
        // listed once even when a bomb's blast adds to the list.
        Assert.DoesNotContain(block, taken);
        Assert.Equal(taken.Count, taken.Distinct().Count());
    }

    /// <summary>
    /// The expected boards show the moment before anything falls. In the second case the lone block
    /// therefore still stands in row 1 above an empty row 0.
    /// </summary>
    public static TheoryData<string[], int, int, string[]> Bombs => new()
    {
        // A block of 2 at column 0: what lies on it and under it, and its right neighbour.
        { ["c.......", "aabb.ddd", "e...ffff"], 1, 0, [".....aaa", "....aaaa"] },
        // A block ending at column 7 takes no right neighbour; the bomb at its left goes off and takes its own.
        { ["..aa....", "a.BBcccc", "..aaa..."], 1, 4, ["a.......", "........"] },
    };

    [Theory]
    [MemberData(nameof(Bombs))]
    public void TheBombTakesTheBlockWhatLiesOnAndUnderItAndItsRowNeighbours(string[] rows, int row, int col, string[] after)
    {
        var b = BoardFixture.Start(rows);
        var block = b.At(row, col);
        // Clicks are turned off by hand, because ExplodeAsBomb is called directly, without the
        // press after which input is locked.
        b.Scene.HomeScene.CilckEnable(false);

        b.Gm.ExplodeAsBomb(block);
        // At 0.6 s the block has become a bomb (type 1) but every row is still there. The blast
        // comes within the next half second.
        b.T.RunFor(0.6f);
        Assert.Equal(1, block.type);
        Assert.Equal(rows.Length, b.Gm.GetMapFillRow());
        b.T.RunFor(0.5f);

        Assert.Equal(after, b.Picture());
        b.Settle();
    }

    [Fact]
    public void ThePaidBombFliesThenTurnsABlockIntoABombAndTheTurnClearsAndScoresIt()
    {
        var b = BoardFixture.Start(
            "......bb",
            "......aa");
        Settings.Gold = 300;
        // The points for one cell are read from the running configuration, so the expected score
        // follows the game's own settings.
        var points = b.Gm.currentScoreConfig.blockScore;
        var home = b.Scene.HomeScene;

        Press(b.Scene.BombButton);
        Assert.Equal(1, b.T.Audio.CountOf("click"));
        Assert.False(home.Back.GetComponent<Button>()!.Interactable);
        b.T.RunFor(1.0f);
        // In flight: nothing on the board has changed yet.
        Assert.Equal(["......aa", "......aa"], b.Picture());
        Assert.Equal(2f, home.Prop.LocalScale.X, 3);

        // 1.7 s after the press the icon has landed and is hidden. The block picked as the bomb is
        // the only one that has begun to fade, so Single also proves that just one was picked.
        b.T.RunFor(0.7f);
        Assert.False(home.Prop.ActiveSelf);
        var marked = b.Gm.GetAllBlockItems().Single(p => p.image.Alpha < 1f);
        b.T.RunFor(0.5f);
        Assert.Equal(1, marked.type);

        // Waits for the clear's sound, for at most 60 frames, so the score is read at the clear
        // and not after later events of the turn.
        for (var i = 0; i < 60 && b.T.Audio.CountOf("blockClear") == 0; i++)
        {
            b.T.Tick();
        }

        // The bomb took the block over or under it too: four cells.
        Assert.Equal(4 * points, Settings.Score);
        b.Settle();
        // 300 - 80 = 220, and once the turn is over PropRefund must be 0, leaving no price to be
        // given back.
        Assert.Equal(220, Settings.Gold);
        Assert.True(GameManager.canClick);
        Assert.True(home.Back.GetComponent<Button>()!.Interactable);
        Assert.Equal(0, Settings.PropRefund);
    }

    [Fact]
    public void TheSweepTakesTheColourWithMostBlocksATieGoesToTheColourMetFirstAndBombsStay()
    {
        var b = BoardFixture.Start(
            "xx.yy.Z.",
            "pp.q.rr.",
            "s.tt.u..");
        // From the bottom left: s 2, t 0, u 2; p 0, q 2, r 0; x and y 1; the bomb Z 2.
        Paint(b, (0, 0, "2"), (0, 2, "0"), (0, 5, "2"), (1, 0, "0"), (1, 3, "2"), (1, 5, "0"), (2, 0, "1"), (2, 3, "1"), (2, 6, "2"));
        // Exactly the price of one sweep, so the gold must end at 0.
        Settings.Gold = 200;

        Press(b.Scene.SweepButton);
        // Just past the landing of the flight, when the colour has been removed and before the
        // rest of the turn is played out.
        b.T.RunFor(1.65f);

        // Three blocks of colour 2 (met first) against three of colour 0: colour 2 goes, its bomb stays.
        var left = b.Gm.GetAllBlockItems();
        // Nine blocks less the three ordinary ones of colour 2 leave six. Bombs are not counted
        // for the majority either: with its bomb, colour 2 would have four and there would be no
        // tie.
        Assert.Equal(["0", "0", "0", "1", "1", "2"], left.Select(p => p.color).Order());
        Assert.Equal(1, left.Single(p => p.color == "2").type);
        b.Settle();
        Assert.Equal(0, Settings.Gold);
    }

    /// <summary>
    /// With no block longer than one cell there is nothing to halve, yet the call still has to wait
    /// out its second and then let the board fall.
    /// </summary>
    [Fact]
    public void TheSplitOfABoardOfSingleCellsChangesNothingAndLetsTheBoardFallAfterASecond()
    {
        var b = BoardFixture.Start(
            "a.......",
            "........",
            "b.c.d.e.");
        var before = b.Gm.GetAllBlockItems();
        var floating = b.At(2, 0);
        b.Scene.HomeScene.CilckEnable(false);

        b.Gm.SplitBlocks();
        // The block at row 2 hangs over an empty cell. It must still be there at 0.95 s and have
        // dropped to row 1 at 1.05 s.
        b.T.RunFor(0.95f);
        Assert.Same(floating, b.Gm.blockMap[2, 0]);
        b.T.RunFor(0.1f);
        Assert.Same(floating, b.Gm.blockMap[1, 0]);

        b.Settle();
        // The same nodes must survive; a split that rebuilt single cells would destroy them.
        Assert.All(before, p => Assert.False(p.Node.Destroyed));
    }

    [Fact]
    public void AWatchedVideoSplitsEveryLongBlockIntoItsHalvesTheLongerOnTheLeft()
    {
        var b = BoardFixture.Start(
            "aaaab...",
            "aaabb.c.");
        Press(b.Scene.SplitButton);
        Assert.Single(b.T.Host.CallsOf("showRewardedVideo"));
        // The split is paid for by the video, so nothing happens to the board until the host
        // reports that it was watched.
        b.T.Host.Send("WatchRewardVideoComplete");
        b.T.Tick();
        Assert.Contains(b.T.Log.Lines, l => l.Contains("_video_show_props", StringComparison.Ordinal));
        Assert.False(GameManager.canClick);

        // The flight's 1.6 s and a little more: the halves exist but nothing has fallen yet. A
        // block of 4 becomes 2 + 2, one of 3 becomes 2 + 1, one of 2 becomes 1 + 1, and single
        // cells stay whole.
        b.T.RunFor(1.6f + 0.45f);
        // New blocks draw their colours afresh and may come out as bombs.
        Assert.Equal(["aabbc...", "aabcd.e."], b.Picture().Select(r => r.ToLowerInvariant()));
        b.Settle();
        Assert.All(b.Gm.GetAllBlockItems(), p => Assert.Equal(1f, p.Node.LocalScale.X, 3));
    }

    [Fact]
    public void HalvesSplitAgainFromNodesOfEarlierHalvesGrowInAsTheFirstDid()
    {
        // The second split's halves are made from the nodes the first split's pieces left: each grows
        // from nothing with the growth it kept, as the first halves did.
        var b = BoardFixture.Start("aaaa....", "aaaa....");
        b.Gm.currentScoreConfig.minRow = 0;
        for (var split = 0; split < 2; split++)
        {
            b.Gm.SplitBlocks();
            b.T.RunFor(0.4f + 1f / 30f);
            // The list is taken once per split and followed through the growth: nearly nothing at
            // first, between half and full size a quarter of a second later, then exactly full.
            var halves = b.Gm.GetAllBlockItems();
            Assert.All(halves, p => Assert.InRange(p.Node.LocalScale.X, 0f, 0.3f));
            b.T.RunFor(0.25f);
            Assert.All(halves, p => Assert.InRange(p.Node.LocalScale.X, 0.5f, 0.95f));
            b.T.RunFor(0.3f);
            Assert.All(halves, p => Assert.Equal(1f, p.Node.LocalScale.X, 3));
            // The turn is played out before the next split, so that the pieces of the first are
            // gone and their nodes can be used again.
            b.Settle();
        }

        // Each block of 4 becomes two of 2 and then four of 1, which makes 8 single cells over the
        // two rows.
        Assert.Equal(8, b.Gm.GetAllBlockItems().Count(p => p.length == 1 && p.row < 2 && p.col < 4));
    }

    [Fact]
    public void AFailedSplitVideoShowsTheNoticeAndLeavesTheBoard()
    {
        var b = BoardFixture.Start("aaaab...");
        Press(b.Scene.SplitButton);
        b.T.Host.Send("WatchRewardVideoFail");
        b.T.Tick();

        Assert.Contains("INFO spirit_receive fail", b.T.Log.Lines);
        Assert.True(b.Scene.HomeScene.VideoFail!.ActiveSelf);
        // Three seconds are longer than the flight and the split together, so an effect that was
        // merely delayed would show up here.
        b.T.RunFor(3f);
        Assert.Equal(["aaaab..."], b.Picture());
        Assert.True(GameManager.canClick);
        Assert.False(b.Scene.HomeScene.Prop.ActiveSelf);
    }

    public static TheoryData<string> Props => new() { "bomb", "sweep", "split" };

    [Theory]
    [MemberData(nameof(Props))]
    public void APropPressedDuringATurnNeitherChargesNorActs(string prop)
    {
        var b = BoardFixture.Start(
            "aa......",
            "bbbbccc.");
        Settings.Gold = 500;
        b.SetPreview("a.......");
        // Moving the block from column 4 to 5 starts a turn, and clicks are locked until it is
        // over.
        b.DragTo(b.At(0, 4), 5);
        Assert.False(GameManager.canClick);
        // Calls recorded earlier are dropped, so a video request found afterwards can only come
        // from the press under test.
        b.T.Host.ClearCalls();

        // The handler is called directly so that the game's own refusal is tested, whatever state
        // the button is in.
        PressByHandler(b, prop);
        b.Settle();

        Assert.Equal(500, Settings.Gold);
        Assert.Empty(b.T.Host.CallsOf("showRewardedVideo"));
        Assert.False(b.Scene.HomeScene.Prop.ActiveSelf);
        Assert.Equal(0, b.T.Audio.CountOf("click"));
    }

    /// <summary>
    /// What counts as nothing differs by prop: an empty board for the bomb, a board with only bombs
    /// for the sweep, and only single cells for the split.
    /// </summary>
    public static TheoryData<string, string[], string> NothingToTake => new()
    {
        { "bomb", [], "bomb: nothing on the board it could take" },
        { "sweep", ["AA..BBB."], "colour sweep: nothing on the board it could take" },
        { "split", ["a.b.c..."], "block split: nothing on the board it could take" },
    };

    [Theory]
    [MemberData(nameof(NothingToTake))]
    public void APropWithNothingToTakeChargesNothingAndShakesItsButton(string prop, string[] rows, string line)
    {
        // An empty list of rows stands for the empty board, which Empty makes by removing the only
        // block of a started one.
        var b = rows.Length == 0 ? Empty() : BoardFixture.Start(rows);
        Settings.Gold = 500;
        b.T.Host.ClearCalls();

        PressByHandler(b, prop);

        Assert.Equal(500, Settings.Gold);
        Assert.Empty(b.T.Host.CallsOf("showRewardedVideo"));
        Assert.False(b.Scene.HomeScene.Prop.ActiveSelf);
        Assert.True(GameManager.canClick);
        Assert.Contains("INFO " + line + "; nothing charged", b.T.Log.Lines);
        // Keeps the largest turn seen over 30 frames, as the shake swings both ways and a single
        // sample could catch the button near its rest. Afterwards it must stand straight again.
        var turned = 0f;
        for (var i = 0; i < 30; i++)
        {
            b.T.Tick();
            turned = MathF.Max(turned, MathF.Abs(Button(b, prop).Rotation));
        }

        Assert.True(turned > 1f, "the button did not shake");
        Assert.Equal(0f, Button(b, prop).Rotation, 3);
    }

    /// <summary>
    /// Here 500 gold would pay for the bomb or the sweep, so the refusal can only come from the
    /// guided game and not from the price.
    /// </summary>
    [Fact]
    public void NoPropActsDuringTheGuidedFirstGame()
    {
        var b = BoardFixture.FreshInstall();
        b.Settle();
        Settings.Gold = 500;
        foreach (var prop in new[] { "bomb", "sweep", "split" })
        {
            PressByHandler(b, prop);
        }

        Assert.Equal(500, Settings.Gold);
        Assert.Empty(b.T.Host.CallsOf("showRewardedVideo"));
        Assert.False(b.Scene.HomeScene.Prop.ActiveSelf);
        Assert.Contains("INFO bomb: not during the guided first game; nothing charged", b.T.Log.Lines);
    }

    /// <summary>
    /// Setting HasHelp ends the guidance while its board is still in play. The bomb must go by the
    /// setting as it is now: it is accepted and 100 - 80 = 20 gold remains.
    /// </summary>
    [Fact]
    public void TheBombWorksRightAfterTheGuidedFirstGameIsComplete()
    {
        var b = BoardFixture.FreshInstall();
        b.Settle();
        // The tutorial completes in the middle of its game; that game goes on with its rows.
        Settings.HasHelp = true;
        Settings.Gold = 100;

        b.Gm.OnClickBomb();

        Assert.Equal(20, Settings.Gold);
        Assert.True(b.Scene.HomeScene.Prop.ActiveSelf);
        b.Settle();
    }

    /// <summary>
    /// The landing callbacks are the measure: each must run once, in the order asked for, at the
    /// same times with calm motion on or off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APropFlightFlownAgainAndOneAskedForInTheAirEachLandOnceWithTheirOwnProp(bool calm)
    {
        var b = BoardFixture.Start("a.......");
        Settings.CalmMotion = calm;
        var home = b.Scene.HomeScene;
        var landed = new List<string>();
        (System.Numerics.Vector3, float, bool) Rest() => (home.Prop.LocalPosition, home.Prop.LocalScale.X, home.Prop.ActiveSelf);

        home.StartPropAnmi(home.Back, 0, () => landed.Add("bomb"));
        b.T.RunFor(2f);
        // The icon's position, size and visibility after the first flight are the reference. The
        // second flight must end in the same state, so that nothing adds up from one flight to the
        // next.
        var afterFirst = Rest();
        home.StartPropAnmi(home.Path, 1, () => landed.Add("sweep"));
        // The flight has not landed at 1.55 s and has landed at 1.65 s, which fixes its length at
        // about 1.6 s.
        b.T.RunFor(1.55f);
        Assert.Equal(["bomb"], landed);
        b.T.RunFor(0.1f);
        Assert.Equal(["bomb", "sweep"], landed);
        Assert.Equal(afterFirst, Rest());
        Assert.Equal(0f, home.Prop.Rotation, 3);

        home.StartPropAnmi(home.ReSet, 2, () => landed.Add("split"));
        b.T.RunFor(0.5f);
        // Asked for half a second into the split's flight. The earlier callback must not be lost
        // or replaced by the later one, so both names have to appear.
        home.StartPropAnmi(home.Back, 0, () => landed.Add("bomb again"));
        b.T.RunFor(3f);
        Assert.Equal(["bomb", "sweep", "split", "bomb again"], landed);
        Assert.False(home.Prop.ActiveSelf);
    }

    [Fact]
    public void TheSweepButtonHopsOnceAtATimeAndComesBackToItsPlace()
    {
        var b = BoardFixture.Start("aaaa....");
        var home = b.Scene.HomeScene;
        var y = home.Path.LocalY;

        home.PathAmin();
        b.T.RunFor(0.3f);
        Assert.Equal(y + 35f, home.Path.LocalY, 1);
        // A second call in the middle of the hop must not start another from the raised place.
        // Otherwise the button would not be back at its old height 0.8 s after the first call.
        home.PathAmin();
        b.T.RunFor(0.5f);
        Assert.Equal(y, home.Path.LocalY, 3);
        Assert.False(home.pathAmin);
    }

    /// <summary>
    /// A started board has at least its one block, so it is removed in two steps: ClearMapBlock
    /// frees the cell in the map and Destroy takes the node out of the scene.
    /// </summary>
    private static BoardFixture Empty()
    {
        var b = BoardFixture.Start("a.......");
        var only = b.At(0, 0);
        b.Gm.ClearMapBlock(0, 0, 1);
        Node.Destroy(only.Node);
        return b;
    }

    /// <summary>
    /// Maps the prop's name to its handler; any name other than bomb or sweep means the split, as
    /// in Button below.
    /// </summary>
    private static void PressByHandler(BoardFixture b, string prop)
    {
        switch (prop)
        {
            case "bomb":
                b.Gm.OnClickBomb();
                break;
            case "sweep":
                b.Gm.OnClickPath();
                break;
            default:
                b.Gm.OnClickReset();
                break;
        }
    }

    private static Node Button(BoardFixture b, string prop) =>
        prop switch { "bomb" => b.Scene.BombButton, "sweep" => b.Scene.SweepButton, _ => b.Scene.SplitButton };

    /// <summary>
    /// Sets colours by cell, because the letters of a drawn board only separate the blocks and do
    /// not choose their colours.
    /// </summary>
    private static void Paint(BoardFixture b, params (int Row, int Col, string Colour)[] blocks)
    {
        foreach (var (row, col, colour) in blocks)
        {
            b.At(row, col).color = colour;
        }
    }
}
