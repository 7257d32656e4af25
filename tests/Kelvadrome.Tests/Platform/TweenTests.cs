/*
 * Steps tweens through a TestEngine by exact frame times and checks the values and callbacks they
 * leave behind. Tick advances one frame of the given length and RunFor covers a longer span, so
 * the tests use them to stop before, at and past a tween's end. xUnit builds a new instance of the
 * class for each test, so the engine in _t and the tweens on it are not shared between tests.
 * Linear easing is set wherever a value partway through is worked out by hand.
 */
using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Tweening;
using Xunit;

namespace Kelvadrome.Tests.Platform;

public class TweenTests
{
    private readonly TestEngine _t = new();

    [Fact]
    public void OneLongFrameAndTwoShortFramesEndInTheSameState()
    {
        // Each half needs an engine of its own, because a tween advances with every frame of the
        // engine it was made on. Both clocks end at 0.032 s, once in one step and once in two of
        // 0.016 s.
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
        // Keeps the comparison above from passing on two nodes that never moved (0) or had both
        // already arrived (100).
        Assert.InRange(a.LocalX, 1f, 99f);
    }

    [Fact]
    public void CompletionRunsOnceAtTheEndEvenForZeroLength()
    {
        var node = new Node();
        var done = 0;
        var zero = 0;
        _t.Engine.Tweens.MoveLocalY(node, 300, 0.5f).OnComplete(() => done++);
        // A zero length must not divide by zero or wait for ever: the first frame already
        // completes it.
        _t.Engine.Tweens.MoveLocalY(new Node(), 1, 0f).OnComplete(() => zero++);

        _t.Tick(1f / 60f);
        Assert.Equal(1, zero);
        // The clock is now near 0.417 s, short of the 0.5 s length; the next 0.2 s carries it past
        // the end. The last full second shows that a finished tween does not complete again.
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

        // Complete jumps to the end value and runs the callback; Kill stops the tween where it
        // stands and runs none. The position is read straight after the kill, so any later
        // movement in the following second would show up.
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
        _t.Engine.Tweens.MoveLocalX(hand, 0, 1f).SetEase(Ease.Linear).SetLoops(-1);

        // A pass runs from -240 to 0 in 1 s. At 1.5 s the second pass is half done: -240 + 0.5 *
        // 240 = -120, and 2.5 s gives the same in the third. A loop that carried on from its last
        // end would stand at 120 instead.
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
        // The interval is added after the longest step so far, which ends at 0.4 s, so the
        // callback falls at 0.5 s. Stopping at 0.3 s therefore sees only "a", and 0.6 s sees
        // everything.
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
        // Covers two ways to lose a target: piece is destroyed by its own step's completion, other
        // from outside at 0.1 s, halfway through its step. The sequence must still reach its end
        // callback.
        seq.Insert(0, _t.Engine.Tweens.MoveLocalX(piece, 10, 0.2f).OnComplete(() => Node.Destroy(piece)));
        seq.Insert(0, _t.Engine.Tweens.MoveLocalX(other, 10, 0.2f));
        seq.OnComplete(() => ended = true);

        _t.RunFor(0.1f);
        Node.Destroy(other);
        _t.RunFor(0.2f);

        Assert.True(ended);
        Assert.True(piece.Destroyed);
    }

