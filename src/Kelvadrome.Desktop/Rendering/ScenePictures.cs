using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Raylib_cs;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Every texture the window draws with, painted for the window's pixel scale so pictures and text
/// are sharp. After a resize that leaves them far too small or too large, and once the size has
/// stopped changing, everything is painted again at the new scale.
/// </summary>
public sealed class ScenePictures : IDisposable
{
    private const float Tolerance = 1.3f;
    private const int SettleFrames = 20;

    private readonly ISpritePainter _painter;
    private readonly ISpritePainter _fallback;
    private readonly ILabelRasterizer _text;
    private readonly IReadOnlyCollection<Sprite> _preload;
    private readonly bool _followWindow;
    private readonly ILog _log;
    private readonly Texture2D _white;
    private SpriteTextures _sprites;
    private LabelTextures _labels;
    private int _framesOff;

    /// <param name="followWindow">False when the scale was chosen by the player: it then stays.</param>
    public ScenePictures(ISpritePainter painter, ISpritePainter fallback, ILabelRasterizer text, IReadOnlyCollection<Sprite> preload,
        float pixelsPerUnit, bool followWindow, ILog log)
    {
        _painter = painter;
        _fallback = fallback;
        _text = text;
        _preload = preload;
        _followWindow = followWindow;
        _log = log;
        _white = TextureUpload.White();
        (_sprites, _labels, Renderer) = Paint(pixelsPerUnit);
    }

    public SceneRenderer Renderer { get; private set; }

    public float PixelsPerUnit => _sprites.PixelsPerUnit;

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

    private (SpriteTextures, LabelTextures, SceneRenderer) Paint(float pixelsPerUnit)
    {
        var sprites = new SpriteTextures(_painter, _fallback, pixelsPerUnit, _log);
        sprites.PaintAll(_preload);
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
