using System.Runtime.InteropServices;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Tests.Host;

/// <summary>
/// Which program a link tap starts. Real folders hold programs named xdg-open: one that would tell
/// it ran from the current folder, one that cannot be run, a folder of that name and the real one.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SystemBrowserTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("kelvadrome-browser-").FullName;
    private readonly MemoryLog _log = new();

    public SystemBrowserTests()
    {
        Directory.CreateDirectory(Folder("bin"));
        Directory.CreateDirectory(Folder("plain"));
        Directory.CreateDirectory(Path.Combine(Folder("folder"), "xdg-open"));
        Assert.Equal(0, MakeFifo(Folder("opened"), 0b110_000_000));
        // The opener writes the arguments it was given to the pipe the test reads.
        Program(Path.Combine(Folder("bin"), "xdg-open"), "printf '%s|' \"$@\" > '" + Folder("opened") + "'");
        File.WriteAllText(Path.Combine(Folder("plain"), "xdg-open"), "#!/bin/sh\nexit 0\n");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder(string name) => Path.Combine(_root, name);

    private static void Program(string path, string body)
    {
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>PATH as the folder names separated by ':', with "@x" standing for the absolute folder x.</summary>
    public static TheoryData<string, string?> SearchPaths => new()
    {
        { "@bin", "bin" },
        // An empty entry and "." mean the current folder; so does a relative one, from wherever the game starts.
        { ":.:bin:./bin:@bin", "bin" },
        { "@plain:@folder:@missing:@bin", "bin" },
        { "@plain:@folder", null },
        { ":.:bin", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(SearchPaths))]
    public void TheOpenerIsTheFirstProgramOfThatNameInAnAbsoluteFolderOfThePath(string searchPath, string? folder)
    {
        var found = SystemBrowser.FindInPath("xdg-open", Absolute(searchPath));

        Assert.Equal(folder == null ? null : Path.Combine(Folder(folder), "xdg-open"), found);
    }

    [Fact]
    public async Task ALinkStartsTheOpenerByItsFullPathWithTheAddressAsOneArgument()
    {
        var address = new Uri("https://example.org/terms?a=1&b=$(reboot) x");
        var browser = new SystemBrowser(_log, windows: false, mac: false, () => Absolute(":.:bin:@plain:@bin"));
        var opened = Task.Run(() => File.ReadAllText(Folder("opened")));

        browser.Open(address, () => Assert.Fail("the opener started"));

        Assert.Equal(address.AbsoluteUri + "|", await opened.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(["INFO The browser is started with " + Path.Combine(Folder("bin"), "xdg-open")], _log.Lines);
    }

    [Fact]
    public void WithNoOpenerInThePathNothingStartsAndTheLogSaysWhy()
    {
        var browser = new SystemBrowser(_log, windows: false, mac: false, () => ":.:bin");

        var failed = 0;
        browser.Open(new Uri("https://example.org/privacy"), () => failed++);

        Assert.Equal(1, failed);
        Assert.Equal(["ERROR The browser could not be started for https://example.org/privacy: no xdg-open in the absolute folders of PATH (:.:bin)"],
            _log.Lines);
    }

    [Fact]
    public void MacOsOpensWithOpenAndWindowsThroughTheShell()
    {
        var address = new Uri("https://example.org/terms");
        Program(Path.Combine(Folder("bin"), "open"), "exit 0");

        var mac = new SystemBrowser(_log, windows: false, mac: true, () => Folder("bin")).StartInfo(address)!;
        var windows = new SystemBrowser(_log, windows: true, mac: false, () => null).StartInfo(address)!;

        Assert.Equal((Path.Combine(Folder("bin"), "open"), false), (mac.FileName, mac.UseShellExecute));
        Assert.Equal([address.AbsoluteUri], mac.ArgumentList);
        Assert.Equal("", mac.Arguments);
        Assert.Equal((address.AbsoluteUri, true), (windows.FileName, windows.UseShellExecute));
    }

    private string Absolute(string searchPath) =>
        string.Join(':', searchPath.Split(':').Select(e => e.StartsWith('@') ? Folder(e[1..]) : e));

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
