/*
 * Checks how the board is written to and read back from Settings, and which score goes with it.
 * Tests of saving lay out a board with BoardFixture, call SaveBitMap or play a move, then read the
 * stored text. Tests of loading create a TestEngine first, fill Settings, and only then call
 * GameScene.Build, because the build reads the stored values and decides between restoring the
 * board, starting a new game and opening the tutorial. Settings is static and its values can be
 * read through the engine's Prefs, so both views appear in the assertions.
 */
using Kelvadrome.Art;
using Kelvadrome.Core;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Core;

public class SaveTests
{
    [Fact]
    public void TheSavedBoardListsEveryBlockFromTheBottomRowUpWithoutWhiteSpace()
    {
        // The picture is drawn with the top row first, while the saved list starts at the bottom:
        // "..aaa..." becomes row 0, and the capital A above it becomes row 1 with type 1.
        var b = BoardFixture.Start(
            "....A...",
            "..aaa...");

        b.Gm.SaveBitMap();

        Assert.Equal(
            """[{"row":0,"col":2,"length":3,"color":null,"type":0},{"row":1,"col":4,"length":1,"color":null,"type":1}]""",
            Settings.BitMapJson);
    }

    [Fact]
    public void AnEmptyBoardIsSavedAsAnEmptyArray()
    {
        var b = BoardFixture.Start("a.......");
        // Emptying the map directly leaves the started game otherwise as it was, so the "[]" below
        // shows that the save goes by blockMap.
        Array.Clear(b.Gm.blockMap);

        b.Gm.SaveBitMap();

        Assert.Equal("[]", Settings.BitMapJson);
    }

    [Fact]
    public void ABoardComesBackAsSavedWithBombsAsBombsAndPlainBlocksPlainAndANewPreviewRow()
    {
        var t = new TestEngine(77);
        Settings.HasHelp = true;
        Settings.Score = 30000;
        // Row 1 holds an entry of type 2 at column 1, which the expected list below turns into
        // type 0; type 1 at row 0, column 4 stays a bomb.
        Settings.BitMapJson = """[{"row":0,"col":0,"length":4,"color":null,"type":0},{"row":0,"col":4,"length":3,"color":null,"type":1},{"row":1,"col":1,"length":2,"color":null,"type":2},{"row":1,"col":3,"length":1,"color":null,"type":0},{"row":2,"col":0,"length":1,"color":null,"type":0},{"row":2,"col":1,"length":1,"color":null,"type":0},{"row":2,"col":2,"length":1,"color":null,"type":0},{"row":2,"col":3,"length":1,"color":null,"type":0}]""";

        var scene = GameScene.Build(t.Engine);
        var b = scene.GameManager;

        var pieces = b.GetAllBlockItems();
        Assert.Equal([(0, 0, 4, 0), (0, 4, 3, 1), (1, 1, 2, 0), (1, 3, 1, 0), (2, 0, 1, 0), (2, 1, 1, 0), (2, 2, 1, 0), (2, 3, 1, 0)],
            pieces.Select(p => (p.row, p.col, p.length, p.type)));
        Assert.Same(Sprites.Bomb(3), pieces[1].image.Sprite);
        // The stored colours are null, so no particular colour can be expected. The sprite is
        // checked against the colour each piece was given on loading.
        Assert.All(pieces.Where(p => p.type == 0), p => Assert.Same(Sprites.Block(int.Parse(p.color), p.length), p.image.Sprite));
        Assert.All(pieces, p => Assert.Equal(BlockItem.GetPosition(p.row, p.col, p.length), p.Node.LocalPosition));
        Assert.All(pieces, p => Assert.True(p.canMove));
        Assert.Equal("30000", b.scoreText.Text);
        Assert.Equal(30000, Settings.Score);
        // The saved text holds no preview row, so a restored game has to make one of its own.
        Assert.Contains(b.newLine, p => p != null);
        Assert.Null(b.currentSpecialLine);
        // A restored game leaves this at 0, whereas the tests that start a new game expect 1.
        Assert.Equal(0, Settings.LevelEvent);
    }

