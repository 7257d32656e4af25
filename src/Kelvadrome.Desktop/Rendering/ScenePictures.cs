using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Raylib_cs;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Every texture the window draws with, painted for the window's pixel scale so pictures and text
/// are sharp: on first use, from pictures painted ahead, or in quiet frames through
/// <see cref="PictureWarmer"/>. After a resize that leaves them far too small or too large, and once
/// the size has stopped changing, what the screen shows is painted again at the new scale on workers
/// (its labels in the young part of a few frames) while the old pictures go on being shown, stretched;
/// then all change at once, and the rest is painted again as it is needed.
/// </summary>
public sealed class ScenePictures : IDisposable
{
    private const float Tolerance = 1.3f;
    private const int SettleFrames = 20;

    private readonly ISpritePainter _painter;
    private readonly ISpritePainter _fallback;
    private readonly ILabelRasterizer _text;
    private readonly IReadOnlyCollection<Sprite> _paintAtOnce;
    private readonly bool _followWindow;
    private readonly ILog _log;
    private readonly Texture2D _white;
    private SpriteTextures _sprites;
    private LabelTextures _labels;
    private int _framesOff;
    private Repaint? _repaint;

    /// <param name="followWindow">False when the scale was chosen by the player: it then stays.</param>
    /// <param name="paintAtOnce">Pictures painted as soon as the textures are made (a tool that draws one picture); the window paints as it goes.</param>
    public ScenePictures(ISpritePainter painter, ISpritePainter fallback, ILabelRasterizer text, IReadOnlyCollection<Sprite> paintAtOnce,
        float pixelsPerUnit, bool followWindow, ILog log)
    {
        _painter = painter;
        _fallback = fallback;
        _text = text;
        _paintAtOnce = paintAtOnce;
        _followWindow = followWindow;
        _log = log;
        _white = TextureUpload.White();
        (_sprites, _labels, Renderer) = Paint(pixelsPerUnit);
    }

    public SceneRenderer Renderer { get; private set; }

    public float PixelsPerUnit => _sprites.PixelsPerUnit;

    /// <summary>How many pictures have their textures now.</summary>
    public int PictureCount => _sprites.Count;

    /// <summary>
    /// Called every frame with the window's scale, the tree shown and the frame's work so far; true
    /// when the textures were just changed for ones of the new scale.
    /// </summary>
    public bool FollowScale(float scale, Node root, Func<double> frameWork)
    {
        if (!_followWindow || Near(scale, PixelsPerUnit))
        {
            _framesOff = 0;
            StopRepaint();
            return false;
        }

        if (_repaint != null && !Near(scale, _repaint.Sprites.PixelsPerUnit))
        {
            // The size moved on while its pictures were painted: they wait for it to settle again.
            StopRepaint();
        }

        if (_repaint == null)
        {
            if (++_framesOff < SettleFrames)
            {
                return false;
            }

            _framesOff = 0;
            _repaint = new Repaint(Paint(scale), root, this);
            _log.Info("Pictures are painted again for the resized window; the old ones are shown until then");
        }

        if (!_repaint.Advance(frameWork))
        {
            return false;
        }

        _labels.Dispose();
        _sprites.Dispose();
        (_sprites, _labels, Renderer) = (_repaint.Sprites, _repaint.Labels, _repaint.Renderer);
        _repaint.Painting.Stop();
        _repaint = null;
        _log.Info("Pictures painted again for the resized window");
        return true;
    }

    private static bool Near(float scale, float ppu) => scale <= ppu * Tolerance && scale >= ppu / Tolerance;

    private void StopRepaint()
    {
        if (_repaint == null)
        {
            return;
        }

        _repaint.Painting.Stop();
        _repaint.Labels.Dispose();
        _repaint.Sprites.Dispose();
        _repaint = null;
    }

    /// <summary>
    /// Takes pictures painted elsewhere at the given scale; none when the scale is not the one in use.
    /// Their pixels are let go either way.
    /// </summary>
    public void Adopt(IEnumerable<(string Key, TexturePixels Pixels)> painted, float pixelsPerUnit)
    {
        foreach (var (key, pixels) in painted)
        {
            using (pixels)
            {
                if (pixelsPerUnit == PixelsPerUnit)
                {
                    _sprites.Adopt(key, pixels);
                }
                else if (_repaint?.Sprites is { } coming && pixelsPerUnit == coming.PixelsPerUnit)
                {
                    coming.Adopt(key, pixels);
                }
            }
        }
    }

