/*
 * Measures the managed bytes allocated on the test's thread around stretches of engine frames, and
 * checks how long particle systems count as playing. The allocation tests follow one path: build a
 * TestEngine, run it so that set-up costs are already paid, read the thread's counter, run more
 * frames and require a difference of exactly zero. Whatever is allocated between the two readings
 * counts, the test's own code included, so new set-up belongs before the first one.
 */
using System.Numerics;
using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform;

public class AllocationTests
{
    [Fact]
    public void AFrameWithNothingToDoAllocatesNothing()
    {
        var t = new TestEngine();
        var burst = t.Engine.Root.Add(new Node()).AddComponent(new ParticleSystem { Lifetime = 0.1f });
        burst.Play();
        // Half a second outlasts the 0.1 second lifetime, so nothing is playing when the measured
        // ticks begin.
        t.RunFor(0.5f);
        Assert.Equal(0, t.Engine.Particles.PlayingCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            t.Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void FramesWithParticlesFlyingAllocateNothing()
    {
        var t = new TestEngine();
        var particles = t.Engine.Root.Add(new Node()).AddComponent(new ParticleSystem { Material = new ParticleMaterial("particle", Color.White), Lifetime = 100f });
        // An empty callback puts timer dispatch into the measured frames as well.
        t.Engine.Timers.EveryFrame(_ => { });
        particles.Play();
        t.RunFor(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.RunFor(1f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(particles.IsPlaying);
    }

    [Fact]
    public void ParticleSystemsKeepPlayingUntilTheirLastParticleIsGone()
    {
        var t = new TestEngine();
        var shortBurst = t.Engine.Root.Add(new Node()).AddComponent(new ParticleSystem { Lifetime = 0.1f });
        var longBurst = t.Engine.Root.Add(new Node()).AddComponent(new ParticleSystem { Lifetime = 1f });
        shortBurst.Play();
        longBurst.Play();

        t.RunFor(0.2f);
        // At 0.2 seconds only the 0.1 second burst is over; one more second brings the total to
        // 1.2 and ends the other.
        Assert.Equal((false, true, 1), (shortBurst.IsPlaying, longBurst.IsPlaying, t.Engine.Particles.PlayingCount));
        t.RunFor(1f);
        Assert.Equal(0, t.Engine.Particles.PlayingCount);
    }

    [Fact]
    public void FramesOfRunningTweensAndTimelinesAllocateNothing()
    {
        var t = new TestEngine();
        var node = t.Engine.Root.Add(new Node());
        t.Engine.Tweens.MoveLocal(node, new Vector3(100, 0, 0), 10f);
        t.Engine.Tweens.Sequence().Append(t.Engine.Tweens.Scale(node, 2f, 10f)).AppendCallback(() => { });
        // This tick falls before the first reading, so the tweens' first frame is not measured.
        // Both last 10 seconds and stay unfinished throughout.
        t.Tick();

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.RunFor(1f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ABurstPlayedAgainAfterTheLastEndedAllocatesNothing()
    {
        var t = new TestEngine();
        var burst = t.Engine.Root.Add(new Node()).AddComponent(new ParticleSystem { Lifetime = 0.1f });
        burst.Play();
        t.RunFor(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Play is inside the measured stretch here, so a second burst has to manage without new
        // storage.
        burst.Play();
        t.RunFor(0.5f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, t.Engine.Particles.PlayingCount);
    }

    [Fact]
    public void ABurstPlayedWhileOneFliesKeepsTheFlyingParticles()
    {
        var t = new TestEngine();
        var burst = t.Engine.Root.Add(new Node()).AddComponent(new ParticleSystem { BurstCount = 20, Lifetime = 10f });
        burst.Play();
        t.RunFor(0.2f);
        // Copied, because the next Play may change the storage that the span looks at.
        var flying = burst.Particles.ToArray();

        burst.Play();

        Assert.Equal(40, burst.Particles.Length);
        Assert.Equal(flying, burst.Particles[..20].ToArray());
        // No frame has run since the second Play, so particles 20 to 39 still have age zero and
        // sit at the origin.
        Assert.All(burst.Particles[20..].ToArray(), p => Assert.Equal((0f, Vector2.Zero), (p.Age, p.Position)));
    }

    [Fact]
    public void ADestroyedBurstStopsAndItsStorageIsNotReadAgain()
    {
        var t = new TestEngine();
        var node = t.Engine.Root.Add(new Node());
        var burst = node.AddComponent(new ParticleSystem { Lifetime = 10f });
        burst.Play();
        t.Tick();

        Node.Destroy(node);
        t.Tick();

        Assert.Equal(0, t.Engine.Particles.PlayingCount);
        Assert.Equal(0, burst.Particles.Length);
    }
}