    [Fact]
    public void AnEmptySavedBoardStartsANewGameFromScoreZero()
    {
        var t = new TestEngine();
        Settings.HasHelp = true;
        Settings.Score = 420;

        var scene = GameScene.Build(t.Engine);

        Assert.Equal(0, Settings.Score);
        Assert.Equal(1, Settings.LevelEvent);
        Assert.True(t.Log.Contains("newgame"));
        // The first rows of a new game rise over time, so the clock has to run before the filled
        // rows are counted.
        t.RunFor(3f);
        Assert.True(scene.GameManager.GetMapFillRow() >= 3);
    }

    /// <summary>
    /// The cases cover broken JSON, a wrong outer or element shape, positions and lengths out of
    /// range, overlaps, wrong number kinds, a missing field and an unknown type. For example,
    /// column 6 with length 3 would need column 8 on a board whose columns end at 7, and a length
    /// of 3 from column 0 already covers column 2, where the next entry starts.
    /// </summary>
    [Theory]
    [InlineData("[{\"row\":0,")]
    [InlineData("")]
    [InlineData("{\"row\":0,\"col\":0,\"length\":1,\"color\":null,\"type\":0}")]
    [InlineData("[1,2]")]
    [InlineData("[{\"row\":10,\"col\":0,\"length\":1,\"color\":null,\"type\":0}]")]
    [InlineData("[{\"row\":-1,\"col\":0,\"length\":1,\"color\":null,\"type\":0}]")]
    [InlineData("[{\"row\":0,\"col\":-1,\"length\":1,\"color\":null,\"type\":0}]")]
    [InlineData("[{\"row\":0,\"col\":6,\"length\":3,\"color\":null,\"type\":0}]")]
    [InlineData("[{\"row\":0,\"col\":0,\"length\":5,\"color\":null,\"type\":0}]")]
    [InlineData("[{\"row\":0,\"col\":0,\"length\":0,\"color\":null,\"type\":0}]")]
    [InlineData("[{\"row\":0,\"col\":0,\"length\":3,\"color\":null,\"type\":0},{\"row\":0,\"col\":2,\"length\":1,\"color\":null,\"type\":0}]")]
    [InlineData("[{\"row\":\"0\",\"col\":0,\"length\":1,\"color\":null,\"type\":0}]")]
    [InlineData("[{\"row\":0,\"col\":0.5,\"length\":1,\"color\":null,\"type\":0}]")]
    [InlineData("[{\"row\":0,\"col\":0,\"length\":1,\"color\":null}]")]
    [InlineData("[{\"row\":0,\"col\":0,\"length\":1,\"color\":null,\"type\":7}]")]
    public void AStoredBoardThatIsNotAWellFormedBoardIsKeptAsideAndANewGameStartsWithTheScoreKept(string text)
    {
        var t = new TestEngine();
        Settings.HasHelp = true;
        Settings.Score = 150;
        Settings.BitMapJson = text;

        var scene = GameScene.Build(t.Engine);

        // The default "absent" equals none of the case texts, so a missing key cannot pass for a
        // kept board.
        Assert.Equal(text, t.Prefs.GetString(SavedBoard.BIT_MAP_JSON_BAD, "absent"));
        Assert.Single(t.Log.Lines, l => l.StartsWith("ERROR Saved board", StringComparison.Ordinal));
        // The score survives here, unlike in a start without any board, where it drops to 0.
        Assert.Equal(150, Settings.Score);
        Assert.Equal(1, Settings.LevelEvent);
        t.RunFor(3f);
        Assert.True(scene.GameManager.GetMapFillRow() >= 3);
        // The new game has by now saved its own board in the place of the rejected text.
        Assert.NotEqual(text, Settings.BitMapJson);
    }

