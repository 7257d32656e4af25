using System.Numerics;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Raylib_cs;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// One texture per sprite key, painted at <see cref="PixelsPerUnit"/>: a picture painted ahead
/// (off the main thread at start-up, or in a quiet frame) is adopted, and one adopted packed is
/// unpacked when first drawn; a key first seen while drawing is painted then, once. A key the painter
/// cannot paint gets the plain picture of <paramref name="fallback"/> and one log line. A picture
/// that has a packed form and has not been drawn for a while (a closed dialog's panel) lets go of
/// its texture and keeps only the packed form, which is unpacked again when it is next drawn.
/// </summary>
public sealed class SpriteTextures(ISpritePainter painter, ISpritePainter fallback, float pixelsPerUnit, ILog log) : ISpriteTextures, IDisposable
{
    /// <summary>Frames a picture with a packed form may go undrawn before its texture is let go: two seconds.</summary>
    public const int UnusedFrames = 120;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    // Room for the textures one sweep lets go, so a sweep in a quiet frame makes nothing.
    private readonly List<Entry> _unused = new(16);

    private long _frame;

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>How many keys have a picture, as a texture or packed.</summary>
    public int Count => _entries.Count;

    public bool Has(string key) => _entries.ContainsKey(key);

    /// <summary>True when the key's picture is a texture now (not only packed, nor missing).</summary>
    public bool IsTexture(string key) => _entries.TryGetValue(key, out var entry) && entry.Texture.Id != 0;

    /// <summary>Takes a picture painted elsewhere for this key, unless the key already has one; the caller keeps the pixels.</summary>
    public void Adopt(string key, TexturePixels pixels)
    {
        if (Has(key))
        {
            return;
        }

        _entries[key] = pixels.Packed is { } packed
            ? new Entry { Packed = packed, SliceSize = pixels.SliceSize }
            : new Entry { Texture = TextureUpload.FromPixels(pixels), LastDrawn = _frame, SliceSize = pixels.SliceSize };
    }

    public Vector2 SliceSizeOf(string key, Vector2 size) => _entries.TryGetValue(key, out var entry) && entry.SliceSize is { } narrow ? narrow : size;

    public Texture2D Get(Sprite sprite) => Get(sprite.Key, sprite.Width, sprite.Height);

    public uint TextureOf(string key, float width, float height) => Get(key, width, height).Id;

    /// <summary>The key's texture, unpacked or painted now if it has none: a picture nobody painted ahead is painted on first use (the debug log names it).</summary>
    public Texture2D Get(string key, float width, float height)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            log.Debug("Picture " + key + " painted on first use");
            entry = new Entry { Texture = Paint(key, width, height) };
            _entries[key] = entry;
        }
        else if (entry.Texture.Id == 0 && entry.Packed is { } packed)
        {
            if (Unpack(key, packed) is { } unpacked)
            {
                entry.Texture = unpacked;
            }
            else
            {
                // Painted again as it is, not narrowed: its borders lie where the sprite's own size puts them.
                (entry.Packed, entry.SliceSize) = (null, null);
                entry.Texture = Paint(key, width, height);
            }
        }

        entry.LastDrawn = _frame;
        return entry.Texture;
    }

    /// <summary>
    /// Paints the key's picture ahead of its use, unless it has one: narrowed where a sliced picture
    /// (of this <paramref name="border"/>) allows, and packed where that halves it, as nothing shows it yet.
    /// </summary>
    public void Prepare(string key, float width, float height, Vector4 border = default)
    {
        if (Has(key))
        {
            return;
        }

        var pixels = PaintPixels(painter, key, width, height) ?? PaintPixels(fallback, key, width, height);
        if (pixels == null)
        {
            _entries[key] = new Entry();
            return;
        }

        using var narrowed = SlicedPixels.Narrowed(pixels, border, new Vector2(width, height));
        narrowed.Pack();
        Adopt(key, narrowed);
    }

    /// <summary>
    /// Counts the frame and, once in a while, lets go of the textures of pictures that have a packed
    /// form and were not drawn lately; once per frame, after it is drawn.
    /// </summary>
    public void Sweep(long frame)
    {
        _frame = frame;
        if (frame % UnusedFrames != 0)
        {
            return;
        }

        foreach (var entry in _entries.Values)
        {
            if (entry.Packed != null && entry.Texture.Id != 0 && frame - entry.LastDrawn > UnusedFrames)
            {
                _unused.Add(entry);
            }
        }

        foreach (var entry in _unused)
        {
            entry.Release();
        }

        _unused.Clear();
    }

    private Texture2D? Unpack(string key, PackedPicture packed)
    {
        try
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var texture = TextureUpload.FromPacked(packed);
            log.Debug(FormattableString.Invariant(
                $"Picture {key} unpacked ({packed.Width} x {packed.Height}) in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F2} ms"));
            return texture;
        }
        catch (Exception e)
        {
            log.Error("Picture " + key + " could not be unpacked: " + e.Message);
            return null;
        }
    }

    private Texture2D Paint(string key, float width, float height)
    {
        using var pixels = PaintPixels(painter, key, width, height) ?? PaintPixels(fallback, key, width, height);
        return pixels == null ? default : TextureUpload.FromPixels(pixels);
    }

    private TexturePixels? PaintPixels(ISpritePainter with, string key, float w, float h)
    {
        try
        {
            return TextureUpload.Take(with.Paint(key, w, h, PixelsPerUnit));
        }
        catch (Exception e)
        {
            log.Error("Picture " + key + " could not be painted: " + e.Message);
            return null;
        }
    }

    /// <summary>Lets go of the picture of this key, if it has one: a picture nothing can show any more.</summary>
    public void Forget(string key)
    {
        if (_entries.Remove(key, out var entry))
        {
            entry.Release();
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Release();
        }

        _entries.Clear();
    }

    /// <summary>A key's picture: its texture while it has one, its packed form once it was packed (kept while it is a texture too, so it is never packed twice).</summary>
    private sealed class Entry
    {
        public Texture2D Texture;

        public PackedPicture? Packed;

        public long LastDrawn;

        public Vector2? SliceSize;

        public void Release()
        {
            if (Texture.Id != 0)
            {
                Raylib.UnloadTexture(Texture);
            }

            Texture = default;
        }
    }
}
