using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Puts frames on screen at as little cost as the picture allows. A frame is drawn anew only in the few
/// rectangles where its quads differ from the last drawn ones. Where the window's back buffer is known
/// to hold the last frame (it is shown in parts and never swapped, or its swap copies and leaves it as
/// it was, or it says it is one frame old), those rectangles are drawn straight into it, and the game
/// keeps no window-sized picture of its own; elsewhere (a swap that may flip, a picture that shakes)
/// the frame is kept drawn in a picture of its own and copied to the window with a framebuffer blit.
/// A frame in which nothing changed shows nothing new at all; a window the X server says was exposed
/// (uncovered, mapped again) is shown whole, and where the server cannot tell, the window is shown
/// again now and then even so, so that a window that was covered is repaired. Where the background
/// picture covers a part to redraw, the part starts as a copy of it (see <see cref="OpaqueCover"/>);
/// while a large part is redrawn frame after frame, the quads every such frame starts with are kept
/// drawn in a layer of their own (see <see cref="BaseLayer"/>). When the host shakes the picture, the
/// background is laid under the whole canvas first, so the strip the picture leaves shows background,
/// not the window's bars.
/// </summary>
/// <param name="partial">Shows parts of the window when only parts changed; null: the whole window is swapped.</param>
/// <param name="exposures">Tells when the window lost what it showed; null: it is shown whole now and then.</param>
/// <param name="swapped">Tells whether a swap leaves the last frame in the back buffer; null: it is not known to.</param>
public sealed class FramePresenter(Color barColour, PartialPresent? partial, WindowExposures? exposures = null, SwappedBackBuffer? swapped = null)
    : IDisposable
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

    private const int ColourBufferBit = 0x00004000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    private readonly QuadDamage _damage = new();
    private readonly DirtyRegion _region = new();
    private readonly OpaqueCover _cover = new();
    private readonly BaseLayer _base = new();
    private readonly int[] _covers = new int[DirtyRegion.MaxRects + 4];

    // What this frame draws: the changed parts, and where the picture shakes in the back buffer, the
    // strips it brings in from beyond the window's edges, apart (merged with the changed parts they
    // could make a bounding box of the whole picture: an L of two strips is all of it).
    private readonly List<PixelRect> _parts = new(DirtyRegion.MaxRects + 4);
    private readonly PixelRect[] _lost = new PixelRect[4];

    // A picture that shakes in the back buffer is moved there in this many bands of rows: each copy out
    // of the back buffer waits for all drawn into it before, so a few, not many.
    private const int Bands = 4;

    // Only while the back buffer cannot be trusted to keep the frame (Id 0 otherwise).
    private RenderTexture2D _picture;

    // Only while the picture shakes in the back buffer.
    private RenderTexture2D _band;
    private bool _keptBefore;
    private (int Width, int Height) _size;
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
        _size.Width * _size.Height is var all and > 0 ? Math.Min(1.0, (double)_region.Area / all) : 0;

    /// <summary>Whether a frame at rest is drawn straight into the window's back buffer, which keeps it.</summary>
    public bool KeepsFrameInBackBuffer => _partial != null || swapped?.HoldsLastFrame() == true;

    /// <summary>
    /// Whether a cover is copied under a redrawn part; until then it is drawn as the quad it is, which
    /// gives the same pixels. A copy is a shader of its own to a software renderer, compiled the first
    /// time it is used: the window's first frame does without it, and the copy is made ready after.
    /// </summary>
    public bool CopiesCovers { get; set; } = true;

    /// <summary>Whether the last frame was drawn straight into the window's back buffer, with no picture of its own.</summary>
    public bool InBackBuffer => _picture.Id == 0;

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

    /// <summary>Draws what changed and shows the window anew when it must.</summary>
    /// <param name="shake">Offset of the whole picture, in canvas units.</param>
    /// <param name="underlay">Quads in window pixels laid under the picture while it shakes.</param>
    /// <param name="now">Seconds on any steady clock.</param>
    /// <returns>Whether anything was drawn, and whether the window was shown anew.</returns>
    public (bool Drawn, bool Shown) Present(in Letterbox letterbox, Vector2 shake, DrawList underlay, double now)
    {
        var (width, height, _) = Layout(letterbox);
        var window = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var area = letterbox.CanvasArea;
        var at = ((int)MathF.Round(area.X + shake.X * letterbox.Scale), (int)MathF.Round(area.Y - shake.Y * letterbox.Scale));
        if (_size != (width, height))
        {
            _size = (width, height);
            _valid = false;
        }

        if (_partial != null && window != _window)
        {
            // Mesa's software renderer learns the window's size only when the window is swapped, and
            // parts are shown from its back buffer measured at that size: a window grown since asks
            // for rows the buffer does not have (an X error), one shrunk gets its picture placed low
            // under a stale top. One swap of the last picture shown, before this frame is drawn, makes
            // the next drawing find a back buffer of the new size.
            Raylib.SwapScreenBuffer();
        }

        // Shown in parts, the window is never swapped (but for the swap above, after which it is
        // drawn whole), and the back buffer keeps what was drawn into it.
        var direct = KeepsFrameInBackBuffer;
        var (target, laid) = Follow(direct, window, at);

        var whole = new PixelRect(0, 0, width, height);
        var compared = _valid;
        _region.Clear();
        if (_valid)
        {
            var (shownFrom, nextFrom) = HiddenStart(whole);
            _damage.Find(_shown, _next, _region, shownFrom, nextFrom);
        }

        // Drawn into the back buffer, a picture that shakes is moved there, and what it brings in from
        // beyond the window's edges drawn; a window resized is drawn anew.
        var moved = direct && !laid && _valid && window == _window && at != _shownAt && Move(_shownAt, at, window);
        var inPlace = !direct || laid || moved || (window == _window && at == _shownAt);
        if (!_valid || !inPlace || _region.Area > WholeShare * whole.Area)
        {
            _region.Clear();
            _region.Add(whole);
        }

        _parts.Clear();
        for (var i = 0; i < _region.Rects.Count; i++)
        {
            _parts.Add(_region.Rects[i]);
        }

        if (moved && _region.Area < whole.Area)
        {
            foreach (var strip in _lost)
            {
                if (!strip.IsEmpty)
                {
                    _parts.Add(strip);
                }
            }
        }

        var drawn = _parts.Count > 0;
        if (drawn)
        {
            // A large redraw while the frame starts as the last one did: what they share is kept drawn.
            if (!_base.Holds(_next.Items) && compared && _region.Area * BaseShare >= whole.Area)
            {
                _base.Make(_next, BaseLayer.SharedStart(_shown.Items, _next.Items), width, height, barColour, _cover);
            }

            Redraw(whole, target);
        }

        (_shown, _next) = (_next, _shown);
        _keptBefore = direct;
        if (shake == Vector2.Zero)
        {
            UnloadBand();
        }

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

    // Where this frame is drawn: the back buffer, or the picture of its own, made (from what the back
    // buffer holds, where it held the last frame) or let go (laid into the back buffer first) as the
    // back buffer is found to keep frames or not; laid: the last frame was laid into the back buffer where this one goes.
    private (PictureTarget Target, bool Laid) Follow(bool direct, (int Width, int Height) window, (int X, int Y) at)
    {
        var laid = false;
        if (_picture.Id != 0 && (direct || _picture.Texture.Width != _size.Width || _picture.Texture.Height != _size.Height))
        {
            if (direct && _valid && _picture.Texture.Width == _size.Width && _picture.Texture.Height == _size.Height)
            {
                // The last frame goes where this one is shown; from there on the back buffer keeps it.
                ClearBars(window, at, null);
                PictureBlit.ToWindow(_picture, at.X, at.Y, window.Height);
                laid = true;
            }
            else
            {
                _valid = false;
            }

            Raylib.UnloadRenderTexture(_picture);
            _picture = default;
        }

        if (direct)
        {
            return (new PictureTarget(0, window.Height, at.X, at.Y), laid);
        }

        if (_picture.Id == 0)
        {
            _picture = ColourTarget.Load(_size.Width, _size.Height);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
            if (_valid && _keptBefore && window == _window)
            {
                // The back buffer holds the last frame where it was shown: the picture starts as a copy of it.
                var placed = new PictureTarget(0, window.Height, _shownAt.X, _shownAt.Y).Part(new PixelRect(0, 0, _size.Width, _size.Height));
                Rlgl.DrawRenderBatchActive();
                Rlgl.BindFramebuffer(ReadFramebuffer, 0);
                Rlgl.BindFramebuffer(DrawFramebuffer, _picture.Id);
                PictureBlit.Framebuffer(placed.X0, placed.Y0, placed.X1, placed.Y1, 0, 0, _size.Width, _size.Height, ColourBufferBit);
                Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            }
            else
            {
                _valid = false;
            }
        }

        return (new PictureTarget(_picture.Id, _size.Height, 0, 0), false);
    }

    // Moves the last frame within the back buffer from where it was shown to where this one goes (the
    // picture shakes), through a band of rows at a time: a copy whose source and destination overlap
    // in one framebuffer is undefined, so each band is copied out and back, the bands taken in the
    // order that reads every row before it is written over. What lay beyond the window's edges was
    // never kept: it is drawn too. False when nothing of the picture was on screen.
    private bool Move((int X, int Y) from, (int X, int Y) to, (int Width, int Height) window)
    {
        var (w, h) = _size;
        var visible = new PixelRect(-from.X, -from.Y, window.Width - from.X, window.Height - from.Y).Intersect(new PixelRect(0, 0, w, h));
        if (visible.IsEmpty)
        {
            return false;
        }

        var bandRows = (h + Bands - 1) / Bands;
        if (_band.Id == 0 || _band.Texture.Width != visible.Width || _band.Texture.Height != bandRows)
        {
            UnloadBand();
            _band = ColourTarget.Load(visible.Width, bandRows);
        }

        var was = new PictureTarget(0, window.Height, from.X, from.Y);
        var goes = new PictureTarget(0, window.Height, to.X, to.Y);
        var bands = (visible.Height + bandRows - 1) / bandRows;
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < bands; i++)
        {
            // Moving down, the lowest band first; moving up (or only sideways), the highest.
            var k = to.Y > from.Y ? bands - 1 - i : i;
            var top = visible.Top + k * bandRows;
            var rows = new PixelRect(visible.Left, top, visible.Right, Math.Min(visible.Bottom, top + bandRows));
            var source = was.Part(rows);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, _band.Id);
            PictureBlit.Framebuffer(source.X0, source.Y0, source.X1, source.Y1, 0, 0, rows.Width, rows.Height, ColourBufferBit);
            var destination = goes.Part(rows);
            Rlgl.BindFramebuffer(ReadFramebuffer, _band.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            PictureBlit.Framebuffer(0, 0, rows.Width, rows.Height, destination.X0, destination.Y0, destination.X1, destination.Y1, ColourBufferBit);
        }

        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _lost[0] = new PixelRect(0, 0, w, visible.Top);
        _lost[1] = new PixelRect(0, visible.Bottom, w, h);
        _lost[2] = new PixelRect(0, visible.Top, visible.Left, visible.Bottom);
        _lost[3] = new PixelRect(visible.Right, visible.Top, w, visible.Bottom);
        return true;
    }

    private void UnloadBand()
    {
        if (_band.Id != 0)
        {
            Raylib.UnloadRenderTexture(_band);
            _band = default;
        }
    }

    // Where both frames draw the same picture over the whole window (the loading screen's backdrop), what
    // they draw before it is hidden in both, however it moves: the first quads that can show.
    private (int Shown, int Next) HiddenStart(PixelRect whole)
    {
        var next = _cover.Find(_next.Items, whole, whole.Area);
        var shown = next < 0 ? -1 : _cover.Find(_shown.Items, whole, whole.Area);
        return shown >= 0 && QuadDamage.Same(_shown.Items[shown], _next.Items[next]) ? (shown, next) : (0, 0);
    }

    private void Redraw(PixelRect whole, PictureTarget target)
    {
        var rects = _parts;
        for (var i = 0; i < rects.Count; i++)
        {
            var clipped = rects[i].Intersect(whole);
            _covers[i] = clipped.IsEmpty ? -1 : _cover.Find(_next.Items, clipped, whole.Area);
        }

        if (target.Framebuffer != 0)
        {
            Raylib.BeginTextureMode(_picture);
        }

        var at = (target.X, target.Y);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < rects.Count; i++)
        {
            var clipped = rects[i].Intersect(whole);
            if (clipped.IsEmpty)
            {
                continue;
            }

            var placed = target.Placed(clipped);
            Raylib.BeginScissorMode(placed.Left, placed.Top, placed.Width, placed.Height);
            var cover = _covers[i];
            if (_base.Count > cover + 1)
            {
                // What the layer holds need not be drawn, nor the part cleared first.
                _base.Copy(clipped, target);
                _next.Paint(clipped, _base.Count, at: at);
            }
            else if (cover >= 0)
            {
                // What the cover hides need not be drawn, nor the part cleared first.
                if (CopiesCovers)
                {
                    _cover.Copy(_next.Items[cover], clipped, target);
                    _next.Paint(clipped, cover + 1, at: at);
                }
                else
                {
                    _next.Paint(clipped, cover, at: at);
                }
            }
            else
            {
                Raylib.ClearBackground(barColour);
                _next.Paint(clipped, at: at);
            }
        }

        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        if (target.Framebuffer != 0)
        {
            Raylib.EndTextureMode();
        }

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
        if (_partial != null && !whole)
        {
            // The back buffer still holds the last picture shown: only the redrawn parts go into it and out.
            var picture = new PixelRect(0, 0, _size.Width, _size.Height);
            foreach (var rect in _region.Rects)
            {
                var part = rect.Intersect(picture);
                if (!part.IsEmpty)
                {
                    if (_picture.Id != 0)
                    {
                        PictureBlit.PartToWindow(_picture, part, at.X, at.Y, window.Height);
                    }

                    _partial.Show(at.X + part.Left, at.Y + part.Top, part.Width, part.Height, window.Height);
                }
            }

            return;
        }

        ClearBars(window, at, underlay);
        if (_picture.Id != 0)
        {
            PictureBlit.ToWindow(_picture, at.X, at.Y, window.Height);
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
        }

        if (_partial != null)
        {
            _partial.Show(0, 0, window.Width, window.Height, window.Height);
        }
        else
        {
            Raylib.SwapScreenBuffer();
        }
    }

    // Only what the picture leaves uncovered is cleared (and, while it shakes, given the background).
    private void ClearBars((int Width, int Height) window, (int X, int Y) at, DrawList? underlay)
    {
        var (w, h) = _size;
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
    }

    public void Dispose()
    {
        UnloadBand();
        _cover.Dispose();
        _base.Dispose();
        if (_picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_picture);
        }
    }
}
