using System.Numerics;
using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Bench;

/// <summary>
/// A fingerprint of every frame of a game as the window would draw it: in drawing order, where each
/// picture, text and particle lands, with what tint, fill and picture. It does not see how the
/// scene is built (a burst of one node or of three draws the same), only what shows, so two builds
/// that play a seed to the same fingerprint showed the same frames. It does not depend on the
/// process (string hashes do), so it can be compared across runs.
/// </summary>
internal sealed class FrameDigest
{
    private const ulong Prime = 1099511628211;
    private ulong _hash = 14695981039346656037;

    public string Value => _hash.ToString("x16");

    public void AddFrame(Node root) => AddNode(root, Matrix3x2.Identity);

    private void AddNode(Node node, Matrix3x2 parent)
    {
        if (!node.ActiveSelf || node.Destroyed)
        {
            return;
        }

        var m = Matrix3x2.CreateScale(node.LocalScale.X, node.LocalScale.Y)
            * Matrix3x2.CreateRotation(node.Rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(node.LocalPosition.X, node.LocalPosition.Y)
            * parent;
        if (node.Graphic is { Color.A: > 0f } graphic)
        {
            Add(m);
            Add(node.Size.X);
            Add(node.Size.Y);
            Add(graphic.Color.R);
            Add(graphic.Color.G);
            Add(graphic.Color.B);
            Add(graphic.Color.A);
            switch (graphic)
            {
                case Image image:
                    Add(image.FillAmount);
                    Add(image.Sprite?.Key ?? "");
                    break;
                case Label label:
                    Add(label.Text);
                    break;
            }
        }

        for (var i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i] is ParticleSystem { IsPlaying: true, Material: { } material } particles)
            {
                Add(m);
                Add(material.SpriteKey);
                Add(material.Tint.R);
                Add(material.Tint.G);
                Add(material.Tint.B);
                Add(material.Tint.A);
                Add(particles.StartSize);
                foreach (var p in particles.Particles)
                {
                    Add(p.Position.X);
                    Add(p.Position.Y);
                    Add(p.Rotation);
                    Add(p.Age / p.Lifetime);
                    Add(p.StartSize);
                }
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            AddNode(node.GetChild(i), m);
        }
    }

    private void Add(Matrix3x2 m)
    {
        Add(m.M11);
        Add(m.M12);
        Add(m.M21);
        Add(m.M22);
        Add(m.M31);
        Add(m.M32);
    }

    private void Add(string text)
    {
        foreach (var c in text)
        {
            Add((uint)c);
        }

        Add(0u);
    }

    private void Add(float value) => Add((uint)BitConverter.SingleToInt32Bits(value));

    private void Add(uint value) => _hash = (_hash ^ value) * Prime;
}
