using System.Numerics;
using Kelvadrome.Data;
using Kelvadrome.Desktop.Art;
using Kelvadrome.Desktop.Audio;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Lives;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Http;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The part of start-up that needs no window, made on a worker thread while the window opens: the
/// player's saves read from the data folder, the time service looked for (and started, when the
/// installed game must carry its own), the sound device, the fonts, the engine with the desktop's host
/// and the scene, its first frame of no length (what the scene does when it starts, done before the
/// window shows anything), and the pictures of the labels and images that frame shows (the loading
/// screen and the game screen under it, nothing else: the rest is painted once the frame is on screen,
/// see <see cref="HomePictures"/>), so the first frame only uploads them. Everything made here is
/// handed to the window's thread when it is done and used only there from then on. The game reaches
/// its scene by static names that follow the flow the scene was built in, so the window runs its
/// frames in <see cref="Flow"/>, this worker's flow as it stood once the scene was built.
/// </summary>
internal sealed class GameStart
{
    private GameStart(FilePreferenceStore prefs, TimeServiceLauncher? timeService, RaylibAudio audio, SkiaTextLayout text,
        TextRasterizer textRasterizer, SkiaLabelRasterizer labels, Engine engine, DesktopHost host, GameScene scene)
    {
        Prefs = prefs;
        TimeService = timeService;
        Host = host;
        Audio = audio;
        Text = text;
        TextRasterizer = textRasterizer;
        Labels = labels;
        Engine = engine;
        Scene = scene;
    }

    /// <summary>The player's saves, read here.</summary>
    public FilePreferenceStore Prefs { get; }

    /// <summary>The time service the game started for itself, stopped when the game ends; null when another answers.</summary>
    public TimeServiceLauncher? TimeService { get; }

    public RaylibAudio Audio { get; }

    public SkiaTextLayout Text { get; }

    public TextRasterizer TextRasterizer { get; }

    public SkiaLabelRasterizer Labels { get; }

    public Engine Engine { get; }

    public DesktopHost Host { get; }

    public GameScene Scene { get; }

    /// <summary>The flow the scene was built in, for the window's frames.</summary>
    public ExecutionContext Flow { get; private set; } = null!;

    /// <summary>Pictures of the labels shown at start, for <see cref="ScenePictures.Adopt(IEnumerable{ReadyLabel}, float)"/>.</summary>
    public List<ReadyLabel> ShownLabels { get; } = [];

    /// <summary>The pictures shown at start, for <see cref="ScenePictures.Adopt(IEnumerable{ValueTuple{string, TexturePixels}}, float)"/>.</summary>
    public List<(string Key, TexturePixels Pixels)> ShownPictures { get; } = [];

    /// <param name="startedAhead">Pictures of the first frame being painted elsewhere already: the others are painted here.</param>
    public static GameStart Build(WindowOptions options, PlatformSettings settings, HostSettings hostSettings, FileLog log,
        DataFolderLock folderLock, float pixelsPerUnit, IReadOnlyList<Sprite> startedAhead)
    {
        // Started from the menu of an installed game, nothing may answer for the lives: the game then
        // starts the time service it carries and asks that one. Finding out takes a connection (and a
        // start, when it must), beside the rest of this; only the scene's first fetch needs its answer.
        var serviceStarting = settings.TimeService == null && TimeServiceLauncher.Carried
            ? Task.Run(() => TimeServiceLauncher.StartIfNeeded(TimeServiceAddress.FromBuild(), Path.GetDirectoryName(log.Path)!, log))
            : null;
        // The sound device opens beside the saves and the fonts; nothing else touches it until the engine is made.
        var opening = Task.Run(() => new RaylibAudio(log));
        var prefs = new FilePreferenceStore(Path.Combine(settings.DataFolder, FilePreferenceStore.FileName), log, folderLock);
        var text = new SkiaTextLayout(log);
        var textRasterizer = new TextRasterizer(text);
        var labels = new SkiaLabelRasterizer(textRasterizer);
        TextWarmUp.Start(log);
        var audio = opening.GetAwaiter().GetResult();
        var random = settings.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom();
        var hostClasses = new HostRegistry();
        var engine = new Engine(EngineServices.Create(log: log, random: random, prefs: prefs, assets: ShippedAssets.Create(),
            textLayout: text, audio: audio, host: hostClasses, http: SystemHttpTransport.Shared));
        var host = DesktopHost.Register(hostClasses, engine, new SystemBrowser(log), hostSettings, settings.DataFolder);
        if (options.FullBoard)
        {
            BenchBoard.Prepare(prefs, log);
        }
        else if (options.SkipTutorial)
        {
            BenchBoard.SkipTutorial(prefs, log, options.Gold, options.Level);
        }

        var timeService = serviceStarting?.GetAwaiter().GetResult();
        var timeUrl = timeService?.Url ?? settings.TimeService;
        var start = new GameStart(prefs, timeService, audio, text, textRasterizer, labels, engine, host,
            GameScene.Build(engine, scene => AskTimeServiceAt(scene, timeUrl)));
        engine.Tick(0f);
        start.PaintShown(engine.Root, pixelsPerUnit, startedAhead, log);

        start.Flow = ExecutionContext.Capture() ?? throw new InvalidOperationException("the scene's flow could not be kept");
        return start;
    }

    /// <summary>Points the scene's time fetch at the service the settings name, when they name one.</summary>
    private static void AskTimeServiceAt(GameScene scene, string? url)
    {
        if (url != null && scene.Home.GetComponent<Lives.HttpServer>() is { } server)
        {
            server.httpURL = url;
        }
    }

    // The shown pictures are painted on workers while this thread draws the shown labels.
    private void PaintShown(Node root, float pixelsPerUnit, IReadOnlyList<Sprite> startedAhead, ILog log)
    {
        var shown = HomePictures.Shown(root).Where(s => !startedAhead.Contains(s)).ToList();
        var pictures = Task.Run(() => AheadPainting.PaintAll(shown, pixelsPerUnit));
        RasteriseShownLabels(root, pixelsPerUnit, log);
        ShownPictures.AddRange(pictures.GetAwaiter().GetResult());
    }

    private void RasteriseShownLabels(Node node, float pixelsPerUnit, ILog log)
    {
        if (!node.ActiveSelf || node.Destroyed)
        {
            return;
        }

        if (node.Graphic is Label label)
        {
            RasteriseShown(label, pixelsPerUnit, log);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            RasteriseShownLabels(node.GetChild(i), pixelsPerUnit, log);
        }
    }

    private void RasteriseShown(Label label, float pixelsPerUnit, ILog log)
    {
        var look = LabelTextures.LookOf(label, pixelsPerUnit);
        try
        {
            var picture = Labels.Rasterize(look);
            ShownLabels.Add(picture == null
                ? new ReadyLabel(label, look, null, default, default)
                : new ReadyLabel(label, look, TextureUpload.Pixels(picture.Bitmap), new Vector2(picture.X, picture.Y),
                    new Vector2(picture.X + picture.Width, picture.Y + picture.Height)));
        }
        catch (Exception e)
        {
            // The window's thread tries again on first use and keeps the game going.
            log.Error("Text could not be drawn ahead: " + e.Message);
        }
    }
}
