using System.Numerics;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Raylib_cs;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>A label's picture made off the window's thread: its pixels (none for blank text; whoever takes it lets them go) and where it lies, as in <see cref="LabelPicture"/>.</summary>
public sealed record ReadyLabel(Label Label, LabelLook Look, TexturePixels? Pixels, Vector2 Min, Vector2 Max);

/// <summary>
/// The rasterised picture of every label on screen, made again only when the label's text, style,
/// size, colour or outline changes. Alpha is applied when drawing, so fading a label costs nothing.
/// When many labels change at once (the language changes every text), a frame rasterises them for
/// a few milliseconds only; the rest keep their old picture a frame or two longer instead of making
/// one long frame. A label with no picture yet is always rasterised, so nothing shows up late.
/// A label rasterised ahead of its showing (a closed dialog's) is kept packed until it is drawn, and
/// one that has not been drawn for a while goes back to its packed form. Pictures of labels that have
/// been neither drawn nor prepared for a while (destroyed, long hidden) are let go.
/// </summary>
public sealed class LabelTextures(ILabelRasterizer rasterizer, float pixelsPerUnit, ILog log) : ILabelPictures, IDisposable
{
    /// <summary>Frames a label's picture may go undrawn before it is let go, or only its texture when it has a packed form.</summary>
    public const int UnusedFrames = 120;

    // Changed labels a frame rasterises before the rest wait for the next.
    private static readonly TimeSpan ChangeBudget = TimeSpan.FromMilliseconds(4);

    private readonly Dictionary<Label, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    // Room for the labels a screen leaves at once (the loading screen's), so a sweep in a quiet frame makes nothing.
    private readonly List<Label> _stale = new(16);

    private uint _lastSerial;
    private long _budgetFrame = -1;
    private TimeSpan _spent;

    public int Count => _entries.Count;

    /// <summary>Everything about a label that its picture depends on.</summary>
    public static LabelLook LookOf(Label label, float pixelsPerUnit) =>
        new(label.Text, label.Style, label.TextRect, label.Color.WithAlpha(1f), label.OutlineColor, label.OutlineWidth, pixelsPerUnit);

    /// <summary>How many of them are textures now (the rest are packed, or show nothing).</summary>
    public int TextureCount => _entries.Values.Count(e => e.Texture.Id != 0);

    public bool TryGet(Label label, long frame, out LabelPicture picture)
    {
        var entry = Current(label, frame, ahead: false, out _);
        if (entry.Texture.Id == 0 && entry.Packed is { } packed)
        {
            Unpack(entry, packed);
        }

        entry.LastDrawn = frame;
        picture = new LabelPicture(entry.Texture.Id, entry.Min, entry.Max, entry.Serial);
        return entry.Texture.Id != 0;
    }

    /// <summary>Takes a picture rasterised elsewhere for the label, if the label still looks as it did then.</summary>
    public void Adopt(ReadyLabel ready)
    {
        if (_entries.ContainsKey(ready.Label) || !ready.Look.Equals(LookOf(ready.Label, pixelsPerUnit)))
        {
            return;
        }

        var entry = new Entry { Look = ready.Look, Serial = ++_lastSerial, Min = ready.Min, Max = ready.Max };
        if (ready.Pixels != null)
        {
            entry.Texture = TextureUpload.FromPixels(ready.Pixels);
        }

        _entries[ready.Label] = entry;
    }

    /// <summary>
    /// Makes the label's picture ahead of its being shown and keeps it: packed when <paramref name="hidden"/>
    /// (a label of a closed dialog), where that halves it. True when it had to be rasterised.
    /// </summary>
    public bool Prepare(Label label, long frame, bool hidden = false)
    {
        Current(label, frame, hidden, out var made);
        return made;
    }

    private Entry Current(Label label, long frame, bool ahead, out bool made)
    {
        var look = LookOf(label, pixelsPerUnit);
        made = false;
        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = new Entry { LastDrawn = frame };
            _entries[label] = entry;
            Rasterize(entry, look, ahead);
            made = true;
        }
        else if (!entry.Look.Equals(look) && Affordable(frame))
        {
            Rasterize(entry, look, ahead);
            made = true;
        }

        entry.LastFrame = frame;
        return entry;
    }

    private void Unpack(Entry entry, PackedPicture packed)
    {
        try
        {
            entry.Texture = TextureUpload.FromPacked(packed);
            // A new texture may have the id of one let go: the serial tells them apart.
            entry.Serial = ++_lastSerial;
        }
        catch (Exception e)
        {
            log.Error("Text could not be unpacked: " + e.Message);
            RasterizeNow(entry, entry.Look, pack: false);
        }
    }

    public void Sweep(long frame)
    {
        if (frame % UnusedFrames != 0)
        {
            return;
        }

        foreach (var (label, entry) in _entries)
        {
            if (frame - entry.LastFrame > UnusedFrames)
            {
                _stale.Add(label);
            }
            else if (entry.Packed != null && frame - entry.LastDrawn > UnusedFrames)
            {
                // Not drawn lately, only kept ready: the packed form will do until it shows again.
                entry.ReleaseTexture();
            }
        }

        foreach (var label in _stale)
        {
            _entries[label].Release();
            _entries.Remove(label);
        }

        _stale.Clear();
    }

    private bool Affordable(long frame)
    {
        if (frame != _budgetFrame)
        {
            _budgetFrame = frame;
            _spent = TimeSpan.Zero;
        }

        return _spent < ChangeBudget;
    }

    private void Rasterize(Entry entry, in LabelLook look, bool pack)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            RasterizeNow(entry, look, pack);
        }
        finally
        {
            _spent += System.Diagnostics.Stopwatch.GetElapsedTime(started);
        }
    }

    private void RasterizeNow(Entry entry, in LabelLook look, bool pack)
    {
        entry.Release();
        entry.Look = look;
        entry.Serial = ++_lastSerial;
        try
        {
            var picture = rasterizer.Rasterize(look);
            if (picture == null)
            {
                return;
            }

            entry.Packed = pack ? TextureUpload.Pack(picture.Bitmap) : null;
            if (entry.Packed == null)
            {
                entry.Texture = TextureUpload.FromBitmap(picture.Bitmap);
            }

            entry.Min = new Vector2(picture.X, picture.Y);
            entry.Max = new Vector2(picture.X + picture.Width, picture.Y + picture.Height);
        }
        catch (Exception e)
        {
            log.Error("Text could not be drawn: " + e.Message);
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

    public sealed class Entry
    {
        public LabelLook Look { get; set; }

        public Texture2D Texture { get; set; }

        /// <summary>Bottom-left and top-right of the picture in the label's local space.</summary>
        public Vector2 Min { get; set; }

        public Vector2 Max { get; set; }

        /// <summary>The last frame it was drawn or prepared in.</summary>
        public long LastFrame { get; set; }

        /// <summary>The last frame it was drawn in (or made for).</summary>
        public long LastDrawn { get; set; }

        /// <summary>The picture packed, for a label made ahead of its showing; kept while it is a texture too.</summary>
        public PackedPicture? Packed { get; set; }

        public uint Serial { get; set; }

        public void Release()
        {
            ReleaseTexture();
            Packed = null;
        }

        public void ReleaseTexture()
        {
            if (Texture.Id != 0)
            {
                Raylib.UnloadTexture(Texture);
                Texture = default;
            }
        }
    }
}