    [Fact]
    public void ASecondUnusableBoardIsKeptBesideTheFirstNotOverIt()
    {
        var t = new TestEngine();
        Settings.HasHelp = true;
        // With the plain key already taken, the next rejected text must go under the same key with
        // "1" added.
        t.Prefs.SetString(SavedBoard.BIT_MAP_JSON_BAD, "first");
        Settings.BitMapJson = "second";

        GameScene.Build(t.Engine);

        Assert.Equal("first", t.Prefs.GetString(SavedBoard.BIT_MAP_JSON_BAD));
        Assert.Equal("second", t.Prefs.GetString(SavedBoard.BIT_MAP_JSON_BAD + "1"));
        Assert.Contains(t.Log.Lines, l => l.Contains("kept under " + SavedBoard.BIT_MAP_JSON_BAD + "1", StringComparison.Ordinal));
    }

    [Fact]
    public void AJsonNullBoardCountsAsNoBoard()
    {
        var t = new TestEngine();
        Settings.HasHelp = true;
        Settings.Score = 150;
        // This is valid JSON without a board in it, so it takes the path of a missing board: the
        // score returns to 0 and nothing is set aside.
        Settings.BitMapJson = "null";

        GameScene.Build(t.Engine);

        Assert.Equal(0, Settings.Score);
        Assert.False(t.Prefs.HasKey(SavedBoard.BIT_MAP_JSON_BAD));
    }

    [Fact]
    public void WhileTheTutorialIsUnfinishedTheSavedBoardIsNeverRead()
    {
        // HasHelp is left unset, which sends the build into the tutorial. The stored board has two
        // filled rows, so the single row counted below cannot have come from it.
        var t = new TestEngine();
        Settings.Score = 40;
        Settings.BitMapJson = BoardFixture.Json("aaaabbbb", "aaaabbb.");

        var scene = GameScene.Build(t.Engine);

        Assert.Equal(1, scene.GameManager.GetMapFillRow());
        Assert.NotNull(scene.GameManager.currentSpecialLine);
        Assert.Equal(40, Settings.Score);
        Assert.True(scene.HelpNode!.ActiveSelf);
    }

    [Fact]
    public void TheBoardIsSavedEachTimeItSettles()
    {
        var b = BoardFixture.Start(
            "aa......",
            "aaa.bbbb");
        // With the next row fixed the outcome is known: the moved pair rests on column 2 of the
        // row below, no row fills up, and the preview rises underneath.
        b.SetPreview("aaaa.bb.");

        b.DragTo(b.At(1, 0), 2);
        b.Settle();

        Assert.Equal(BoardFixture.Json(b.Picture()), Settings.BitMapJson);
    }

    // What the check stored beside the board was made of: this board, another board, or this board
    // under the SHA-256 check of earlier versions.
    private const string ThisBoard = "this board";
    /// <summary>
    /// Yields a digest that does not match the stored text, as when the board was rewritten without
    /// its check.
    /// </summary>
    private const string OtherBoard = "another board";
    private const string OldCheck = "an old check of this board";

    /// <summary>
    /// The score stored with the board counts only if the check matches. Then a board in play takes
    /// it (200 over 260), and an ended run starts at 0 after lifting the best score if it was
    /// higher (300 over 100, but not over 500). Without a match the end mark is ignored too: a
    /// board with blocks keeps the separately stored score, and an empty one starts at 0.
    /// </summary>
    public static TheoryData<string, string, int?, bool, string, int, int, int, int> StoredBesideTheBoard => new()
    {
        // board, case, score stored with the board, end mark, check, stored score, best score → score, best
        { "[]", "saved by a version that stores the board alone", null, false, OtherBoard, 420, 0, 0, 0 },
        { "[]", "a run that ended, better than the best", 300, true, ThisBoard, 300, 100, 0, 300 },
        { "[]", "a run that ended, below the best", 300, true, ThisBoard, 300, 500, 0, 500 },
        { "[]", "emptied by a clear during play", 300, false, ThisBoard, 350, 0, 300, 0 },
        { "[]", "written since by a version that stores the board alone", 300, true, OtherBoard, 350, 0, 0, 0 },
        { "[]", "a run that ended, checked as earlier versions did", 300, true, OldCheck, 350, 0, 0, 0 },
        { "a.......", "the score it was saved with", 200, false, ThisBoard, 260, 0, 200, 0 },
        { "a.......", "written since by a version that stores the board alone", 200, false, OtherBoard, 260, 0, 260, 0 },
        { "a.......", "saved by a version that stores the board alone", null, false, OtherBoard, 260, 0, 260, 0 },
        { "a.......", "checked as earlier versions did", 200, false, OldCheck, 260, 0, 260, 0 },
    };

