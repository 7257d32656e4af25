/*
 * Checks that a second of frames with a playing particle system and an every-frame timer allocates
 * nothing on the thread that runs them.
 */
using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform;

public class FrameAllocationTests
{
    private readonly TestEngine _t = new();

    [Fact]
    public void FramesWithParticlesFlyingAllocateNoManagedMemory()
    {
        var node = _t.Engine.Root.Add(new Node("Burst"));
        var particles = node.AddComponent(new ParticleSystem { Material = new ParticleMaterial("particle", Color.White), Lifetime = 100f });
        _t.Engine.Timers.EveryFrame(_ => { });
        particles.Play();
        // Half a second of frames before the first reading keeps set-up costs out of the
        // difference.
        _t.RunFor(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _t.RunFor(1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(particles.IsPlaying);
        Assert.Equal(0, allocated);
    }
}
