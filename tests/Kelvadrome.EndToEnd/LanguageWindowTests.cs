using System.Diagnostics;
using System.Numerics;
using Xunit;
using Xunit.Abstractions;

using static Kelvadrome.EndToEnd.WindowPixels;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The languages in the real window under a private X server: every language's texts drawn through
/// the window's renderer have a font for every character, show ink and coloured links, and look the
/// same whatever the desktop's language; and in the game, past the loading screen, the menu's
/// language entry opens the language dialog, a tap on the Korean button of the language dialog switches the screen to Korean, and a drag turns the dialog
/// to its second page, whose Turkish button then takes the tap.
/// </summary>
public sealed class LanguageWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // The window opens at 540 x 960: half a pixel per canvas unit, canvas origin at its centre, y up.

    private static readonly Vector2 MenuButton = new(360, -845);

    /// <summary>The menu's language entry, its first row.</summary>
    private static readonly Vector2 LanguageEntry = new(0, 515);

    private static readonly (Vector2 Centre, Vector2 Size) LanguageEntryPicture = (LanguageEntry, new(500, 80));
    private static readonly Vector2 KoreanButton = new(220, 375);

    /// <summary>On the second page of languages, where Portuguese stands on the first.</summary>
    private static readonly Vector2 TurkishButton = new(-220, 95);

    /// <summary>The best-score caption of the top bar, in canvas units: centre and size.</summary>
    private static readonly (Vector2 Centre, Vector2 Size) BestCaption = (new(-360, 821), new(240, 40));

    private static readonly (Vector2 Centre, Vector2 Size) KoreanPicture = (KoreanButton, new(360, 80));

    private static readonly (Vector2 Centre, Vector2 Size) TurkishPicture = (TurkishButton, new(360, 80));

    /// <summary>The second of the two page marks under the pages: pale, or violet while its page is shown.</summary>
    private static readonly (Vector2 Centre, Vector2 Size) SecondPageMark = (new(28, -225), new(36, 36));

    [Fact]
    public void EveryLanguageDrawsEveryCharacterOfItsTexts()
    {
        using var x = new XSession();
        var (code, text) = Sample(x, "every-language.png");

        Assert.True(code == 0, text);
        Assert.Equal(14 * 3, text.Split('\n').Count(l => l.StartsWith("ok ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACharacterWithoutAFontFailsTheSample()
    {
        using var x = new XSession();
        var (code, text) = Sample(x, "missing-glyph.png", "--extra", "Tap \U0010FFFD");

        Assert.Equal(1, code);
        Assert.Contains("WRONG EN extra", text, StringComparison.Ordinal);
        Assert.Contains("U+10FFFD", text, StringComparison.Ordinal);
    }

    [Fact]
    public void AGlyphlessLabelFailsTheSampleForWantOfInk()
    {
        using var x = new XSession();
        var (code, text) = Sample(x, "no-ink.png", "--extra", "\U0010FFFD\U0010FFFD\U0010FFFD");

        Assert.Equal(1, code);
        Assert.Contains("too little ink", text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSampleIsTheSamePictureWhateverTheDesktopsLanguage()
    {
        // fontconfig prefers the desktop's language over the one asked for: a Chinese desktop drew
        // Japanese in the Chinese cut of the CJK fonts.
        using var x = new XSession();
        var pictures = new List<(string Locale, byte[] Png)>();
        foreach (var locale in new[] { "ja_JP.UTF-8", "zh_CN.UTF-8", "C" })
        {
            var file = "desktop-" + locale.Split('.')[0] + ".png";
            var (code, text) = Sample(x, file, new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale });
            Assert.True(code == 0, text);
            pictures.Add((locale, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "screenshots", file))));
        }

        Assert.All(pictures.Skip(1), p => Assert.True(p.Png.AsSpan().SequenceEqual(pictures[0].Png),
            $"the sample under {p.Locale} differs from the one under {pictures[0].Locale}"));
    }

    [Fact]
    public void ALinkDrawnInTheLabelsColourFailsTheSample()
    {
        using var x = new XSession();
        var (code, text) = Sample(x, "uncoloured-link.png", "--extra", "Read the <a href=https://example.com/p>privacy policy</a> first",
            "--extra", "Read the <a href=https://example.com/p><color=#f9f256>privacy policy</color></a> first");

        Assert.Equal(1, code);
        var extras = text.Split('\n').Where(l => l.Contains(" EN extra ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, extras.Length);
        Assert.StartsWith("WRONG", extras[0], StringComparison.Ordinal);
        Assert.Contains("the links are not coloured", extras[0], StringComparison.Ordinal);
        Assert.StartsWith("ok ", extras[1], StringComparison.Ordinal);
    }

    [Fact]
    public void TappingKoreanInTheLanguageDialogSwitchesTheScreenToKorean()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, seed: 7);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        var pointer = OpenLanguageDialog(x, game, window);

        var caption = Region(x, window, BestCaption);
        WaitForRegion(x, window, KoreanPicture, p => Mean(p).X > 150 && Mean(p).Z > 150, "the language dialog to open");
        var button = WaitForRest(x, window, KoreanPicture, "the dialog to finish opening");
        Assert.True(Yellowness(button) < 30, "the Korean button is not highlighted before it is chosen");

        pointer.Tap(KoreanButton);
        game.WaitUntil(() => game.LogText().Contains("RefreshLang", StringComparison.Ordinal), Patience, "the language refresh");
        var chosen = WaitForRegion(x, window, KoreanPicture, p => Yellowness(p) > 60, "the Korean button to light up");
        var changed = WaitForRegion(x, window, BestCaption, p => !p.AsSpan().SequenceEqual(caption), "the best-score caption to change");

        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "language-korean.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);
        Assert.NotEqual(caption, changed);
        Assert.True(Yellowness(chosen) > 60);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void DraggingTheLanguagePagesBringsTheSecondPageUnderTheTap()
    {
        using var x = new XSession();
        // The buttons' picture numbers are debug lines: the log file keeps them only when asked.
        using var game = new GameProcess(x, seed: 7, environment: new Dictionary<string, string> { ["KELVADROME_LOG_DEBUG"] = "1" });
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        var pointer = OpenLanguageDialog(x, game, window);

        WaitForRegion(x, window, KoreanPicture, p => Mean(p).X > 150 && Mean(p).Z > 150, "the language dialog to open");
        WaitForRest(x, window, KoreanPicture, "the dialog to finish opening");

        // From the right column to the left one, past the middle of the page, between two rows.
        pointer.Drag(new Vector2(300, 305), new Vector2(-300, 305), steps: 12);
        WaitForRegion(x, window, SecondPageMark, p => Mean(p).Y < 170, "the second page's mark to show it current");
        WaitForRest(x, window, TurkishPicture, "the pages to come to rest");
        pointer.Tap(TurkishButton);
        var chosen = WaitForRegion(x, window, TurkishPicture, p => Yellowness(p) > 60, "the Turkish button to light up");

        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "language-second-page.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);
        // The refresh logs each button's picture: 25 is Turkish highlighted, 9 would be Portuguese.
        Assert.Matches(@"(?m)DEBUG 25$", game.LogText());
        Assert.DoesNotMatch(@"(?m)DEBUG 9$", game.LogText());
        Assert.True(Yellowness(chosen) > 60);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    /// <summary>Waits for the loading screen to end, then opens the language dialog from the menu.</summary>
    private static WindowPointer OpenLanguageDialog(XSession x, GameProcess game, string window)
    {
        game.WaitForLog("Loading closed", Patience);
        var pointer = new WindowPointer(x, game, window);
        pointer.Tap(MenuButton);
        WaitForRegion(x, window, LanguageEntryPicture, p => Mean(p).X > 150 && Mean(p).Z > 150, "the menu to open");
        WaitForRest(x, window, LanguageEntryPicture, "the menu to finish opening");
        pointer.Tap(LanguageEntry);
        return pointer;
    }

    /// <summary>Runs the window's language sample and returns its exit code and output.</summary>
    private (int Code, string Output) Sample(XSession x, string picture, params string[] extra) => Sample(x, picture, [], extra);

    private (int Code, string Output) Sample(XSession x, string picture, Dictionary<string, string> environment, params string[] extra)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "screenshots", picture);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(GameProcess.GameAssembly());
        info.ArgumentList.Add("--lang-sample");
        info.ArgumentList.Add(path);
        foreach (var a in extra)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = x.Display;
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the sample did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            throw new TimeoutException("the language sample took longer than " + Patience);
        }

        var text = stdout.Result + stderr.Result;
        output.WriteLine(text);
        output.WriteLine("picture: " + path);
        Assert.True(File.Exists(path), "no picture written");
        return (process.ExitCode, text);
    }

    /// <summary>Red over blue: the gold of a highlighted button against the lavender of a plain one.</summary>
    private static float Yellowness(byte[] rgb) => Mean(rgb).X - Mean(rgb).Z;
}
