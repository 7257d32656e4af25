using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Bench;

/// <summary>
/// A fingerprint of every frame of a game: of each shown node its place, scale, turn, tint and
/// picture, and of each burst its particles. Two builds that play the same seed with the same
/// fingerprint showed the same frames, so a change meant to save memory is seen to change no play.
/// It does not depend on the process (string hashes do), so it can be compared across runs.
/// </summary>
internal sealed class FrameDigest
{
    private const ulong Prime = 1099511628211;
    private ulong _hash = 14695981039346656037;

    public string Value => _hash.ToString("x16");

    public void AddFrame(Node root) => AddNode(root);

    private void AddNode(Node node)
    {
        if (!node.ActiveSelf || node.Destroyed)
        {
            return;
        }

        Add(node.LocalPosition.X);
        Add(node.LocalPosition.Y);
        Add(node.LocalScale.X);
        Add(node.LocalScale.Y);
        Add(node.Rotation);
        if (node.Graphic is { } graphic)
        {
            Add(graphic.Color.R);
            Add(graphic.Color.G);
            Add(graphic.Color.B);
            Add(graphic.Color.A);
            if (graphic is Image { Sprite: { } sprite })
            {
                foreach (var c in sprite.Key)
                {
                    Add(c);
                }
            }
        }

        if (node.GetComponent<ParticleSystem>() is { IsPlaying: true } particles)
        {
            foreach (var p in particles.Particles)
            {
                Add(p.Position.X);
                Add(p.Position.Y);
                Add(p.Age);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            AddNode(node.GetChild(i));
        }
    }

    private void Add(float value) => Add((uint)BitConverter.SingleToInt32Bits(value));

    private void Add(uint value) => _hash = (_hash ^ value) * Prime;
}
