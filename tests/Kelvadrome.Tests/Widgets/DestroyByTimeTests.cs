using Kelvadrome.Platform.Scene;
using Kelvadrome.Widgets;
using Xunit;

namespace Kelvadrome.Tests.Widgets;

public class DestroyByTimeTests
{
    private readonly TestEngine _t = new();

    private (Node Node, DestroyByTime Timer) Effect(bool hideObject = false)
    {
        var node = _t.Engine.Root.Add(new Node("coinBurst"));
        return (node, node.AddComponent(new DestroyByTime { hideObject = hideObject }));
    }

    [Fact]
    public void TheObjectIsRemovedThreeSecondsAfterStartByDefault()
    {
        var (node, timer) = Effect();
        _t.RunFor(1f);

        timer.Start();
        _t.RunFor(2.95f);
        Assert.False(node.Destroyed);
        _t.RunFor(0.05f);

        Assert.True(node.Destroyed);
        Assert.Empty(_t.Engine.Root.Children);
    }

    [Fact]
    public void TheScheduledRemovalKeepsTheDelayAsItStoodAtStart()
    {
        var (node, timer) = Effect();
        timer.SetTime(0.5f);
        timer.Start();

        timer.SetTime(10f);
        _t.RunFor(0.5f);

        Assert.True(node.Destroyed);
    }

    [Fact]
    public void CountingFollowsALaterDelayAndOnlyCountsWhileTheObjectShows()
    {
        var (node, timer) = Effect(hideObject: true);
        timer.Start();
        timer.SetTime(0.5f);

        _t.RunFor(0.3f);
        node.SetActive(false);
        _t.RunFor(5f);
        node.SetActive(true);
        _t.RunFor(0.15f);
        Assert.False(node.Destroyed);
        _t.RunFor(0.1f);

        Assert.True(node.Destroyed);
        Assert.Equal(0f, timer.elapsedTime);
    }

    [Fact]
    public void NothingIsRemovedBeforeStart()
    {
        var (node, _) = Effect();

        _t.RunFor(5f);

        Assert.False(node.Destroyed);
    }
}
