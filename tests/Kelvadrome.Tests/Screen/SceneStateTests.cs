using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>
/// The state a scene owns, its store, flags, turn state and recorded controllers, is its own: a scene
/// built after another starts afresh, and scenes run side by side in their own flows never meet.
/// </summary>
public class SceneStateTests
{
    [Fact]
    public async Task AFlowThatBuiltNoSceneIsToldSoInsteadOfGettingAnEmptyState()
    {
        Task<Exception> asked;
        using (ExecutionContext.SuppressFlow())
        {
            // A task that carries no flow, as a thread the scene did not start would be.
            asked = Task.Run(() => Record.Exception(() => Settings.Store));
        }

        var fault = Assert.IsType<InvalidOperationException>(await asked);
        Assert.Contains("No scene has been built in this flow", fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASceneBuiltAfterAnotherSeesNoneOfItsState()
    {
        // The first scene: a life spent, the cash features on, a language chosen, a turn under way.
        var first = BoardFixture.Start(
            "aa......",
            "aaa.bbbb");
        Public.Instance().isSafe = true;
        Public.Instance().Language = "LANG_KR";
        Settings.SaveMode = 2;
        first.Scene.HomeScene.addSpirit(-1);
        first.DragTo(first.At(1, 0), 2);
        first.T.Tick();
        Assert.False(GameManager.canClick);
        Assert.True(BlockItem.moveNum > 0);

        var t = new TestEngine();
        var second = GameScene.Build(t.Engine);

        Assert.False(Public.Instance().isSafe);
        Assert.Equal("LANG_OTH", Public.Instance().Language);
        Assert.Equal(0, Settings.SaveMode);
        Assert.NotSame(first.Scene.State.Turn, second.State.Turn);
        // The first scene's falls never end; had their count come along, this board would never rest.
        t.RunFor(2f);
        Assert.True(second.GameManager.IsAtRest);
        Assert.Equal((0, 0, 1), (BlockItem.riseNum, BlockItem.moveNum, GameManager.runClearNum));
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.Same(second.GameManager, GameManager.instance);
        Assert.Same(second.HomeScene, HomeScene.instance);
        Assert.Same(second.SoundBase, SoundBase.Instance);
        Assert.Same(second.Bridge, CrossAndroidObject.Instance);
        Assert.Equal(5, t.Prefs.GetInt("LIFE", -1));

        second.HomeScene.addSpirit(-1);

        Assert.Equal(4, t.Prefs.GetInt("LIFE", -1));
        Assert.Equal(4, first.T.Prefs.GetInt("LIFE", -1));
        // The first scene keeps what it had, for whoever still holds it.
        Assert.True(first.Scene.State.Flags.isSafe);
        Assert.False(first.Scene.State.Turn.IsAtRest);
        Assert.Same(first.T.Prefs, first.Scene.State.Store);
    }

    [Fact]
    public async Task ScenesSideBySideEachKeepTheirOwnStoreFlagsAndTurn()
    {
        // Each flow builds its scene at the same time as the other, then both act at once and look at what they see.
        using var bothBuilt = new Barrier(2);
        using var bothActed = new Barrier(2);

        (int Life, bool Safe, int Rows, bool Mine) Run(int spent, bool safe, int rows)
        {
            var t = new TestEngine();
            var scene = GameScene.Build(t.Engine);
            bothBuilt.SignalAndWait();
            for (var i = 0; i < spent; i++)
            {
                scene.HomeScene.addSpirit(-1);
            }

            Public.Instance().isSafe = safe;
            BlockItem.riseNum = rows;
            bothActed.SignalAndWait();
            return (t.Prefs.GetInt("LIFE", -1), Public.Instance().isSafe, BlockItem.riseNum, ReferenceEquals(GameManager.instance, scene.GameManager));
        }

        // Each on a thread of its own, as both wait for the other at the barriers.
        var one = Task.Factory.StartNew(() => Run(1, true, 3), TaskCreationOptions.LongRunning);
        var two = Task.Factory.StartNew(() => Run(3, false, 0), TaskCreationOptions.LongRunning);

        Assert.Equal((4, true, 3, true), await one);
        Assert.Equal((2, false, 0, true), await two);
    }

    [Fact]
    public void PreparingAStoreBeforeTheSceneLeavesTheSceneBeforeItAlone()
    {
        var first = BoardFixture.Start("a.......");
        Public.Instance().isSafe = true;

        var t = new TestEngine();
        Settings.Gold = 17;

        Assert.Same(first.T.Prefs, first.Scene.State.Store);
        Assert.Equal(300, first.T.Prefs.GetInt("GOLD", -1));
        Assert.False(Public.Instance().isSafe);
        Assert.Equal("17", GameScene.Build(t.Engine).GoldCoinText.Text);
    }
}
