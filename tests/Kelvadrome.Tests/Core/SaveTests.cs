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
        Settings.BitMapJson = """[{"row":0,"col":0,"length":4,"color":null,"type":0},{"row":0,"col":4,"length":3,"color":null,"type":1},{"row":1,"col":1,"length":2,"color":null,"type":2},{"row":1,"col":3,"length":1,"color":null,"type":0},{"row":2,"col":0,"length":1,"color":null,"type":0},{"row":2,"col":1,"length":1,"color":null,"type":0},{"row":2,"col":2,"length":1,"color":null,"type":0},{"row":2,"col":3,"length":1,"color":null,"type":0}]""";

        var scene = GameScene.Build(t.Engine);
        var b = scene.GameManager;

        var pieces = b.GetAllBlockItems();
        Assert.Equal([(0, 0, 4, 0), (0, 4, 3, 1), (1, 1, 2, 0), (1, 3, 1, 0), (2, 0, 1, 0), (2, 1, 1, 0), (2, 2, 1, 0), (2, 3, 1, 0)],
            pieces.Select(p => (p.row, p.col, p.length, p.type)));
        Assert.Same(Sprites.Bomb(3), pieces[1].image.Sprite);
        Assert.All(pieces.Where(p => p.type == 0), p => Assert.Same(Sprites.Block(int.Parse(p.color), p.length), p.image.Sprite));
        Assert.All(pieces, p => Assert.Equal(BlockItem.GetPosition(p.row, p.col, p.length), p.Node.LocalPosition));
        Assert.All(pieces, p => Assert.True(p.canMove));
        Assert.Equal("30000", b.scoreText.Text);
        Assert.Equal(30000, Settings.Score);
        Assert.Contains(b.newLine, p => p != null);
        Assert.Null(b.currentSpecialLine);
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
        t.RunFor(3f);
        Assert.True(scene.GameManager.GetMapFillRow() >= 3);
    }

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

        Assert.Equal(text, t.Prefs.GetString(SavedBoard.BIT_MAP_JSON_BAD, "absent"));
        Assert.Single(t.Log.Lines, l => l.StartsWith("ERROR Saved board", StringComparison.Ordinal));
        Assert.Equal(150, Settings.Score);
        Assert.Equal(1, Settings.LevelEvent);
        t.RunFor(3f);
        Assert.True(scene.GameManager.GetMapFillRow() >= 3);
        Assert.NotEqual(text, Settings.BitMapJson);
    }

    [Fact]
    public void ASecondUnusableBoardIsKeptBesideTheFirstNotOverIt()
    {
        var t = new TestEngine();
        Settings.HasHelp = true;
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
        Settings.BitMapJson = "null";

        GameScene.Build(t.Engine);

        Assert.Equal(0, Settings.Score);
        Assert.False(t.Prefs.HasKey(SavedBoard.BIT_MAP_JSON_BAD));
    }

    [Fact]
    public void WhileTheTutorialIsUnfinishedTheSavedBoardIsNeverRead()
    {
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
        b.SetPreview("aaaa.bb.");

        b.DragTo(b.At(1, 0), 2);
        b.Settle();

        Assert.Equal(BoardFixture.Json(b.Picture()), Settings.BitMapJson);
    }
}
