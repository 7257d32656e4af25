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
/// Pictures of labels that have been neither drawn nor prepared for a while (destroyed, long hidden)
/// are let go.
/// </summary>
public sealed class LabelTextures(ILabelRasterizer rasterizer, float pixelsPerUnit, ILog log) : ILabelPictures, IDisposable
{
    private const int UnusedFrames = 120;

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

    public bool TryGet(Label label, long frame, out LabelPicture picture)
    {
        var entry = Current(label, frame, out _);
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
    /// Makes the label's picture ahead of its being shown (a label of a closed dialog) and keeps it;
    /// true when it had to be rasterised.
    /// </summary>
    public bool Prepare(Label label, long frame)
    {
        Current(label, frame, out var made);
        return made;
    }

    private Entry Current(Label label, long frame, out bool made)
    {
        var look = LookOf(label, pixelsPerUnit);
        made = false;
        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            _entries[label] = entry;
            Rasterize(entry, look);
            made = true;
        }
        else if (!entry.Look.Equals(look) && Affordable(frame))
        {
            Rasterize(entry, look);
            made = true;
        }

        entry.LastFrame = frame;
        return entry;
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

    private void Rasterize(Entry entry, in LabelLook look)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            RasterizeNow(entry, look);
        }
        finally
        {
            _spent += System.Diagnostics.Stopwatch.GetElapsedTime(started);
        }
    }

    private void RasterizeNow(Entry entry, in LabelLook look)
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

            entry.Texture = TextureUpload.FromBitmap(picture.Bitmap);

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

        public long LastFrame { get; set; }

        public uint Serial { get; set; }

        public void Release()
        {
            if (Texture.Id != 0)
            {
                Raylib.UnloadTexture(Texture);
                Texture = default;
            }
        }
    }
}
