using System.Numerics;
using Kelvadrome.Data;
using Kelvadrome.Desktop.Art;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Desktop.Window;
using Kelvadrome.I18n;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Raylib_cs;

namespace Kelvadrome.Desktop.Samples;

/// <summary>
/// "--dialog-gallery OUTDIR [LANGUAGE]... [--cash on|off]": builds the game's scene with a save of its
/// own (level 7, some gold and cash, a level reward waiting, a card chosen) and paints each dialog
/// alone over the game screen and its mask, through the window's renderer, one PNG per dialog,
/// language and cash mode: OUTDIR/NAME-LANGUAGE-cash.png or -gold.png. Languages are given by key
/// ("LANG_JP") or code ("ja"); without any, all 14. Without --cash, both modes.
/// </summary>
public static class DialogGalleryTool
{
    public const string Flag = "--dialog-gallery";

    private const int Width = (int)Engine.CanvasWidth;
    private const int Height = (int)Engine.CanvasHeight;

    /// <summary>Frames listed before each picture: enough for every label of a dialog and the top bar to be painted anew.</summary>
    private const int ChangedLabelFrames = 60;

    public static bool Wants(string[] args) => args.Length >= 1 && args[0] == Flag;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine($"usage: {Flag} OUTDIR [LANGUAGE]... [--cash on|off]");
            return 2;
        }

        if (!Parse(args, out var languages, out var modes))
        {
            return 2;
        }

        if (!ToolOutput.CanWriteInto(Flag, args[1]))
        {
            return ToolOutput.FailureExitCode;
        }

        var log = new ErrorsLog();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!DisplayCheck.DisplayReachable())
        {
            log.Error("No window could be opened for the gallery: no display answered (is DISPLAY set?)");
            return 1;
        }

        Raylib.InitWindow(480, 270, "Kelvadrome dialog gallery");
        Rlgl.DisableBackfaceCulling();
        try
        {
            return Paint(args[1], languages, modes, log);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool Parse(string[] args, out List<LangEnum> languages, out List<bool> modes)
    {
        languages = [];
        modes = [true, false];
        for (var i = 2; i < args.Length; i++)
        {
            if (args[i] == "--cash" && i + 1 < args.Length && args[i + 1] is "on" or "off")
            {
                modes = [args[++i] == "on"];
            }
            else if (Language(args[i]) is { } language)
            {
                languages.Add(language);
            }
            else
            {
                Console.Error.WriteLine($"{Flag}: no language {args[i]} (give a key such as LANG_JP or a code such as ja)");
                return false;
            }
        }

        if (languages.Count == 0)
        {
            languages.AddRange(Enum.GetValues<LangEnum>());
        }

        return true;
    }

    private static LangEnum? Language(string name)
    {
        foreach (var language in Enum.GetValues<LangEnum>())
        {
            var key = LangFactory.KeyOf(language);
            if (key == name || string.Equals(LangFactory.intstance(key).LanguageTag, name, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        return null;
    }

    private static int Paint(string folder, List<LangEnum> languages, List<bool> modes, ILog log)
    {
        using var layout = new SkiaTextLayout(log);
        using var rasterizer = new TextRasterizer(layout);
        var prefs = new MemoryPreferenceStore();
        var engine = new Engine(EngineServices.Create(log: log, random: new SeededRandom(7), prefs: prefs, assets: ShippedAssets.Create(), textLayout: layout));
        Prepare(prefs);
        var scene = GameScene.Build(engine);
        var home = scene.HomeScene;
        home.DestroyLoading();
        engine.Tick(0f);
        // The reward shown: written after the start, so the start does not open it by itself.
        Settings.LevelReward = 9;

        using var art = new SpritePainter(log);
        using var pictures = new ScenePictures(new ArtSpritePainter(art), new PlainSpritePainter(), new SkiaLabelRasterizer(rasterizer), [], 1f, followWindow: false, log);
        var list = new DrawList();
        var canvasToPicture = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(Width / 2f, Height / 2f);
        var target = Raylib.LoadRenderTexture(Width, Height);
        var written = 0;
        try
        {
            foreach (var language in languages)
            {
                var key = LangFactory.KeyOf(language);
                foreach (var safe in modes)
                {
                    Public.Instance().Language = key;
                    Public.Instance().isSafe = safe;
                    home.RefreshSafe();
                    home.RefreshLang();
                    foreach (var (name, dialog) in Dialogs(home))
                    {
                        Show(home, dialog);
                        engine.Tick(0f);
                        var path = Path.Combine(folder, $"{name}-{LangFactory.intstance(key).LanguageTag}-{(safe ? "cash" : "gold")}.png");
                        if (!Write(pictures, list, canvasToPicture, target, scene.Home, path))
                        {
                            return ToolOutput.FailureExitCode;
                        }

                        written++;
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }

        Console.WriteLine($"wrote {written} pictures into {folder}");
        return 0;
    }

    /// <summary>A save that gives every dialog something to show: past the tutorial, level 7, gold, cash, scores, a card.</summary>
    private static void Prepare(MemoryPreferenceStore prefs)
    {
        Settings.Store = prefs;
        Settings.HasHelp = true;
        Settings.RecordAgreement();
        Settings.Level = 7;
        Settings.Gold = 300;
        Settings.Usd = 12.34f;
        Settings.Score = 1280;
        Settings.BestScore = 4650;
        Settings.CardIndex = 2;
    }

    private static IEnumerable<(string Name, Node Dialog)> Dialogs(HomeScene home)
    {
        foreach (var dialog in home.Dialogs)
        {
            if (dialog != null)
            {
                yield return (dialog.Name, dialog);
            }
        }
    }

    /// <summary>Only <paramref name="dialog"/> stands open, refreshed and at full size; the mask is under it except for the out-of-lives dialog.</summary>
    private static void Show(HomeScene home, Node dialog)
    {
        foreach (var other in home.Dialogs)
        {
            other?.SetActive(false);
        }

        dialog.GetComponent<Ui.IDialog>()?.RefreshDialog();
        home.ShowDialog(dialog);
        home.Mask?.SetActive(dialog != home.Life);
        dialog.LocalScale = Vector3.One;
    }

    private static bool Write(ScenePictures pictures, DrawList list, Matrix3x2 canvasToPicture, RenderTexture2D target, Node root, string path)
    {
        // The renderer paints changed labels anew a few a frame, as the window does; the frames a player
        // would wait for the language's texts are listed first, so the picture shows them all.
        for (var frame = 0; frame < ChangedLabelFrames; frame++)
        {
            pictures.Renderer.Build(root, canvasToPicture, list);
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        pictures.Renderer.Build(root, canvasToPicture, list);
        list.Paint();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (!Raylib.ExportImage(image, path))
            {
                ToolOutput.Fail(Flag, path, "the picture could not be written");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Console.WriteLine("wrote " + path);
        return true;
    }

    /// <summary>The game's information lines are not the tool's output; its errors are.</summary>
    private sealed class ErrorsLog : ILog
    {
        public void Info(string message)
        {
        }

        public void Error(string message) => Console.Error.WriteLine(message);
    }
}
