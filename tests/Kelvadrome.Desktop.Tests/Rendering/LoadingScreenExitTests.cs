using Kelvadrome.Data;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Rendering;

/// <summary>
/// Every frame of the window looks whether the loading screen is gone; in the one frame it is, its
/// pictures are handed out to be let go and the warmer is made anew without them. An idle frame,
/// before the screen closes and after, with that new warmer, allocates nothing.
/// </summary>
public sealed class LoadingScreenExitTests
{
    [Fact]
    public void TheFramesLookAtTheLoadingScreenAllocatesNothingBeforeAndAfterItsPicturesAreLetGo()
    {
        var engine = new Engine(EngineServices.Create(log: new MemoryLog(), assets: ShippedAssets.Create()));
        Settings.Store = engine.Prefs;
        var home = GameScene.Build(engine).HomeScene;
        engine.Tick(1f / 60f);
        var first = new PictureWarmer(HomePictures.Next(gemMarks: false));
        var warmer = (PictureWarmer?)first;
        var exit = new LoadingScreenExit(home.loading!);
        var frameGone = new List<IReadOnlySet<string>>();

        // What the window's frame does with it, over frames the virtual clock drives; only the look is counted.
        long Frames(int count)
        {
            var allocated = 0L;
            for (var i = 0; i < count; i++)
            {
                engine.Tick(1f / 60f);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var gone = exit.Follow(engine.Root, ref warmer);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                if (gone != null)
                {
                    frameGone.Add(gone);
                }
            }

            return allocated;
        }

        Frames(2);
        Assert.Equal(0L, Frames(60));
        Assert.Same(first, warmer);

        home.DestroyLoading();
        Frames(1);
        var letGo = Assert.Single(frameGone);
        Assert.Contains("home/loading_bg", letGo);
        Assert.DoesNotContain("background", letGo); // the game screen goes on showing it
        Assert.NotSame(first, warmer);
        Assert.Contains(first.Listed, s => s.Key == "home/loading_bg");
        Assert.DoesNotContain(warmer!.Listed, s => letGo.Contains(s.Key));
        Assert.Equal(first.Listed.Count - first.Listed.Count(s => letGo.Contains(s.Key)), warmer.Listed.Count);

        Assert.Equal(0L, Frames(120));
        Assert.Single(frameGone);
    }
}