    /// <summary>Takes label pictures rasterised elsewhere at the given scale; their pixels are let go either way.</summary>
    public void Adopt(IEnumerable<ReadyLabel> labels, float pixelsPerUnit)
    {
        foreach (var ready in labels)
        {
            using (ready.Pixels)
            {
                if (pixelsPerUnit == PixelsPerUnit)
                {
                    _labels.Adopt(ready);
                }
            }
        }
    }

    /// <summary>True when the picture of this key has its texture at the scale in use.</summary>
    public bool Has(string key) => _sprites.Has(key);

    /// <summary>Lets go of the textures of these pictures (a screen that is gone); a picture asked for again is painted again.</summary>
    public void Forget(IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            _sprites.Forget(key);
        }
    }

    /// <summary>Paints the sprite if it has no texture yet; true when it had to.</summary>
    public bool PrepareSprite(Sprite sprite) => PrepareSprite(sprite.Key, sprite.Width, sprite.Height, sprite.Border);

    public bool PrepareSprite(string key, float width, float height, System.Numerics.Vector4 border = default)
    {
        if (_sprites.Has(key))
        {
            return false;
        }

        _sprites.Prepare(key, width, height, border);
        return true;
    }

    /// <summary>
    /// Once per frame, after it is drawn: the pictures not drawn for a while that have a packed form
    /// let go of their textures (a dialog closed some seconds ago).
    /// </summary>
    public void Sweep() => _sprites.Sweep(Renderer.Frame);

    /// <summary>Rasterises the label if its picture is missing or out of date; true when it had to.</summary>
    public bool PrepareLabel(Label label) => _labels.Prepare(label, Renderer.Frame, hidden: !label.Node.ActiveInHierarchy);

    /// <summary>
    /// The textures of a new scale on their way: the pictures shown when it began, painted on workers
    /// and uploaded while frames are young, then the labels shown, a few a frame while it is young.
    /// </summary>
    private sealed class Repaint
    {
        // A label may take a few milliseconds: none is started once the frame has used this much.
        private const double StartWithin = 0.006;

        private readonly ScenePictures _owner;
        private readonly List<Label> _labelsShown = [];
        private int _labelsDone;

        public Repaint((SpriteTextures Sprites, LabelTextures Labels, SceneRenderer Renderer) made, Node root, ScenePictures owner)
        {
            (Sprites, Labels, Renderer) = made;
            _owner = owner;
            CollectLabels(root);
            Painting.Start(HomePictures.Shown(root), Sprites.PixelsPerUnit);
        }

        public SpriteTextures Sprites { get; }

        public LabelTextures Labels { get; }

        public SceneRenderer Renderer { get; }

        public AheadPainting Painting { get; } = new();

        /// <summary>Goes on with the work while the frame is young; true once everything shown has its new picture.</summary>
        public bool Advance(Func<double> frameWork)
        {
            if (Painting.Busy)
            {
                Painting.TakeReady(_owner, frameWork);
                return false;
            }

            while (_labelsDone < _labelsShown.Count)
            {
                if (frameWork() > StartWithin)
                {
                    return false;
                }

                var label = _labelsShown[_labelsDone++];
                if (!label.Node.Destroyed)
                {
                    // Counted as used before the first frame of the renderer that will show it.
                    Labels.Prepare(label, 0);
                }
            }

            return true;
        }

        private void CollectLabels(Node node)
        {
            if (node.Destroyed || !node.ActiveSelf)
            {
                return;
            }

            if (node.Graphic is Label label)
            {
                _labelsShown.Add(label);
            }

            for (var i = 0; i < node.ChildCount; i++)
            {
                CollectLabels(node.GetChild(i));
            }
        }
    }

    private (SpriteTextures, LabelTextures, SceneRenderer) Paint(float pixelsPerUnit)
    {
        var sprites = new SpriteTextures(_painter, _fallback, pixelsPerUnit, _log);
        foreach (var sprite in _paintAtOnce)
        {
            sprites.Get(sprite.Key, sprite.Width, sprite.Height);
        }

        var labels = new LabelTextures(_text, pixelsPerUnit, _log);
        return (sprites, labels, new SceneRenderer(sprites, labels, _white.Id));
    }

    public void Dispose()
    {
        StopRepaint();
        _labels.Dispose();
        _sprites.Dispose();
        Raylib.UnloadTexture(_white);
    }
}
