using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Raylib_cs;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Every texture the window draws with, painted for the window's pixel scale so pictures and text
/// are sharp: on first use, from pictures painted ahead, or in quiet frames through
/// <see cref="PictureWarmer"/>. After a resize that leaves them far too small or too large, and once
/// the size has stopped changing, everything is painted again at the new scale, again as it is needed.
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

    /// <summary>Called every frame with the window's scale; true when the textures were just painted anew.</summary>
    public bool FollowScale(float scale)
    {
        var ppu = PixelsPerUnit;
        if (!_followWindow || (scale <= ppu * Tolerance && scale >= ppu / Tolerance))
        {
            _framesOff = 0;
            return false;
        }

        if (++_framesOff < SettleFrames)
        {
            return false;
        }

        _framesOff = 0;
        _labels.Dispose();
        _sprites.Dispose();
        (_sprites, _labels, Renderer) = Paint(scale);
        _log.Info("Pictures painted again for the resized window");
        return true;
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
    public bool PrepareSprite(Sprite sprite) => PrepareSprite(sprite.Key, sprite.Width, sprite.Height);

    public bool PrepareSprite(string key, float width, float height)
    {
        if (_sprites.Has(key))
        {
            return false;
        }

        _sprites.Prepare(key, width, height);
        return true;
    }

    /// <summary>Rasterises the label if its picture is missing or out of date; true when it had to.</summary>
    public bool PrepareLabel(Label label) => _labels.Prepare(label, Renderer.Frame);

    private (SpriteTextures, LabelTextures, SceneRenderer) Paint(float pixelsPerUnit)
    {
        var sprites = new SpriteTextures(_painter, _fallback, pixelsPerUnit, _log);
        foreach (var sprite in _paintAtOnce)
        {
            sprites.Prepare(sprite.Key, sprite.Width, sprite.Height);
        }

        var labels = new LabelTextures(_text, pixelsPerUnit, _log);
        return (sprites, labels, new SceneRenderer(sprites, labels, _white.Id));
    }

    public void Dispose()
    {
        _labels.Dispose();
        _sprites.Dispose();
        Raylib.UnloadTexture(_white);
    }
}
