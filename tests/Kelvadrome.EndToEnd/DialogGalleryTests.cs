/*
 * Starts the game assembly in its gallery mode as a separate process on an X session's display,
 * and judges it by its exit code, its printed text and the files it leaves. Both tests go through
 * Gallery, which returns the code and text; one expects a full set of pictures, the other a
 * refusal that writes nothing.
 */
using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>The dialog gallery run as a program: every dialog painted alone, one picture per language and cash mode.</summary>
public sealed class DialogGalleryTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// These names begin the picture files' names. 9 dialogs in 2 languages and 2 cash modes make
    /// the 36 pictures expected below, so a dialog added here changes that number too.
    /// </summary>
    private static readonly string[] Dialogs = ["Gold", "Menu", "CashOut", "Lang", "ChooseCard", "ConfirmCard", "LevelComp", "Retry", "Life"];

    [Fact]
    public void EveryDialogIsPaintedInTheLanguageAskedForWithAndWithoutTheCashFeatures()
    {
        using var x = new XSession();
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "gallery");
        // The file list is compared exactly, so a picture left by an earlier run would fail the
        // test.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        // The two languages are given in different spellings: LANG_RU comes back as ru in the file
        // names, ar-EG as it is.
        var (code, text) = Gallery(x, folder, "LANG_RU", "ar-EG");

        Assert.Equal(0, code);
        var expected = Dialogs.SelectMany(d => new[] { "ru", "ar-EG" }.SelectMany(l => new[] { $"{d}-{l}-cash.png", $"{d}-{l}-gold.png" }));
        // GetFiles promises no order, so both sides are sorted the same way.
        Assert.Equal(expected.Order(StringComparer.Ordinal), Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("wrote 36 pictures", text, StringComparison.Ordinal);

        // The level reward shows the cash amount with the cash features and a heap of gold without them.
        var cash = File.ReadAllBytes(Path.Combine(folder, "LevelComp-ru-cash.png"));
        var gold = File.ReadAllBytes(Path.Combine(folder, "LevelComp-ru-gold.png"));
        Assert.False(cash.AsSpan().SequenceEqual(gold));
    }

    [Fact]
    public void ALanguageItDoesNotKnowIsRefusedWithUsage()
    {
        using var x = new XSession();
        // The folder exists and is empty before the run, so anything found in it afterwards was
        // written despite the refusal.
        var folder = Directory.CreateTempSubdirectory("kelvadrome-gallery-").FullName;
        try
        {
            var (code, text) = Gallery(x, folder, "xx-YY");

            Assert.Equal(2, code);
            Assert.Contains("no language xx-YY", text, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private (int Code, string Output) Gallery(XSession x, string folder, params string[] languages)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(GameProcess.GameAssembly());
        info.ArgumentList.Add("--dialog-gallery");
        info.ArgumentList.Add(folder);
        foreach (var language in languages)
        {
            info.ArgumentList.Add(language);
        }

        info.Environment["DISPLAY"] = x.Display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the gallery did not start");
        // Both streams are read while the process runs; a full pipe would otherwise block it, and
        // the wait would end in the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            throw new TimeoutException("the gallery took longer than " + Patience);
        }

        // Result waits for each stream to end. Errors follow the normal output, whatever order
        // they were printed in.
        var text = stdout.Result + stderr.Result;
        output.WriteLine(text);
        return (process.ExitCode, text);
    }
}
