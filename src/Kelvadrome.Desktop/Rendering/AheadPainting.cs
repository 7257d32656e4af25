using System.Collections.Concurrent;
using Kelvadrome.Desktop.Art;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Paints pictures on a few worker threads, each thread with a painter of its own (a painter is not
/// shared between threads), before the screen needs them. Only the painting happens there: the
/// window's thread takes each picture as soon as it is done and makes it a texture, a few a frame
/// while the frame is young, from pixels already in the texture's format, so a picture's pixels live
/// only until it is uploaded. A picture that fails here is left out and painted on first use
/// instead, where its failure is logged. Starting again (a resized window) drops what the last start
/// had not handed over yet.
/// </summary>
/// <param name="packed">Whether the pictures are kept packed until first drawn (see <see cref="PackedPicture"/>): for those no screen shows yet.</param>
/// <param name="workers">
/// How many pictures are painted at once; 0 for a few, by the processors. One paints the pictures one
/// after another: only one is in flight beside what the window holds, for those that may come late.
/// </param>
public sealed class AheadPainting(bool packed = false, int workers = 0)
{
    // Uploading a picture may take a few milliseconds: none is taken once the frame has used this much.
    private const double TakeWithin = 0.006;

    private Batch? _batch;

    /// <summary>True while pictures of the last start are still being painted or wait to be taken.</summary>
    public bool Busy => _batch is { Finished: false };

    /// <summary>Starts painting these pictures at this scale; what the last start had not handed over is dropped.</summary>
    public void Start(IReadOnlyList<Sprite> sprites, float pixelsPerUnit)
    {
        _batch?.Drop();
        _batch = new Batch(sprites, pixelsPerUnit, packed, workers);
    }

    /// <summary>Stops painting; what was painted and not handed over is let go.</summary>
    public void Stop()
    {
        _batch?.Drop();
        _batch = null;
    }

    /// <summary>Hands the pictures painted so far to the scene's pictures while the frame is young.</summary>
    /// <param name="frameWork">Seconds the frame has taken so far.</param>
    /// <returns>How many were taken.</returns>
    public int TakeReady(ScenePictures pictures, Func<double> frameWork)
    {
        var taken = 0;
        while (_batch != null && frameWork() <= TakeWithin && _batch.TryTake(out var key, out var pixels))
        {
            pictures.Adopt([(key, pixels)], _batch.PixelsPerUnit);
            taken++;
        }

        return taken;
    }

    /// <summary>Paints the pictures on the workers and waits for them all: what a first frame shows.</summary>
    /// <param name="workers">How many are painted at once; 0 for a few, by the processors.</param>
    public static List<(string Key, TexturePixels Pixels)> PaintAll(IReadOnlyList<Sprite> sprites, float pixelsPerUnit, int workers = 0)
    {
        var batch = new Batch(sprites, pixelsPerUnit, false, workers);
        batch.Wait();
        var painted = new List<(string, TexturePixels)>();
        while (batch.TryTake(out var key, out var pixels))
        {
            painted.Add((key, pixels));
        }

        return painted;
    }

    /// <summary>One picture painted in the texture's format, a sliced one narrowed where it can be; null when it failed (it is painted on first use instead).</summary>
    internal static TexturePixels? PaintOne(SpritePainter art, Sprite sprite, float pixelsPerUnit)
    {
        if (art.TryPaintForTexture(sprite.Key, sprite.Width, sprite.Height, pixelsPerUnit, out var bitmap))
        {
            return SlicedPixels.Narrowed(TextureUpload.Take(bitmap), sprite.Border, sprite.Size);
        }

        bitmap.Dispose();
        return null;
    }

    private sealed class Batch
    {
        private readonly ConcurrentQueue<(string Key, TexturePixels Pixels)> _done = new();
        private readonly Task _painting;
        private volatile bool _dropped;
        private int _next = -1;

        private readonly bool _pack;

        public Batch(IReadOnlyList<Sprite> sprites, float pixelsPerUnit, bool pack, int workers)
        {
            _pack = pack;
            // The largest first, each worker taking the next one left: no worker is left with a big
            // picture to paint alone at the end while the others wait.
            Sprites = [.. sprites.OrderByDescending(s => s.Width * s.Height)];
            PixelsPerUnit = pixelsPerUnit;
            var parts = new Task[workers > 0 ? workers : Math.Clamp(Environment.ProcessorCount / 4, 1, 3)];
            for (var w = 0; w < parts.Length; w++)
            {
                parts[w] = Task.Run(Paint);
            }

            _painting = Task.WhenAll(parts);
        }

        private List<Sprite> Sprites { get; }

        public float PixelsPerUnit { get; }

        public bool Finished => _painting.IsCompleted && _done.IsEmpty;

        public void Wait() => _painting.Wait();

        public bool TryTake(out string key, out TexturePixels pixels)
        {
            var taken = _done.TryDequeue(out var done);
            (key, pixels) = done;
            return taken;
        }

        /// <summary>Stops painting and lets go of what was painted and not taken.</summary>
        public void Drop()
        {
            _dropped = true;
            _painting.ContinueWith(_ => Release(), TaskScheduler.Default);
        }

        private void Release()
        {
            while (_done.TryDequeue(out var done))
            {
                done.Pixels.Dispose();
            }
        }

        private void Paint()
        {
            using var art = new SpritePainter();
            for (var i = Interlocked.Increment(ref _next); i < Sprites.Count && !_dropped; i = Interlocked.Increment(ref _next))
            {
                if (PaintOne(art, Sprites[i], PixelsPerUnit) is { } pixels)
                {
                    if (_pack)
                    {
                        pixels.Pack();
                    }

                    _done.Enqueue((Sprites[i].Key, pixels));
                }
            }
        }
    }
}
