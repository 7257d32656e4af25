using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Raylib_cs;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// One texture per sprite key, painted at <see cref="PixelsPerUnit"/>: a picture painted ahead
/// (off the main thread at start-up, or in a quiet frame) is adopted, and one adopted packed is
/// unpacked when first drawn; a key first seen while drawing is painted then, once. A key the painter cannot paint gets the plain picture of
/// <paramref name="fallback"/> and one log line.
/// </summary>
public sealed class SpriteTextures(ISpritePainter painter, ISpritePainter fallback, float pixelsPerUnit, ILog log) : ISpriteTextures, IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    // Pictures painted ahead and kept packed: each becomes a texture the first time it is drawn.
    private readonly Dictionary<string, PackedPicture> _packed = new(StringComparer.Ordinal);

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public int Count => _textures.Count + _packed.Count;

    public bool Has(string key) => _textures.ContainsKey(key) || _packed.ContainsKey(key);

    /// <summary>Takes a picture painted elsewhere for this key, unless the key already has one; the caller keeps the pixels.</summary>
    public void Adopt(string key, TexturePixels pixels)
    {
        if (Has(key))
        {
            return;
        }

        if (pixels.Packed is { } packed)
        {
            _packed[key] = packed;
        }
        else
        {
            _textures[key] = TextureUpload.FromPixels(pixels);
        }
    }

    public Texture2D Get(Sprite sprite) => Get(sprite.Key, sprite.Width, sprite.Height);

    public uint TextureOf(string key, float width, float height) => Get(key, width, height).Id;

    /// <summary>The key's texture, painted now if it has none yet: a picture nobody painted ahead (the debug log names it).</summary>
    public Texture2D Get(string key, float width, float height)
    {
        if (_textures.TryGetValue(key, out var texture))
        {
            return texture;
        }

        if (!_packed.ContainsKey(key))
        {
            log.Debug("Picture " + key + " painted on first use");
        }

        return Prepare(key, width, height);
    }

    /// <summary>Paints the key's picture ahead of its use, unless it has one.</summary>
    public Texture2D Prepare(string key, float width, float height)
    {
        if (_textures.TryGetValue(key, out var texture))
        {
            return texture;
        }

        if (_packed.Remove(key, out var packed))
        {
            using var pixels = packed.Unpack();
            texture = TextureUpload.FromPixels(pixels);
            _textures[key] = texture;
            return texture;
        }

        texture = Paint(painter, key, width, height) ?? Paint(fallback, key, width, height) ?? default;
        _textures[key] = texture;
        return texture;
    }

    private Texture2D? Paint(ISpritePainter with, string key, float w, float h)
    {
        try
        {
            using var pixels = TextureUpload.Take(with.Paint(key, w, h, PixelsPerUnit));
            return TextureUpload.FromPixels(pixels);
        }
        catch (Exception e)
        {
            log.Error("Picture " + key + " could not be painted: " + e.Message);
            return null;
        }
    }

    /// <summary>Lets go of the texture of this key, if it has one: a picture nothing can show any more.</summary>
    public void Forget(string key)
    {
        _packed.Remove(key);
        if (_textures.Remove(key, out var texture) && texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        _textures.Clear();
        _packed.Clear();
    }
}
