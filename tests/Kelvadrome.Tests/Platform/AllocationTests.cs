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
        Assert.Equal((false, true, 1), (shortBurst.IsPlaying, longBurst.IsPlaying, t.Engine.Particles.PlayingCount));
        t.RunFor(1f);
        Assert.Equal(0, t.Engine.Particles.PlayingCount);
    }
}
