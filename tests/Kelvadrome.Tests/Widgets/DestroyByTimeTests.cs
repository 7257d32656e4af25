/*
 * Checks a component that removes its node after a delay. Without hideObject the removal is
 * scheduled once, when the component starts; with it, shown time is counted against the delay as
 * it currently stands. In both modes the start waits for a frame in which the node shows.
 */
using Kelvadrome.Platform.Scene;
using Kelvadrome.Widgets;
using Xunit;

namespace Kelvadrome.Tests.Widgets;

public class DestroyByTimeTests
{
    private readonly TestEngine _t = new();

    private (Node Node, DestroyByTime Timer) Effect(bool hideObject = false, bool shown = true)
    {
        var node = _t.Engine.Root.Add(new Node("coinBurst"));
        // Set before the timer is added, so that a hidden effect never has a shown frame to start
        // in.
        node.SetActive(shown);
        return (node, node.AddComponent(new DestroyByTime { hideObject = hideObject }));
    }

    [Fact]
    public void TheObjectIsRemovedThreeSecondsAfterItsFirstShownFrameByDefault()
    {
        var (node, timer) = Effect(shown: false);
        _t.RunFor(1f);
        Assert.False(timer.Started);

        node.SetActive(true);
        _t.Tick();
        Assert.True(timer.Started);
        // The hidden second does not count: 2.95 s after the start is still short of 3, and
        // another 0.1 s passes it.
        _t.RunFor(2.95f);
        Assert.False(node.Destroyed);
        _t.RunFor(0.1f);

        Assert.True(node.Destroyed);
        Assert.Empty(_t.Engine.Root.Children);
    }

    [Fact]
    public void TheScheduledRemovalKeepsTheDelayAsItStoodAtStart()
    {
        var (node, timer) = Effect();
        timer.SetTime(0.5f);
        _t.Tick();

        timer.SetTime(10f);
        _t.RunFor(0.5f);

        Assert.True(node.Destroyed);
    }

    [Fact]
    public void CountingFollowsALaterDelayAndOnlyCountsWhileTheObjectShows()
    {
        var (node, timer) = Effect(hideObject: true);
        _t.Tick();
        timer.SetTime(0.5f);

        _t.RunFor(0.3f);
        node.SetActive(false);
        _t.RunFor(5f);
        node.SetActive(true);
        // Shown time is now about 0.3 + 0.15 = 0.45 s, under the 0.5 s delay; the next 0.1 s
        // crosses it. The 5 s spent hidden add nothing.
        _t.RunFor(0.15f);
        Assert.False(node.Destroyed);
        _t.RunFor(0.1f);

        Assert.True(node.Destroyed);
        Assert.Equal(0f, timer.elapsedTime);
    }

    [Fact]
    public void AnObjectThatNeverShowsIsNeverRemoved()
    {
        var (node, timer) = Effect(shown: false);

        _t.RunFor(5f);

        Assert.False(timer.Started);
        Assert.False(node.Destroyed);
    }
}
