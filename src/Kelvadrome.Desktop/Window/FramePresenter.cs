using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Puts frames on screen at as little cost as the picture allows. The canvas is kept as a picture of
/// its own size, drawn anew only in the few rectangles where this frame's quads differ from the last
/// drawn ones, and copied to the window with a framebuffer blit. A frame in which nothing changed
/// shows nothing new at all; a window the X server says was exposed (uncovered, mapped again) is shown
/// whole, and where the server cannot tell, the window is shown again now and then even so, so that a
/// window that was covered is repaired. Where the background picture covers a part to redraw, the part starts as
/// a copy of it (see <see cref="OpaqueCover"/>); while a large part is redrawn frame after frame, the
/// quads every such frame starts with are kept drawn in a layer of their own (see
/// <see cref="BaseLayer"/>). When the host shakes the picture, the background is laid under the whole
/// canvas first, so the strip the picture leaves shows background, not the window's bars.
/// </summary>
/// <param name="partial">Shows parts of the window when only parts changed; null: the whole window is swapped.</param>
/// <param name="exposures">Tells when the window lost what it showed; null: it is shown whole now and then.</param>
public sealed class FramePresenter(Color barColour, PartialPresent? partial, WindowExposures? exposures = null) : IDisposable
{
    private PartialPresent? _partial = partial;

    // Without word of exposures, a window at rest is shown again this often (a few times a second at most).
    private const double RepairInterval = 0.5;

    // Past this share of the picture it is drawn whole. The parts never overlap, so drawing them costs
    // little more than the pixels they cover: while rows rise and most of the board is drawn anew, the
    // top bar and the buttons need not be.
    private const double WholeShare = 0.9;

    // A redraw of at least one part in this many of the picture is worth keeping the shared start for.
    private const int BaseShare = 5;

    private readonly QuadDamage _damage = new();
    private readonly DirtyRegion _region = new();
    private readonly OpaqueCover _cover = new();
    private readonly BaseLayer _base = new();
    private readonly int[] _covers = new int[DirtyRegion.MaxRects];
    private RenderTexture2D _picture;
    private DrawList _shown = new();
    private DrawList _next = new();
    private bool _valid;
    private (int Width, int Height) _window;
    private (int X, int Y) _shownAt;
    private double _shownTime = double.NegativeInfinity;

    /// <summary>The list to fill with this frame's quads, in picture pixels.</summary>
    public DrawList Next => _next;

    /// <summary>The rectangles drawn anew in the last frame; empty when nothing was.</summary>
    public IReadOnlyList<PixelRect> Redrawn => _region.Rects;

    /// <summary>The share of the picture drawn anew in the last frame, 0 to 1.</summary>
    public double RedrawnShare =>
        _picture.Texture.Width * _picture.Texture.Height is var all and > 0 ? Math.Min(1.0, (double)_region.Area / all) : 0;

    /// <summary>Makes the next frame draw anew, whatever its quads (the textures behind them were replaced).</summary>
    public void Invalidate()
    {
        _valid = false;
        _cover.Forget();
        _base.Forget();
    }

    /// <summary>The size and centre of the picture for this window, and the transform into it.</summary>
    public static (int Width, int Height, Matrix3x2 CanvasToPicture) Layout(in Letterbox letterbox)
    {
        var area = letterbox.CanvasArea;
        var width = Math.Max(1, (int)MathF.Round(area.Width));
        var height = Math.Max(1, (int)MathF.Round(area.Height));
        return (width, height, letterbox.CanvasToPictureMatrix(new Vector2(width / 2f, height / 2f)));
    }

    /// <summary>Draws what changed into the picture and shows the window anew when it must.</summary>
    /// <param name="shake">Offset of the whole picture, in canvas units.</param>
    /// <param name="underlay">Quads in window pixels laid under the picture while it shakes.</param>
    /// <param name="now">Seconds on any steady clock.</param>
    /// <returns>Whether anything was drawn, and whether the window was shown anew.</returns>
    public (bool Drawn, bool Shown) Present(in Letterbox letterbox, Vector2 shake, DrawList underlay, double now)
    {
        var (width, height, _) = Layout(letterbox);
        if (_picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0)
            {
                Raylib.UnloadRenderTexture(_picture);
            }

            _picture = ColourTarget.Load(width, height);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
            _valid = false;
        }

        var whole = new PixelRect(0, 0, width, height);
        var compared = _valid;
        _region.Clear();
        if (_valid)
        {
            var (shownFrom, nextFrom) = HiddenStart(whole);
            _damage.Find(_shown, _next, _region, shownFrom, nextFrom);
        }

        if (!_valid || _region.Area > WholeShare * whole.Area)
        {
            _region.Clear();
            _region.Add(whole);
        }

        var drawn = !_region.IsEmpty;
        if (drawn)
        {
            // A large redraw while the frame starts as the last one did: what they share is kept drawn.
            if (!_base.Holds(_next.Items) && compared && _region.Area * BaseShare >= whole.Area)
            {
                _base.Make(_next, BaseLayer.SharedStart(_shown.Items, _next.Items), width, height, barColour, _cover);
            }

            Redraw(whole);
        }

