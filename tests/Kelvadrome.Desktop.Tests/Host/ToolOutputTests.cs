/*
 * Runs the developer tools and their shared output helper against paths that can and cannot be
 * written, and reads what they print to standard error. Console.Error belongs to the whole
 * process: the constructor replaces it with a string writer and Dispose puts the old one back, so
 * these tests sit in a collection that does not run in parallel with others. Each test works in
 * its own temporary folder and also checks what is left in it, as a refused run must not leave
 * half its output behind.
 */
using Kelvadrome.Desktop.Art;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Desktop.Text;
using SkiaSharp;

namespace Kelvadrome.Desktop.Tests.Host;

/// <summary>The developer tools on an output path that cannot be written: one error line and exit code 1, before the work.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ToolOutputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kelvadrome-tools-").FullName;
    private readonly StringWriter _errors = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the real writer and
    /// not the replacement.
    /// </summary>
    private readonly TextWriter _oldErrors = Console.Error;

    public ToolOutputTests() => Console.SetError(_errors);

    public void Dispose()
    {
        // The console is restored first, so it is put right even if deleting the folder throws.
        Console.SetError(_oldErrors);
        Directory.Delete(_folder, true);
    }

    private string[] ErrorLines() => _errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Combining the folder with an empty string gives the folder itself, which makes the first
    /// row's target a folder. In the others the parent is missing, or is the plain file each run
    /// creates.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "a folder", "" },
        { "a folder that is not there", "missing/out.png" },
        { "under a plain file", "plain/out.png" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void TheTextSampleStopsWithOneLineWhenItsPictureCannotBeWritten(string because, string relative)
    {
        File.WriteAllText(Path.Combine(_folder, "plain"), "");
        var path = Path.Combine(_folder, relative);

        // Assert.True is used for its message, which names the failing row.
        Assert.True(ToolOutput.FailureExitCode == TextSampleTool.Run(["--text-sample", path]), because);

        Assert.StartsWith("--text-sample: cannot write " + path, Assert.Single(ErrorLines()), StringComparison.Ordinal);
    }

    [Fact]
    public void ThePaintedPicturesStopWithOneLineWhenTheirFolderCannotBeMade()
    {
        var plain = Path.Combine(_folder, "plain");
        // A file standing where the parent folder should be stops the folder from being made for
        // any user, root included, which removed permissions would not.
        File.WriteAllText(plain, "");

        Assert.Equal(ToolOutput.FailureExitCode, SpriteSheetTool.Run(["--paint-sprites", Path.Combine(plain, "sprites")]));

        Assert.StartsWith("--paint-sprites: cannot write", Assert.Single(ErrorLines()), StringComparison.Ordinal);
        // The blocking file is still the only entry, so the tool wrote nothing before it stopped.
        Assert.Equal(["plain"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void TheDialogGalleryStopsWithOneLineWhenItsFolderCannotBeMade()
    {
        var plain = Path.Combine(_folder, "plain");
        File.WriteAllText(plain, "");

        Assert.Equal(ToolOutput.FailureExitCode, Kelvadrome.Desktop.Samples.DialogGalleryTool.Run(["--dialog-gallery", Path.Combine(plain, "gallery"), "ja"]));

        Assert.StartsWith("--dialog-gallery: cannot write", Assert.Single(ErrorLines()), StringComparison.Ordinal);
        Assert.Equal(["plain"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void APictureThatCannotReachTheDiskIsAFailureNotASuccess()
    {
        using var bitmap = new SKBitmap(4, 4);

        // On Linux /dev/full can be opened but refuses each write as if the disk were full. The
        // failure therefore comes while saving, after a check that only opens the file would have
        // passed.
        Assert.False(ToolOutput.TrySavePng("--tool", bitmap, "/dev/full"));
        Assert.True(ToolOutput.TrySavePng("--tool", bitmap, Path.Combine(_folder, "ok.png")));

        Assert.StartsWith("--tool: cannot write /dev/full", Assert.Single(ErrorLines()), StringComparison.Ordinal);
        Assert.True(new FileInfo(Path.Combine(_folder, "ok.png")).Length > 0);
    }

    [Fact]
    public void TheWriteCheckLeavesNothingBehindAndKeepsWhatWasThere()
    {
        // Existing content shows whether the check truncates or replaces the file it tries.
        var existing = Path.Combine(_folder, "existing.png");
        File.WriteAllText(existing, "an older picture");

        Assert.True(ToolOutput.CanWrite("--tool", existing));
        Assert.True(ToolOutput.CanWrite("--tool", Path.Combine(_folder, "new.png")));
        Assert.True(ToolOutput.CanWriteInto("--tool", Path.Combine(_folder, "made")));

        Assert.Equal("an older picture", File.ReadAllText(existing));
        // new.png must be gone again, while the folder made by CanWriteInto stays, empty. The
        // names are sorted because the file system promises no order.
        Assert.Equal(["existing.png", "made"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(_folder, "made")));
        Assert.Empty(ErrorLines());
    }
}

/// <summary>Tests that take over the process's standard error never run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    /// <summary>
    /// Attribute arguments must be constants; the definition and the test class are joined by this
    /// same string.
    /// </summary>
    public const string Name = "Standard error";
}
