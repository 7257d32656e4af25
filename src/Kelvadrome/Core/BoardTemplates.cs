using Kelvadrome.Art;
using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Core;

/// <summary>The templates the board makes pieces and bursts from.</summary>
public static class BoardTemplates
{
    /// <summary>The five block colours, as the bursts tint their particles: deep, then light.</summary>
    public static readonly IReadOnlyList<Color> BlockColours =
    [
        new(0.93f, 0.3f, 0.36f),
        new(1f, 0.72f, 0.2f),
        new(0.3f, 0.8f, 0.42f),
        new(0.25f, 0.58f, 0.98f),
        new(0.66f, 0.4f, 0.94f),
    ];

    /// <summary>A piece: its image and a <see cref="BlockItem"/> with every picture it can show.</summary>
    public static Template Block()
    {
        // Index length + 4 × colour; index 0 is never shown.
        var blocks = new List<Sprite> { Sprites.Block(0, 1) };
        var marked = new List<Sprite> { Sprites.Marked(0, 1) };
        for (var colour = 0; colour < Sprites.Colours; colour++)
        {
            for (var length = 1; length <= 4; length++)
            {
                blocks.Add(Sprites.Block(colour, length));
                marked.Add(Sprites.Marked(colour, length));
            }
        }

        var bombs = new List<Sprite> { Sprites.Bomb(1) };
        var fails = new List<Sprite> { Sprites.Fail(1) };
        for (var length = 1; length <= 4; length++)
        {
            bombs.Add(Sprites.Bomb(length));
            fails.Add(Sprites.Fail(length));
        }

        return new Template("block", () =>
        {
            var node = new Node("block");
            node.AddComponent<Image>();
            node.AddComponent(new BlockItem { blockImages = blocks, markedImages = marked, specialBlockImages = bombs, FailBlockImages = fails });
            return node;
        });
    }

    /// <summary>
    /// The burst of a destroyed cell: three particle systems on one node, drawn in the order added,
    /// tinted per block colour by its <see cref="EffectObj"/>. A clear makes one per cell, so it is
    /// one node rather than a node per system.
    /// </summary>
    public static Template Effect()
    {
        var materials = new List<ParticleMaterial>();
        foreach (var colour in BlockColours)
        {
            materials.Add(new ParticleMaterial("particle", colour));
            materials.Add(new ParticleMaterial("particle", Light(colour)));
        }

        return new Template("effect", () =>
        {
            var root = new Node("effect");
            // Sparks fly out, shards drop, a soft glow swells over them.
            root.AddComponent(new ParticleSystem { BurstCount = 8, Lifetime = 0.5f, Speed = 420f, StartSize = 26f, Gravity = -600f });
            root.AddComponent(new ParticleSystem { BurstCount = 6, Lifetime = 0.7f, Speed = 300f, StartSize = 40f, Gravity = -1500f });
            root.AddComponent(new ParticleSystem { BurstCount = 3, Lifetime = 0.35f, Speed = 60f, StartSize = 80f, Gravity = 0f });
            root.AddComponent(new EffectObj { materials = materials, destroyTime = 1f });
            return root;
        });
    }

    private static Color Light(Color c) => new(c.R + (1f - c.R) * 0.55f, c.G + (1f - c.G) * 0.55f, c.B + (1f - c.B) * 0.55f);
}