    public static TheoryData<string> Kinds => ["position", "x", "y", "scale", "alpha", "fill"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindRunsFromTheValueItFindsWhenItBeginsToItsEnd(string kind)
    {
        var node = new Node();
        var image = node.AddComponent(new Image());
        var tweens = _t.Engine.Tweens;
        // The node and image exist only inside the test, so the theory passes a name and the
        // switch turns it into delegates bound to them. "position" is read back through Z and
        // "scale" through Y, axes that the single-axis kinds do not touch.
        var (make, read, write, to) = kind switch
        {
            "position" => Case(() => tweens.MoveLocal(node, new Vector3(100, 100, 100), 1f), () => node.LocalPosition.Z, v => node.LocalPosition = new Vector3(v, v, v), 100f),
            "x" => Case(() => tweens.MoveLocalX(node, 100, 1f), () => node.LocalX, v => node.LocalX = v, 100f),
            "y" => Case(() => tweens.MoveLocalY(node, 100, 1f), () => node.LocalY, v => node.LocalY = v, 100f),
            "scale" => Case(() => tweens.Scale(node, 100f, 1f), () => node.LocalScale.Y, v => node.LocalScale = new Vector3(v, v, v), 100f),
            "alpha" => Case(() => tweens.Fade(image, 1f, 1f), () => image.Alpha, v => image.Alpha = v, 1f),
            "fill" => Case(() => tweens.Fill(image, 1f, 1f), () => image.FillAmount, v => image.FillAmount = v, 1f),
            _ => throw new ArgumentException(kind),
        };

        write(0f);
        make().SetEase(Ease.Linear);
        // Moved after the tween was made but before it began: it starts from here.
        write(0.2f * to);
        // Half of the way from 0.2 to 1 is 0.2 + 0.5 * 0.8 = 0.6 of the end value: 60 for the
        // kinds that end at 100. Starting from the 0 written first would give 50.
        _t.Tick(0.5f);
        Assert.Equal(0.6f * to, read(), 3);
        // Brings the total to 1.1 s, past the 1 s length, so the value must stop at its end and
        // not overshoot.
        _t.Tick(0.6f);
        Assert.Equal(to, read(), 3);
    }

    /// <summary>
    /// Gives the lambdas their delegate types. Without it the switch arms would have no common
    /// tuple type for the deconstruction to infer.
    /// </summary>
    private static (Func<Tween> Make, Func<float> Read, Action<float> Write, float To) Case(
        Func<Tween> make, Func<float> read, Action<float> write, float to) => (make, read, write, to);

    [Fact]
    public void AValueRunsBetweenItsEndsAndAShakeSettlesWhereItBegan()
    {
        var seen = new List<float>();
        var node = new Node { Rotation = 30f };
        _t.Engine.Tweens.Value(10f, 20f, 1f, seen.Add).SetEase(Ease.Linear);
        _t.Engine.Tweens.ShakeRotation(node, 1f, 15f);

        // A quarter of the way from 10 to 20 is 12.5. The shake is checked in mid-run too, since a
        // shake that did nothing would also end at 30.
        _t.Tick(0.25f);
        Assert.Equal(12.5f, seen[^1], 3);
        Assert.NotEqual(30f, node.Rotation);
        _t.Tick(1f);
        Assert.Equal(20f, seen[^1]);
        Assert.Equal(30f, node.Rotation, 3);
    }

    [Fact]
    public void ATweenJoinedToATimelineInItsFirstFrameRunsOnlyOnTheTimeline()
    {
        var node = new Node();
        var tween = _t.Engine.Tweens.MoveLocalX(node, 100, 0.5f).SetEase(Ease.Linear);
        _t.Engine.Tweens.Sequence().AppendInterval(0.5f).Append(tween);

        _t.Tick(0.25f);
        // The tween's place on the timeline is 0.5 s to 1 s, so nothing has moved yet; running on
        // its own it would already be at 50. The count of 1 is the sequence alone. At 0.75 s the
        // tween is half done.
        Assert.Equal((0f, 1), (node.LocalX, _t.Engine.Tweens.RunningCount));
        _t.Tick(0.5f);
        Assert.Equal(50f, node.LocalX, 3);
    }

    [Fact]
    public void FinishingANodesAnimationsLeavesTheOnesTheirCompletionsStart()
    {
        var node = new Node();
        _t.Engine.Tweens.MoveLocalY(node, 100, 1f).OnComplete(() => _t.Engine.Tweens.MoveLocalY(node, 200, 1f).SetEase(Ease.Linear));
        _t.Tick();

        _t.Engine.Tweens.Complete(node);
        // Still 100, so the tween started by the completion was not finished by the same call. It
        // then runs from 100 to 200 and is at 150 after half its second.
        Assert.Equal(100f, node.LocalY);
        _t.Tick(0.5f);
        Assert.Equal(150f, node.LocalY, 3);
    }
}
