/*
 * Builds scenes over empty or prepared preferences and checks what starting writes, shows and
 * registers. Prepared values go in after the TestEngine, which makes its store current, and before
 * GameScene.Build, which reads them. The static instance fields are checked against the scene
 * built last.
 */
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Screen;

public class StartupTests
{
    [Fact]
    public void AFreshInstallStartsWithLevelOneFiveLivesAndThreeHundredGold()
    {
        var t = new TestEngine();

        var scene = GameScene.Build(t.Engine);

        // No expected value is -1, so these checks pass only if starting the scene really wrote
        // the keys.
        Assert.Equal(1, t.Prefs.GetInt("LEVEL0", -1));
        Assert.Equal(5, t.Prefs.GetInt("LIFE", -1));
        Assert.Equal(300, t.Prefs.GetInt("GOLD", -1));
        Assert.False(t.Prefs.HasKey("HAS_HELP"));
        Assert.False(t.Prefs.HasKey("BEST_SCORE"));
        Assert.Equal(0, Settings.Score);
        Assert.Equal(0f, Settings.Usd);
        Assert.Equal("300", scene.GoldCoinText.Text);
        Assert.Equal("0", scene.BestScoreText.Text);
        Assert.Equal("0", scene.ScoreText.Text);
        Assert.NotNull(scene.HelpNode);
    }

    /// <summary>
    /// A stored zero is not the same as an absent key: in the first row lives and gold stay 0,
    /// where a fresh install would get 5 and 300. Level is the exception, with 0 turned into 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 0, 0)]
    [InlineData(7, 2, 45, 7, 2, 45)]
    public void StoredValuesStayAndOnlyALevelOfZeroIsReplaced(int level, int life, int gold, int levelAfter, int lifeAfter, int goldAfter)
    {
        var t = new TestEngine();
        Settings.Level = level;
        Settings.Life = life;
        Settings.Gold = gold;
        Settings.BestScore = 910;

        var scene = GameScene.Build(t.Engine);

        Assert.Equal((levelAfter, lifeAfter, goldAfter), (Settings.Level, Settings.Life, Settings.Gold));
        Assert.Equal(goldAfter.ToString(), scene.GoldCoinText.Text);
        Assert.Equal("910", scene.BestScoreText.Text);
    }

    [Fact]
    public void TheControllersRecordThemselvesAndTheNextSceneReplacesThem()
    {
        var first = GameScene.Build(new TestEngine().Engine);
        var second = GameScene.Build(new TestEngine().Engine);

        Assert.Same(second.GameManager, Kelvadrome.Core.GameManager.instance);
        Assert.Same(second.HomeScene, Kelvadrome.Screen.HomeScene.instance);
        Assert.Same(second.SoundBase, Kelvadrome.Screen.SoundBase.Instance);
        Assert.Same(second.Bridge, Kelvadrome.Bridge.CrossAndroidObject.Instance);
        // If both scenes shared one manager, the checks above would prove nothing about
        // replacement.
        Assert.NotSame(first.GameManager, second.GameManager);
    }

    [Fact]
    public void TheBoardNodeHasItsOriginAtTheBoardsBottomLeftCorner()
    {
        var scene = GameScene.Build(new TestEngine().Engine);

        Assert.Equal(new System.Numerics.Vector2(-480f, -590f), scene.MapUI.LocalToWorld(System.Numerics.Vector2.Zero));
        Assert.Equal(new System.Numerics.Vector2(0f, 474f), scene.HelpNode!.LocalToWorld(System.Numerics.Vector2.Zero));
        // Fixes the order of the first three children and leaves any later ones open.
        Assert.Equal(["map", "TouchRadar", "shadow"], scene.MapUI.Children.Take(3).Select(c => c.Name));
    }
}
