using Kelvadrome.Data;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Kelvadrome.Art;
using Kelvadrome.Desktop.Art;
using Kelvadrome.Desktop.Audio;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Desktop.Input;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Http;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The game in a window. One frame: read the mouse, advance the engine by the frame time, draw the
/// node tree into the letterboxed canvas, present. Closing the window, the game's own quit (the
/// declined agreement), SIGTERM or SIGINT leave the loop; the preferences are then written and
/// everything native is let go.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private const int StartWidth = 540;
    private const int StartHeight = 960;

    // A stall (a dragged window, a busy machine) must not make animations jump ahead.
    private const float MaxFrameTime = 0.1f;

    private static readonly Color BarColour = new(12, 14, 24, 255);
    private static volatile bool _stopRequested;

    private readonly WindowOptions _options;
    private readonly FileLog _log;
    private readonly FilePreferenceStore _prefs;
    private readonly RaylibAudio? _audio;
    private readonly SkiaTextLayout _text;
    private readonly TextRasterizer _textRasterizer;
    private readonly SkiaLabelRasterizer _labelRasterizer;
    private readonly Engine _engine;
    private readonly SpritePainter _art;
    private readonly ScenePictures _pictures;
    private readonly MouseInput _mouse;
    private readonly KeyboardInput? _keys;
    private readonly DesktopHost _host;
    private readonly FramePresenter _presenter = new(BarColour);
    private readonly DrawList _bareList = new();
    private int _faults;

    private GameWindow(WindowOptions options, PlatformSettings settings, HostSettings hostSettings, FileLog log)
    {
        _options = options;
        _log = log;
        _prefs = new FilePreferenceStore(Path.Combine(settings.DataFolder, FilePreferenceStore.FileName), log);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(StartWidth, StartHeight, "Kelvadrome");
        Raylib.SetWindowMinSize(StartWidth / 2, StartHeight / 2);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();

        var pixelsPerUnit = settings.TextureScale ?? new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Scale;
        _audio = options.BareWindow ? null : new RaylibAudio(log);
        _text = new SkiaTextLayout(log);
        _textRasterizer = new TextRasterizer(_text);
        _labelRasterizer = new SkiaLabelRasterizer(_textRasterizer);
        var random = settings.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom();
        var hostClasses = new HostRegistry();
        _engine = new Engine(EngineServices.Create(log: log, random: random, prefs: _prefs, assets: ShippedAssets.Create(),
            textLayout: _text, audio: _audio, host: hostClasses, http: SystemHttpTransport.Shared));
        _host = DesktopHost.Register(hostClasses, _engine, new SystemBrowser(log), hostSettings, settings.DataFolder);

        _art = new SpritePainter(log);
        _pictures = new ScenePictures(new ArtSpritePainter(_art), new PlainSpritePainter(), _labelRasterizer,
            options.BareWindow ? [Sprites.Get("background")] : Sprites.Every.ToList(), pixelsPerUnit, settings.TextureScale == null, log);
        _mouse = new MouseInput(_engine.Input, options.LogPointer ? log.WithInfoOnTerminal() : null);
        if (!options.BareWindow)
        {
            if (options.FullBoard)
            {
                BenchBoard.Prepare(_prefs, log);
            }

            _keys = new KeyboardInput(GameScene.Build(_engine), options.LogPointer ? log.WithInfoOnTerminal() : log, () => _host.OverlayShowing);
        }
    }

    public static int Run(IReadOnlyList<string> args)
    {
        var problems = new List<string>();
        var options = WindowOptions.Parse(args, problems);
        var settings = PlatformSettings.FromEnvironment(Environment.GetEnvironmentVariable, problems);
        var hostSettings = HostSettings.FromEnvironment(Environment.GetEnvironmentVariable, problems);
        using var session = DataFolderSession.Open(settings.DataFolder, problems, null, out var refused);
        if (session == null)
        {
            return refused;
        }

        var log = session.Log;

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
        try
        {
            using var window = new GameWindow(options, settings, hostSettings, log);
            window.Loop();
            return 0;
        }
        catch (Exception e)
        {
            log.Error("The window stopped: " + e);
            return 1;
        }
    }

    private static void RequestStop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    private void Loop()
    {
        var probe = _options.BenchFrames > 0 ? new AllocationProbe(_options.BenchFrames) : null;
        var firstFrame = true;
        var background = Sprites.Get("background");
        while (!_stopRequested && !_engine.QuitRequested && !Raylib.WindowShouldClose())
        {
            var letterbox = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (_options.BareWindow)
            {
                DrawBare(letterbox, background);
            }
            else
            {
                _mouse.Poll(letterbox);
                _keys?.Poll();
                Advance(MathF.Min(Raylib.GetFrameTime(), MaxFrameTime));
                _audio?.Update();
                Draw(letterbox);
            }

            if (firstFrame)
            {
                firstFrame = false;
                _log.Info("First frame drawn " + MillisecondsSinceStart().ToString("F0", CultureInfo.InvariantCulture) + " ms after start");
            }

            probe?.EndFrame();
            if (probe is { Finished: true })
            {
                Console.WriteLine("bench frames=" + _options.BenchFrames.ToString(CultureInfo.InvariantCulture)
                    + " bytes-per-frame=" + probe.BytesPerFrame.ToString("F1", CultureInfo.InvariantCulture));
                break;
            }
        }
    }

    private void Draw(in Letterbox letterbox)
    {
        if (_pictures.FollowScale(letterbox.Scale))
        {
            _presenter.Invalidate();
        }

        var (_, _, canvasToPicture) = FramePresenter.Layout(letterbox);
        _pictures.Renderer.Build(_engine.Root, canvasToPicture, _presenter.Next);
        _presenter.Present(letterbox, _pictures.Renderer.TextureVersion, _host.ShakeOffset());
    }

    /// <summary>The benchmark's floor: clear, draw the background straight to the screen, present.</summary>
    private void DrawBare(in Letterbox letterbox, Kelvadrome.Platform.Scene.Sprite background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _pictures.Renderer.BuildBackground(background, letterbox.CanvasToScreenMatrix(), _bareList);
        _bareList.Paint();
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    private void Advance(float frameTime)
    {
        try
        {
            _engine.Tick(frameTime);
        }
        catch (Exception e)
        {
            // A fault in one frame must not close the player's game; the log keeps the first ones.
            if (_faults++ < 10)
            {
                _log.Error("A frame failed: " + e);
            }
        }
    }

    private static double MillisecondsSinceStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    public void Dispose()
    {
        _prefs.FlushIfDirty();
        _presenter.Dispose();
        _pictures.Dispose();
        _art.Dispose();
        _audio?.Dispose();
        _labelRasterizer.Dispose();
        _textRasterizer.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
        _log.Info("Window closed");
    }
}
