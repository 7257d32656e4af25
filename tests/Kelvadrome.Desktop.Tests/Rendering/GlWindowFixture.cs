using System.Collections.Concurrent;
using Raylib_cs;

namespace Kelvadrome.Desktop.Tests.Rendering;

/// <summary>
/// A hidden window of the window's renderer, for tests of what goes into textures: its GL context
/// belongs to the thread that opened it, so every use runs on that thread, through <see cref="Run{T}"/>.
/// </summary>
public sealed class GlWindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly TaskCompletionSource _opened = new();

    public GlWindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("these tests need a display (./test.sh starts a private Xvfb)");
        }

        _thread = new Thread(Serve) { IsBackground = true, Name = "gl tests" };
        _thread.Start();
        _opened.Task.GetAwaiter().GetResult();
    }

    public T Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>The texture's pixels as GL holds them: four bytes a pixel, rows from the first uploaded.</summary>
    public static unsafe byte[] Read(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Serve()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(16, 16, "Kelvadrome texture tests");
            _opened.SetResult();
        }
        catch (Exception e)
        {
            _opened.SetException(e);
            return;
        }

        foreach (var work in _work.GetConsumingEnumerable())
        {
            work();
        }

        Raylib.CloseWindow();
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join();
    }
}

/// <summary>The tests that use the hidden window: one window for them all (the renderer has one per process), one test at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GlWindowCollection : ICollectionFixture<GlWindowFixture>
{
    public const string Name = "Hidden GL window";
}