    /// <summary>
    /// The old form is cut to 16 lowercase hex digits, the same shape as the present digest, so it
    /// can be told apart only by its value.
    /// </summary>
    private static string CheckOf(string check, string text) => check switch
    {
        ThisBoard => SavedBoard.Digest(text),
        OtherBoard => SavedBoard.Digest(BoardFixture.Json("bb......")),
        _ => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)))[..16],
    };

    [Theory]
    [MemberData(nameof(StoredBesideTheBoard))]
    public void AStartRestoresTheScoreThatBelongsToTheSavedBoard(string board, string @case, int? boardScore, bool over, string check,
        int score, int best, int scoreAfter, int bestAfter)
    {
        // The case text only labels the row in the test results; the discard counts as its use.
        _ = @case;
        var t = new TestEngine();
        Settings.HasHelp = true;
        var text = board == "[]" ? "[]" : BoardFixture.Json(board);
        Settings.BitMapJson = text;
        Settings.Score = score;
        Settings.BestScore = best;
        // A null score leaves all three companion settings unwritten, as a version that stores the
        // board alone would.
        if (boardScore is { } stored)
        {
            Settings.BitMapScore = stored;
            Settings.BitMapOver = over;
            Settings.BitMapCheck = CheckOf(check, text);
        }

        var scene = GameScene.Build(t.Engine);

        Assert.Equal(scoreAfter, Settings.Score);
        Assert.Equal(scoreAfter.ToString(), scene.GameManager.scoreText.Text);
        Assert.Equal(bestAfter, Settings.BestScore);
        Assert.Equal(bestAfter.ToString(), scene.GameManager.bestScoreText.Text);
        // From the start on, the board and its score are stored together, the run's end mark cleared.
        Assert.Equal(Settings.Score, Settings.BitMapScore);
        Assert.False(Settings.BitMapOver);
        // The digest is taken from the text stored now, since a new game has replaced the one set
        // above.
        Assert.Equal(SavedBoard.Digest(Settings.BitMapJson), Settings.BitMapCheck);
    }

    [Fact]
    public void TheBandFollowsTheScoreTheBoardWasSavedWith()
    {
        var t = new TestEngine();
        Settings.HasHelp = true;
        var text = BoardFixture.Json("a.......");
        Settings.BitMapJson = text;
        // The two scores are far apart, so choosing the band before the board's own score of 0 is
        // restored would show up below.
        Settings.Score = 90000;
        Settings.BitMapScore = 0;
        Settings.BitMapCheck = SavedBoard.Digest(text);

        var scene = GameScene.Build(t.Engine);

        Assert.Equal(0, Settings.Score);
        Assert.Same(scene.GameManager.scoreConfigs[scene.GameManager.scoreIndex[0].ToString()], scene.GameManager.currentScoreConfig);
    }

    [Fact]
    public void ASaveWritesTheBoardTextAsBeforeAndItsScoreAndDigestBesideIt()
    {
        var b = BoardFixture.Start(75, 1234, "..aaa...");

        b.Gm.SaveBitMap();

        // Prefs is read by literal key here, so renaming a key, which would lose touch with
        // existing saves, fails the test.
        Assert.Equal("""[{"row":0,"col":2,"length":3,"color":null,"type":0}]""", b.T.Prefs.GetString("BIT_MAP_JSON"));
        Assert.Equal(75, b.T.Prefs.GetInt("SCORE0"));
        Assert.Equal(75, b.T.Prefs.GetInt("BIT_MAP_SCORE"));
        Assert.Equal(0, b.T.Prefs.GetInt("BIT_MAP_OVER"));
        Assert.Equal(SavedBoard.Digest(Settings.BitMapJson), b.T.Prefs.GetString("BIT_MAP_CHECK"));
        Assert.Matches("^[0-9a-f]{16}$", Settings.BitMapCheck);
    }
}
