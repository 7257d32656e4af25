using System.Numerics;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform;

public class TweenTests
{
    private readonly TestEngine _t = new();

    [Fact]
    public void OneLongFrameAndTwoShortFramesEndInTheSameState()
    {
        var longFrame = new TestEngine();
        var a = new Node();
        longFrame.Engine.Tweens.MoveLocal(a, new Vector3(100, 0, 0), 1f);
        longFrame.Tick(0.032f);

        var shortFrames = new TestEngine();
        var b = new Node();
        shortFrames.Engine.Tweens.MoveLocal(b, new Vector3(100, 0, 0), 1f);
        shortFrames.Tick(0.016f);
        shortFrames.Tick(0.016f);

        Assert.Equal(a.LocalX, b.LocalX, 4);
        Assert.InRange(a.LocalX, 1f, 99f);
    }

    [Fact]
    public void CompletionRunsOnceAtTheEndEvenForZeroLength()
    {
        var node = new Node();
        var done = 0;
        var zero = 0;
        _t.Engine.Tweens.MoveLocalY(node, 300, 0.5f).OnComplete(() => done++);
        _t.Engine.Tweens.MoveLocalY(new Node(), 1, 0f).OnComplete(() => zero++);

        _t.Tick(1f / 60f);
        Assert.Equal(1, zero);
        _t.RunFor(0.4f);
        Assert.Equal(0, done);
        _t.RunFor(0.2f);
        Assert.Equal(1, done);
        Assert.Equal(300f, node.LocalY);
        _t.RunFor(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void FinishingANodesAnimationsRunsCompletionOnceAndKillingRunsNone()
    {
        var finished = new Node();
        var killed = new Node();
        var completions = new List<string>();
        _t.Engine.Tweens.MoveLocalY(finished, 300, 0.5f).OnComplete(() => completions.Add("finished"));
        _t.Engine.Tweens.MoveLocalY(killed, 300, 0.5f).OnComplete(() => completions.Add("killed"));
        _t.Tick();

        _t.Engine.Tweens.Complete(finished);
        _t.Engine.Tweens.Kill(killed);
        var killedAt = killed.LocalY;
        _t.RunFor(1f);

        Assert.Equal(["finished"], completions);
        Assert.Equal(300f, finished.LocalY);
        Assert.Equal(killedAt, killed.LocalY);
    }

    [Fact]
    public void EndlessLoopStartsEachPassFromTheStartValue()
    {
        var hand = new Node { LocalPosition = new Vector3(-240, 0, 0) };
        _t.Engine.Tweens.MoveLocalX(hand, 0, 1f).SetEase(Kelvadrome.Platform.Tweening.Ease.Linear).SetLoops(-1);

        _t.RunFor(1.5f);
        Assert.Equal(-120f, hand.LocalX, 0);
        _t.RunFor(1f);
        Assert.Equal(-120f, hand.LocalX, 0);
        _t.Engine.Tweens.Kill(hand);
        _t.Tick();
        Assert.Equal(0, _t.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void SequenceRunsStepsCallbacksAndCompletionInTimelineOrder()
    {
        var log = new List<string>();
        var a = new Node();
        var b = new Node();
        var seq = _t.Engine.Tweens.Sequence();
        seq.Insert(0f, _t.Engine.Tweens.MoveLocalX(a, 10, 0.2f).OnComplete(() => log.Add("a")));
        seq.Insert(0f, _t.Engine.Tweens.MoveLocalX(b, 10, 0.4f).OnComplete(() => log.Add("b")));
        seq.AppendInterval(0.1f);
        seq.AppendCallback(() => log.Add("callback"));
        seq.OnComplete(() => log.Add("end"));

        _t.RunFor(0.3f);
        Assert.Equal(["a"], log);
        _t.RunFor(0.3f);
        Assert.Equal(["a", "b", "callback", "end"], log);
    }

    [Fact]
    public void DestroyingANodeInsideASequenceStopsOnlyItsStep()
    {
        var ended = false;
        var piece = new Node();
        var other = new Node();
        var seq = _t.Engine.Tweens.Sequence();
        seq.Insert(0, _t.Engine.Tweens.MoveLocalX(piece, 10, 0.2f).OnComplete(() => Node.Destroy(piece)));
        seq.Insert(0, _t.Engine.Tweens.MoveLocalX(other, 10, 0.2f));
        seq.OnComplete(() => ended = true);

        _t.RunFor(0.1f);
        Node.Destroy(other);
        _t.RunFor(0.2f);

        Assert.True(ended);
        Assert.True(piece.Destroyed);
    }
}
