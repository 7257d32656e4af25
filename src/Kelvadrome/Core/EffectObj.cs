using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Core;

/// <summary>
/// The burst played where a block cell is destroyed, tinted in the block's colour. It removes itself
/// once its particles are gone.
/// </summary>
public sealed class EffectObj : Component
{
    /// <summary>The particle systems of the effect and its descendants, its own first.</summary>
    public List<ParticleSystem> particleSystems = [];

    /// <summary>What draws each of <see cref="particleSystems"/>, in the same order: a system draws itself, so the same list.</summary>
    public List<ParticleSystem> particleSystemsRender;

    /// <summary>Two per block colour: colour k uses 2k and 2k + 1.</summary>
    public required List<ParticleMaterial> materials;

    /// <summary>Seconds from <see cref="Play"/> until the effect removes itself.</summary>
    public float destroyTime = 1f;

    // Made once: a burst is played again and again as its template makes it anew.
    private Action? _destroySelf;

    public EffectObj() => particleSystemsRender = particleSystems;

    /// <summary>Tints the effect for the colour whose first material is <paramref name="index"/>.</summary>
    public void Setup(int index)
    {
        particleSystems.Clear();
        Node.GetComponentsInChildren(particleSystems);
        particleSystemsRender = particleSystems;
        if (materials.Count < index + 2)
        {
            Engine.Log.Error("EffectObj: no materials for index " + index);
            return;
        }

        if (Node.GetComponent<ParticleSystem>() is { } own)
        {
            own.Material = materials[index];
        }

        // The first and third systems take the light material, the second the deep one.
        for (var i = 0; i < 3 && i < particleSystemsRender.Count; i++)
        {
            particleSystemsRender[i].Material = materials[i == 1 ? index : index + 1];
        }
    }

    public void Play()
    {
        foreach (var system in particleSystems)
        {
            system.Play();
        }

        Invoke(destroyTime, _destroySelf ??= DestroySelf);
    }

    /// <summary>A burst made again: no systems gathered, its template's materials and time.</summary>
    protected override bool ResetTo(Component pristine)
    {
        var effect = (EffectObj)pristine;
        particleSystems.Clear();
        particleSystemsRender = particleSystems;
        materials = effect.materials;
        destroyTime = effect.destroyTime;
        return true;
    }

    private void DestroySelf() => Node.Destroy(Node);
}
