using System.Numerics;
using System.Runtime.CompilerServices;
using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Lists what the node tree shows, every frame: shown nodes only, each parent before its children, children in
/// sibling order. A node draws its picture (image or label) and then its particles. A node whose
/// button is switched off is dimmed by the button's disabled tint. Every quad carries the node that
/// drew it, so the window can tell which nodes' pictures changed between frames.
/// </summary>
public sealed class SceneRenderer(ISpriteTextures sprites, ILabelPictures labels, uint white)
{
    private readonly ConditionalWeakTable<Node, StrongBox<int>> _owners = [];
    private DrawList _list = new();
    private long _frame;
    private int _lastOwner;

    /// <summary>How many frames were listed; label pictures count their use by it.</summary>
    public long Frame => _frame;

    /// <summary>
    /// Lists the quads of <paramref name="root"/> and everything under it, through the
    /// canvas-to-picture transform, into <paramref name="list"/>.
    /// </summary>
    public void Build(Node root, in Matrix3x2 canvasToPicture, DrawList list)
    {
        _frame++;
        _list = list;
        list.Clear();
        DrawNode(root, canvasToPicture);
        labels.Sweep(_frame);
    }

    /// <summary>One picture filling the canvas: what lies under the picture while it shakes.</summary>
    public void BuildBackground(Sprite background, in Matrix3x2 canvasToPicture, DrawList list)
    {
        list.Clear();
        var texture = sprites.TextureOf(background.Key, background.Width, background.Height);
        var hw = background.Width / 2f;
        var hh = background.Height / 2f;
        QuadDrawing.Rect(list, texture, canvasToPicture, -hw, -hh, hw, hh, 0f, 0f, 1f, 1f, Tint.From(Color.White));
    }

    private void DrawNode(Node node, in Matrix3x2 parent)
    {
        if (!node.ActiveSelf || node.Destroyed)
        {
            return;
        }

        var m = LocalMatrix(node) * parent;
        _list.Owner = OwnerOf(node);
        var graphic = node.Graphic;
        if (graphic != null)
        {
            var dim = node.GetComponent<Button>() is { Interactable: false } button ? button.DisabledTint : Color.White;
            if (graphic.Color.A * dim.A > 0f)
            {
                if (graphic is Image image)
                {
                    DrawImage(image, m, graphic.Color * dim);
                }
                else if (graphic is Label label)
                {
                    DrawLabel(label, m, dim with { A = dim.A * label.Color.A });
                }
            }
        }

        // Every burst of the node, in the order they were added: one node can carry the layers of an effect.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { IsPlaying: true } particles)
            {
                DrawParticles(particles, m);
            }
        }

        var outer = _list.Clip;
        if (node.ClipsChildren)
        {
            _list.Clip = DrawList.Intersect(outer, PictureBounds(node.LocalRect, m));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawNode(node.GetChild(i), m);
        }

        _list.Clip = outer;
    }

    // Ids are dealt out as nodes are first drawn and forgotten with the node.
    private int OwnerOf(Node node)
    {
        if (!_owners.TryGetValue(node, out var id))
        {
            id = new StrongBox<int>(++_lastOwner);
            _owners.Add(node, id);
        }

        return id.Value;
    }

    /// <summary>The picture pixels a node's rectangle covers (left, top, right, bottom), for clipping its children.</summary>
    private static Vector4 PictureBounds(Rect rect, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        var c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var d = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(min, max.X, max.Y);
    }

    private void DrawImage(Image image, in Matrix3x2 m, Color colour)
    {
        var rect = image.Node.LocalRect;
        var tint = Tint.From(colour);
        if (tint.Invisible || rect.Width == 0f || rect.Height == 0f)
        {
            return;
        }

        var sprite = image.Sprite;
        if (sprite == null)
        {
            QuadDrawing.Rect(_list, white, m, rect.X, rect.Y, rect.XMax, rect.YMax, 0f, 0f, 1f, 1f, tint);
            return;
        }

        var texture = sprites.TextureOf(sprite.Key, sprite.Width, sprite.Height);
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        var horizontal = image.FillMethod == FillMethod.Horizontal;
        var x1 = horizontal ? rect.X + rect.Width * fill : rect.XMax;
        var y1 = horizontal ? rect.YMax : rect.Y + rect.Height * fill;
        if (sprite.Border != Vector4.Zero)
        {
            // A sliced picture that is partly filled keeps its rounded ends: the shorter bar is sliced anew.
            QuadDrawing.NineSlice(_list, texture, m, rect.X, rect.Y, x1, y1, sprite.Border, sprites.SliceSizeOf(sprite.Key, sprite.Size), tint);
            return;
        }

        var u1 = horizontal ? fill : 1f;
        var v0 = horizontal ? 0f : 1f - fill;
        QuadDrawing.Rect(_list, texture, m, rect.X, rect.Y, x1, y1, 0f, v0, u1, 1f, tint);
    }

    /// <param name="colour">What is left to apply: the picture already has the label's colour, not its alpha or a dimming.</param>
    private void DrawLabel(Label label, in Matrix3x2 m, Color colour)
    {
        var tint = Tint.From(colour);
        if (tint.Invisible)
        {
            return;
        }

        var centre = label.Node.LocalRect.Center;
        var local = Matrix3x2.CreateTranslation(centre) * m;
        if (labels.TryGet(label, _frame, out var picture))
        {
            QuadDrawing.Rect(_list, picture.Texture, local, picture.Min.X, picture.Min.Y, picture.Max.X, picture.Max.Y, 0f, 0f, 1f, 1f, tint,
                picture.Serial);
        }

        var quads = label.ExtraQuads;
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var quadTint = Tint.From(q.Color * colour);
            QuadDrawing.Corners(_list, white, local, q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, 0f, 0f, 1f, 1f, quadTint);
        }
    }

    private void DrawParticles(ParticleSystem system, in Matrix3x2 m)
    {
        var material = system.Material;
        if (material == null)
        {
            return;
        }

        var texture = sprites.TextureOf(material.SpriteKey, system.StartSize, system.StartSize);
        var list = system.Particles;
        for (var i = 0; i < list.Length; i++)
        {
            var p = list[i];
            var life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var half = p.StartSize * (1f - 0.7f * life) / 2f;
            var tint = Tint.From(material.Tint with { A = material.Tint.A * (1f - life) });
            if (tint.Invisible)
            {
                continue;
            }

            var pm = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.Position) * m;
            QuadDrawing.Rect(_list, texture, pm, -half, -half, half, half, 0f, 0f, 1f, 1f, tint);
        }
    }

    private static Matrix3x2 LocalMatrix(Node node) =>
        Matrix3x2.CreateScale(node.LocalScale.X, node.LocalScale.Y)
        * Matrix3x2.CreateRotation(node.Rotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(node.LocalPosition.X, node.LocalPosition.Y);
}