        (_shown, _next) = (_next, _shown);
        var window = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var area = letterbox.CanvasArea;
        var at = ((int)MathF.Round(area.X + shake.X * letterbox.Scale), (int)MathF.Round(area.Y - shake.Y * letterbox.Scale));
        var repair = exposures?.TakeExposed() ?? now - _shownTime >= RepairInterval;
        var showWhole = window != _window || at != _shownAt || repair || shake != Vector2.Zero;
        var shown = drawn || showWhole;
        if (shown)
        {
            Show(window, at, shake != Vector2.Zero ? underlay : null, showWhole);
            _window = window;
            _shownAt = at;
            _shownTime = now;
        }

        return (drawn, shown);
    }

    // Where both frames draw the same picture over the whole window (the loading screen's backdrop), what
    // they draw before it is hidden in both, however it moves: the first quads that can show.
    private (int Shown, int Next) HiddenStart(PixelRect whole)
    {
        var next = _cover.Find(_next.Items, whole, whole.Area);
        var shown = next < 0 ? -1 : _cover.Find(_shown.Items, whole, whole.Area);
        return shown >= 0 && QuadDamage.Same(_shown.Items[shown], _next.Items[next]) ? (shown, next) : (0, 0);
    }

    private void Redraw(PixelRect whole)
    {
        var rects = _region.Rects;
        for (var i = 0; i < rects.Count; i++)
        {
            var clipped = rects[i].Intersect(whole);
            _covers[i] = clipped.IsEmpty ? -1 : _cover.Find(_next.Items, clipped, whole.Area);
        }

        Raylib.BeginTextureMode(_picture);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < rects.Count; i++)
        {
            var clipped = rects[i].Intersect(whole);
            if (clipped.IsEmpty)
            {
                continue;
            }

            Raylib.BeginScissorMode(clipped.Left, clipped.Top, clipped.Width, clipped.Height);
            var cover = _covers[i];
            if (_base.Count > cover + 1)
            {
                // What the layer holds need not be drawn, nor the part cleared first.
                _base.Copy(clipped, _picture);
                _next.Paint(clipped, _base.Count);
            }
            else if (cover >= 0)
            {
                // What the cover hides need not be drawn, nor the part cleared first.
                _cover.Copy(_next.Items[cover], clipped, _picture);
                _next.Paint(clipped, cover + 1);
            }
            else
            {
                Raylib.ClearBackground(barColour);
                _next.Paint(clipped);
            }
        }

        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        _valid = true;
    }

    /// <summary>From now on every frame shown swaps the whole window (a part shown failed).</summary>
    public void ShowWholeFromNowOn()
    {
        _partial = null;
        _window = default;
    }

    private void Show((int Width, int Height) window, (int X, int Y) at, DrawList? underlay, bool whole)
    {
        var (w, h) = (_picture.Texture.Width, _picture.Texture.Height);
        if (_partial != null && window != _window)
        {
            // Mesa's software renderer learns the window's size only when the window is swapped, and
            // parts are shown from its back buffer measured at that size: a window grown since asks
            // for rows the buffer does not have (an X error), one shrunk gets its picture placed low
            // under a stale top. One swap of the last picture shown, before this frame is drawn, makes
            // the next drawing find a back buffer of the new size.
            Raylib.SwapScreenBuffer();
        }

        if (_partial != null && !whole)
        {
            // The back buffer still holds the last picture shown: only the redrawn parts go into it and out.
            var picture = new PixelRect(0, 0, w, h);
            foreach (var rect in _region.Rects)
            {
                var part = rect.Intersect(picture);
                if (!part.IsEmpty)
                {
                    PictureBlit.PartToWindow(_picture, part, at.X, at.Y, window.Height);
                    _partial.Show(at.X + part.Left, at.Y + part.Top, part.Width, part.Height, window.Height);
                }
            }

            return;
        }

        // Only what the picture leaves uncovered is cleared (and, while it shakes, given the background).
        var screen = new PixelRect(0, 0, window.Width, window.Height);
        Span<PixelRect> strips =
        [
            new PixelRect(0, 0, at.X, window.Height).Intersect(screen),
            new PixelRect(at.X + w, 0, window.Width, window.Height).Intersect(screen),
            new PixelRect(at.X, 0, at.X + w, at.Y).Intersect(screen),
            new PixelRect(at.X, at.Y + h, at.X + w, window.Height).Intersect(screen),
        ];
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var strip in strips)
        {
            if (strip.IsEmpty)
            {
                continue;
            }

            Raylib.BeginScissorMode(strip.Left, strip.Top, strip.Width, strip.Height);
            Raylib.ClearBackground(barColour);
            underlay?.Paint(strip);
        }

        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        PictureBlit.ToWindow(_picture, at.X, at.Y, window.Height);
        if (_partial != null)
        {
            _partial.Show(0, 0, window.Width, window.Height, window.Height);
        }
        else
        {
            Raylib.SwapScreenBuffer();
        }
    }

    public void Dispose()
    {
        _cover.Dispose();
        _base.Dispose();
        if (_picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_picture);
        }
    }
}
