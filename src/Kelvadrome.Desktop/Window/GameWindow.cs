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
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Raylib_cs;
using SkiaSharp;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The game in a window. One frame: poll the window's events, hand every pointer event to the game in
/// order, advance the engine by the frame time, list the node tree's quads and let the presenter
/// draw and show what changed, then sleep until the next frame is due. Closing the window, SIGTERM or
/// SIGINT or the game's own quit (the declined agreement) leave the loop; the frame times are logged,
/// the preferences written and everything native let go.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>
    /// Half the 1080 by 1920 canvas, so the start scale is 0.5 window pixels per canvas unit; the
    /// smallest window allowed is half of this again, 270 by 480.
    /// </summary>
    private const int StartWidth = 540;
    private const int StartHeight = 960;

    private const double FramesPerSecond = 60;

    // A stall (a dragged window, a busy machine) must not make animations jump ahead.
    private const double MaxFrameTime = 0.1;

    // A minimised window draws nothing; the game under it goes on at this rate (its timers, the lives).
    private static readonly TimeSpan HiddenStep = TimeSpan.FromMilliseconds(100);

    // How often the place of the window is read while it is not full screen (each read asks the X server).
    private const int PlacementEveryFrames = 60;

    private static readonly Color BarColour = new(12, 14, 24, 255);
    private static readonly Kelvadrome.Platform.Scene.Sprite Background = Sprites.Get("background");
    /// <summary>
    /// Volatile because the signal handler sets it from another thread. It is static, so a signal
    /// that comes while the window is still being built is kept, and the loop then ends before its
    /// first frame.
    /// </summary>
    private static volatile bool _stopRequested;

    private readonly WindowOptions _options;
    private readonly FileLog _log;
    private readonly FilePreferenceStore _prefs;
    private readonly TimeServiceLauncher? _timeService;
    private readonly RaylibAudio _audio;
    private readonly SkiaTextLayout _text;
    private readonly TextRasterizer _textRasterizer;
    private readonly SkiaLabelRasterizer _labelRasterizer;
    private readonly Engine _engine;
    private readonly SpritePainter _art;
    private readonly ScenePictures _pictures;
    private readonly MouseInput _mouse;
    private readonly KeyboardInput _keys;
    private readonly DesktopHost _host;
    private readonly WindowExposures? _exposures;
    private readonly FramePresenter _presenter;
    private readonly DrawList _underlay = new();
    private readonly IPointerEvents _pointer;
    private readonly FrameStats _stats = new();
    // What the game screen can show next is painted while the loading screen shows, which leaves time
    // enough to paint it one picture after another: several large ones painted at once came just as
    // the first frame's textures went up, and lifted the start's peak of memory by megabytes.
    private readonly AheadPainting _ahead = new(packed: true, workers: 1);
    private readonly AheadPainting _behindMenu = new();
    private PictureWarmer? _warmer;
    private LoadingScreenExit? _loadingScreen;
    private bool _aheadReported;
    private float _menuPaintedAt;
    private int _menuPicturesComing = -1; // how many the menu's door is painting, until it has logged them; -1 once done
    private readonly HomeScene _home;
    private readonly ExecutionContext _sceneFlow;
    private readonly string _stateFolder;
    private WindowPlacement _windowed;
    private bool _hidden;
    private int _faults;

    private GameWindow(WindowOptions options, PlatformSettings settings, HostSettings hostSettings, FileLog log, DataFolderLock folderLock)
    {
        _options = options;
        _log = log;
        _stateFolder = Path.GetDirectoryName(log.Path)!;
        var kept = WindowPlacement.Load(_stateFolder, log);
        _windowed = kept ?? new WindowPlacement(StartWidth, StartHeight);

        // What needs no window is made on worker threads while the window opens: the saves, the time
        // service, the sound, fonts, engine and scene with the pictures and labels of the first frame,
        // and only those.
        var pixelsPerUnit = settings.TextureScale ?? new Letterbox(_windowed.Width, _windowed.Height).Scale;
        var backdrops = Task.Run(() => AheadPainting.PaintAll(HomePictures.Backdrops, pixelsPerUnit));
        var starting = Task.Run(() => GameStart.Build(options, settings, hostSettings, log, folderLock, pixelsPerUnit, HomePictures.Backdrops));

        if (RendererThreads.Limit(_windowed.Width, _windowed.Height) is { } threads)
        {
            _log.Info(FormattableString.Invariant($"Renderer drawing threads: {threads} for a {_windowed.Width} x {_windowed.Height} window"));
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib would otherwise block in its event wait while minimised: the game's timers, the lives
        // and a SIGTERM would all wait for the window to come back. The loop itself stops drawing then.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(_windowed.Width, _windowed.Height, "Kelvadrome");
        XErrorTrap.TryInstall();
        WindowIcon.Set(log);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Place(kept);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        _pointer = (IPointerEvents?)X11PointerEvents.TryInstall(log) ?? new PolledPointer();
        var partial = options.WholeFrames ? null : PartialPresent.TryCreate(log);
        _exposures = WindowExposures.TryInstall(log);
        _presenter = new FramePresenter(BarColour, partial, _exposures, SwappedBackBuffer.TryLearn(log));
        log.Info(_presenter.KeepsFrameInBackBuffer
            ? "Frames are drawn straight into the window's back buffer, which keeps them"
            : "Frames are kept in a picture of their own: the window's back buffer is not known to keep them");
        // The first frame draws its cover as a quad: copying one is made ready after it.
        _presenter.CopiesCovers = false;
        if (!starting.IsCompleted)
        {
            GlWarmUp.FirstFrame(BarColour, partial, _presenter.KeepsFrameInBackBuffer);
        }

        var start = starting.GetAwaiter().GetResult();
        _prefs = start.Prefs;
        _timeService = start.TimeService;
        _audio = start.Audio;
        _text = start.Text;
        _textRasterizer = start.TextRasterizer;
        _labelRasterizer = start.Labels;
        _engine = start.Engine;
        _host = start.Host;
        _sceneFlow = start.Flow;

        // The window may have opened at another size than asked for; its own scale then rules.
        var windowScale = settings.TextureScale ?? new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Scale;
        _art = new SpritePainter(log);
        _pictures = new ScenePictures(new ArtSpritePainter(_art), new PlainSpritePainter(), _labelRasterizer, [], windowScale,
            settings.TextureScale == null, log);
        _home = start.Scene.HomeScene;
        _pictures.Adopt(backdrops.GetAwaiter().GetResult(), pixelsPerUnit);
        _pictures.Adopt(start.ShownPictures, pixelsPerUnit);
        _pictures.Adopt(start.ShownLabels, pixelsPerUnit);

        _mouse = new MouseInput(_engine.Input, _pointer, Fault, options.LogPointer ? log.WithInfoOnTerminal() : null);
        _keys = new KeyboardInput(start.Scene, options.LogPointer ? log.WithInfoOnTerminal() : log, _host.Overlays);
    }

    public static int Run(IReadOnlyList<string> args)
    {
        NativeHeap.Configure();

        // The system's font list takes a while to read the first time; it is read while the rest starts.
        _ = Task.Run(() => SKFontManager.Default.MatchFamily(FontCatalog.BaseFamily)?.Dispose());
        var problems = new List<string>();
        var options = WindowOptions.Parse(args, problems);
        var settings = PlatformSettings.FromEnvironment(Environment.GetEnvironmentVariable, problems);
        var hostSettings = HostSettings.FromEnvironment(Environment.GetEnvironmentVariable, problems);
        using var session = DataFolderSession.Open(settings.DataFolder, problems, null, out var refused, settings.LogDebug,
            LogFolder.Resolve(Environment.GetEnvironmentVariable, settings.DataFolder));
        if (session == null)
        {
            return refused;
        }

        var log = session.Log;

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
        if (!DisplayCheck.DisplayReachable())
        {
            log.Error("No window could be opened: no display answered (is DISPLAY set?)");
            return 1;
        }

        try
        {
            using var window = new GameWindow(options, settings, hostSettings, log, session.FolderLock);
            ExecutionContext.Run(window._sceneFlow, static w => ((GameWindow)w!).Loop(), window);
            return 0;
        }
        catch (Exception e)
        {
            log.Error("The window stopped: " + e);
            return 1;
        }
    }

    /// <summary>
    /// Gives the new window its kept placement, fitted to the screen it opened on, or on a first
    /// launch the portrait size that fits that screen, centred.
    /// </summary>
    private void Place(WindowPlacement? kept)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            _log.Info("The screen's size is not known; the window opens at " + _windowed.Width + " x " + _windowed.Height);
            return;
        }

        var placement = kept?.FittedTo(screenWidth, screenHeight) ?? WindowPlacement.FirstOn(screenWidth, screenHeight);
        if (placement.Width != Raylib.GetScreenWidth() || placement.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(placement.Width, placement.Height);
        }

        var origin = Raylib.GetMonitorPosition(monitor);
        var x = placement.X ?? (int)origin.X + (screenWidth - placement.Width) / 2;
        var y = placement.Y ?? (int)origin.Y + (screenHeight - placement.Height) / 2;
        Raylib.SetWindowPosition(x, y);
        _windowed = placement with { X = x, Y = y, FullScreen = false };
        if (placement.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        _log.Info(FormattableString.Invariant($"Window opens at {placement.Width} x {placement.Height} at {x}, {y} on a {screenWidth} x {screenHeight} screen")
            + (kept != null ? " (as it was left)" : "") + (placement.FullScreen ? ", full screen" : ""));
    }

    /// <summary>Reads where the window is while it is a window (full screen keeps the size to go back to).</summary>
    private void FollowPlacement()
    {
        if (_hidden || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen())
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        _windowed = _windowed.Windowed(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    private void KeepPlacement()
    {
        FollowPlacement();
        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        (_windowed with { FullScreen = full }).Save(_stateFolder, _log);
    }

    /// <summary>
    /// Whether the window is minimised or hidden now. Going away pauses the music and stops the
    /// drawing; coming back lets the music go on and draws the whole picture anew. Both are logged
    /// with the count of frames drawn so far.
    /// </summary>
    private bool FollowVisibility()
    {
        var hidden = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        if (hidden == _hidden)
        {
            return hidden;
        }

        _hidden = hidden;
        var frames = _stats.Frames.ToString(CultureInfo.InvariantCulture);
        if (hidden)
        {
            var paused = _audio.Pause();
            _log.Info("Window minimised: " + frames + " frames drawn; nothing more is drawn, and the music pauses ("
                + paused.ToString(CultureInfo.InvariantCulture) + " sounds), until it shows again");
        }
        else
        {
            _audio.Resume();
            _presenter.Invalidate();
            _log.Info("Window shown again: " + frames + " frames drawn before; the music goes on");
        }

        return hidden;
    }

    private static void RequestStop(PosixSignalContext context)
    {
        // Cancels the default handling, which would end the process before the loop could leave
        // and the preferences be written.
        context.Cancel = true;
        _stopRequested = true;
    }

    private void Loop()
    {
        var probe = _options.BenchFrames > 0 ? new AllocationProbe(_options.BenchFrames) : null;
        var pacer = new FramePacer(FramesPerSecond);
        Func<double> frameWork = () => pacer.FrameWork;
        while (!_stopRequested && !_engine.QuitRequested && !Raylib.WindowShouldClose())
        {
            var frameTime = pacer.BeginFrame();
            Raylib.PollInputEvents();
            if (FollowVisibility())
            {
                // Nothing is drawn and no frame counted; the game itself goes on, at a walk.
                Advance((float)Math.Min(frameTime, MaxFrameTime));
                Thread.Sleep(HiddenStep);
                continue;
            }

            if (_stats.Frames % PlacementEveryFrames == 0)
            {
                FollowPlacement();
            }

            var letterbox = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var collections = GC.CollectionCount(0);
            var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            _mouse.Poll(letterbox);
            _keys.Poll();
            Advance((float)Math.Min(frameTime, MaxFrameTime));
            _audio.Update();
            FollowLoadingScreen();
            var ticked = pacer.FrameWork;
            List(letterbox, frameWork);
            var listed = pacer.FrameWork;
            var (drawn, shown) = Present(letterbox, pacer.Now);
            var presented = pacer.FrameWork;
            FallBackOnXError();
            PaintAhead(frameWork);
            _stats.Record(pacer.FrameWork * 1000.0, drawn, shown,
                new FramePhases(ticked * 1000.0, (listed - ticked) * 1000.0, (presented - listed) * 1000.0, _presenter.RedrawnShare,
                    GC.CollectionCount(0) - collections,
                    (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds));
            if (_stats.Frames == 1)
            {
                StartPaintingAhead();
                _log.Info("First frame drawn " + MillisecondsSinceStart().ToString("F0", CultureInfo.InvariantCulture) + " ms after start");
                MakeCopiesReady(pacer);
            }

            probe?.EndFrame();
            if (probe is { Finished: true })
            {
                Console.WriteLine("bench frames=" + _options.BenchFrames.ToString(CultureInfo.InvariantCulture)
                    + " bytes-per-frame=" + probe.BytesPerFrame.ToString("F1", CultureInfo.InvariantCulture));
                break;
            }

            pacer.WaitForNextFrame();
        }

        KeepPlacement();
        _log.Info(_stats.Summary());
        _log.Info(_stats.Breakdown());
        if (XErrorTrap.Count > 0)
        {
            _log.Info("X errors caught: " + XErrorTrap.Count.ToString(CultureInfo.InvariantCulture));
        }
    }

    // The covers' copy, which the first frame did without (it drew its cover as a quad), and the ways
    // of the pictures drawn beside the back buffer are compiled between it and the second rather than
    // in the frame that first needs them.
    private void MakeCopiesReady(FramePacer pacer)
    {
        var before = pacer.Now;
        GlWarmUp.Copies(BarColour, _presenter.InBackBuffer);
        _presenter.CopiesCovers = true;
        _log.Info("Copies of drawing made ready after the first frame in "
            + ((pacer.Now - before) * 1000).ToString("F0", CultureInfo.InvariantCulture) + " ms");
    }

    // An X error would have ended the game; caught, it is logged once and the window is swapped whole
    // from then on, the plainest way of showing it.
    private void FallBackOnXError()
    {
        if (XErrorTrap.TakeFirst() is { } error)
        {
            _log.Error("The window could not be shown (X error: " + error + "); it is shown whole from now on");
            _presenter.ShowWholeFromNowOn();
        }
    }

    private void List(in Letterbox letterbox, Func<double> frameWork)
    {
        if (_pictures.FollowScale(letterbox.Scale, _engine.Root, frameWork))
        {
            _presenter.Invalidate();
            if (_warmer != null)
            {
                _warmer.Restart();
                _ahead.Start(Unpainted(_warmer.Listed), _pictures.PixelsPerUnit);
                _aheadReported = false;
            }
        }

        var (_, _, canvasToPicture) = FramePresenter.Layout(letterbox);
        _pictures.Renderer.Build(_engine.Root, canvasToPicture, _presenter.Next);
    }

    // Pictures painted on workers are taken while the frame is young; once none are on their way, the
    // warmer paints in quiet frames what is still missing (the hidden dialogs' labels above all). The
    // menu is the door to the language buttons (and the fonts their names need) and to the block look
    // of the gem-marks switch: they are painted once the player opens it, so a tap on either paints
    // nothing then.
    private void PaintAhead(Func<double> frameWork)
    {
        _pictures.Sweep();
        if (_warmer == null)
        {
            return;
        }

        if (_ahead.Busy)
        {
            _ahead.TakeReady(_pictures, frameWork);
        }
        else
        {
            ReportPaintedAhead();
            _warmer.Run(_engine.Root, _pictures, frameWork);
        }

        if ((_home.Menu is { ActiveInHierarchy: true } || _home.Lang is { ActiveInHierarchy: true }) && _menuPaintedAt != _pictures.PixelsPerUnit)
        {
            _menuPaintedAt = _pictures.PixelsPerUnit;
            var behind = Unpainted(HomePictures.BehindMenu(Settings.GemMarks));
            _behindMenu.Start(behind, _pictures.PixelsPerUnit);
            _menuPicturesComing = behind.Count;
        }

        _behindMenu.TakeReady(_pictures, frameWork);
        if (_menuPicturesComing >= 0 && !_behindMenu.Busy)
        {
            _log.Info("The menu's pictures are painted ahead: " + _menuPicturesComing.ToString(CultureInfo.InvariantCulture) + " pictures");
            _menuPicturesComing = -1;
        }
    }

    // The game screen under the loading screen goes on (a new game's rows rise behind it), so what it
    // can show next is painted on workers as soon as the first frame is on screen.
    private void StartPaintingAhead()
    {
        if (_home.loading is { Destroyed: false } loading)
        {
            _loadingScreen = new LoadingScreenExit(loading);
        }

        _warmer = PictureWarmer.ForGame(_text.Fonts, HomePictures.Next(Settings.GemMarks), () => Task.Run(TrimAfterStart));
        _ahead.Start(Unpainted(_warmer.Listed), _pictures.PixelsPerUnit);
    }

    // The loading screen's own pictures are let go in the frame it is gone (a frame drawn whole anyway).
    private void FollowLoadingScreen()
    {
        if (_loadingScreen?.Follow(_engine.Root, ref _warmer) is not { } gone)
        {
            return;
        }

        _loadingScreen = null;
        _pictures.Forget(gone);
        _presenter.Invalidate();
    }

    private void ReportPaintedAhead()
    {
        if (!_aheadReported)
        {
            _aheadReported = true;
            _log.Info("The game screen's pictures are painted ahead: " + _pictures.PictureCount.ToString(CultureInfo.InvariantCulture) + " pictures");
        }
    }

    private List<Kelvadrome.Platform.Scene.Sprite> Unpainted(IEnumerable<Kelvadrome.Platform.Scene.Sprite> sprites) =>
        [.. sprites.Where(s => !_pictures.Has(s.Key))];

    private (bool Drawn, bool Shown) Present(in Letterbox letterbox, double now)
    {
        var shake = _host.ShakeOffset();
        if (shake != System.Numerics.Vector2.Zero)
        {
            // Unlike the scene's quads, these are laid out in window pixels, without the shake.
            _pictures.Renderer.BuildBackground(Background, letterbox.CanvasToScreenMatrix(), _underlay);
        }

        return _presenter.Present(letterbox, shake, _underlay, now);
    }

    /// <summary>
    /// After an exception the rest of that tick is lost, but the frame is still listed and shown
    /// from the tree as it stands. List and Present have no such guard: their exceptions end the
    /// loop.
    /// </summary>
    private void Advance(float frameTime)
    {
        try
        {
            _engine.Tick(frameTime);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    // A fault in one frame must not close the player's game; the log keeps the first ones.
    private void Fault(Exception e)
    {
        // The count before the increment is tested, so faults 0 to 9 are logged and the eleventh
        // is silent. Pointer handling is given this same method and shares the limit.
        if (_faults++ < 10)
        {
            _log.Error("A frame failed: " + e);
        }
    }

    // Once every picture is painted, start-up's leftovers go: the glyphs and pictures Skia keeps for
    // painting again (the labels now live in textures), then the C heap's free pages.
    private static void TrimAfterStart()
    {
        SKGraphics.PurgeAllCaches();
        NativeHeap.ReturnFreePages();
    }

    private static double MillisecondsSinceStart()
    {
        // Counts from the process's start, so the runtime's own loading before Run is included.
        // StartTime is local time, hence DateTime.Now.
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    public void Dispose()
    {
        // The last change is written before the window goes; the close waits for that write.
        _prefs.Close();
        _pointer.Dispose();
        _exposures?.Dispose();
        _presenter.Dispose();
        _pictures.Dispose();
        _art.Dispose();
        _audio.Dispose();
        _labelRasterizer.Dispose();
        _textRasterizer.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
        _log.Info("Window closed");
        _timeService?.Dispose();
    }
}
