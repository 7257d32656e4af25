/*
 * Checks how Resolve picks the folder for saves from the environment, the host system and the
 * machine's special folders. All of these are passed in, so the rules for Linux, Windows and Mac
 * can be tested on any of them. The order is the override variable, then the system's usual place,
 * then a private folder under the temporary folder, which also leaves a note. Machine plays the
 * file system in memory, and RealTemp lets the last test make a real folder.
 */
using Kelvadrome.Platform.Prefs;
using Xunit;
using static Kelvadrome.Platform.Prefs.DataFolder;

namespace Kelvadrome.Tests.Platform.Prefs;

public sealed class DataFolderTests
{
    /// <summary>
    /// The sample paths must be absolute on the system that runs the test, because relative ones
    /// are turned down by the rules under test.
    /// </summary>
    private static readonly string Root = OperatingSystem.IsWindows() ? @"C:\" : "/";
    private static readonly string Home = Path.Combine(Root, "home", "ana");
    private static readonly string AppData = Path.Combine(Root, "appdata");
    private static readonly string LocalAppData = Path.Combine(Root, "local");
    private static readonly string Xdg = Path.Combine(Root, "xdg");
    private static readonly string Chosen = Path.Combine(Root, "chosen");

    /// <summary>
    /// Columns: the reason, the host system, the override, XDG_DATA_HOME and the expected folder.
    /// The Windows and Mac rows that set XDG show that it is ignored there.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> Cases => new()
    {
        { "the platform setting wins on Linux", "Unix", Chosen, Xdg, Chosen },
        { "the platform setting wins on Windows", "Windows", Chosen, null, Chosen },
        { "XDG data home", "Unix", null, Xdg, Path.Combine(Xdg, "kelvadrome") },
        { "empty setting counts as unset", "Unix", "", Xdg, Path.Combine(Xdg, "kelvadrome") },
        { "relative XDG data home is ignored", "Unix", null, "rel/dir", Path.Combine(Home, ".local", "share", "kelvadrome") },
        { "no XDG data home", "Unix", null, null, Path.Combine(Home, ".local", "share", "kelvadrome") },
        { "Windows app data", "Windows", null, Xdg, Path.Combine(AppData, "Kelvadrome") },
        { "Mac application support", "MacOS", null, Xdg, Path.Combine(LocalAppData, "Kelvadrome") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolvesTheUsersDataFolder(string because, string system, string? chosen, string? xdg, string expected)
    {
        // A null entry reads like a missing one, so null in a row means that the variable is not
        // set.
        var environment = new Dictionary<string, string?> { [OverrideVariable] = chosen, ["XDG_DATA_HOME"] = xdg };

        var notes = new List<string>();

        var folder = Resolve(name => environment.GetValueOrDefault(name), Enum.Parse<HostSystem>(system), SpecialFolder, new Machine(), notes);

        // Assert.True takes a message, so a failing row names its reason and the folder it got.
        Assert.True(expected == folder, because + ": " + folder);
        // Notes are only for the fallback; a folder found in the usual way adds none.
        Assert.Empty(notes);
    }

    /// <summary>
    /// The nonexistent path is well formed but missing from Machine.Existing, which makes it as
    /// unusable as an empty or relative one.
    /// </summary>
    public static TheoryData<string, string, string> HomelessCases => new()
    {
        { "no home folder", "Unix", "" },
        { "a home folder that is not there", "Unix", Path.Combine(Root, "nonexistent") },
        { "a relative home folder", "Unix", "home/ana" },
        { "no application data folder", "Windows", "" },
    };

    [Theory]
    [MemberData(nameof(HomelessCases))]
    public void WithoutAUsableHomeSavesGoToAPrivateFolderUnderTheTemporaryFolderAndSaySo(string because, string system, string home)
    {
        var machine = new Machine { Home = home };
        var notes = new List<string>();

        var folder = Resolve(_ => null, Enum.Parse<HostSystem>(system), SpecialFolder(machine), machine, notes);

        // The user name "ana b" becomes "ana_b" in the folder name.
        Assert.True(Path.Combine(machine.TempFolder, "kelvadrome-ana_b") == folder, because + ": " + folder);
        // The folder was made exactly once, through MakePrivate, and is the one returned.
        Assert.Equal([folder], machine.Made);
        Assert.Contains(folder, Assert.Single(notes));
    }

    [Fact]
    public void AFallbackFolderSomeoneElseLaidIsNotUsed()
    {
        var machine = new Machine { Home = "", Foreign = true };
        // The folder must exist already: a missing one would simply be made, and its ownership
        // would never matter.
        machine.Existing.Add(Path.Combine(machine.TempFolder, "kelvadrome-ana_b"));
        var notes = new List<string>();

        var folder = Resolve(_ => null, HostSystem.Unix, SpecialFolder(machine), machine, notes);

        // The usual name is given up and the result comes from MakeFresh.
        Assert.Equal(Path.Combine(machine.TempFolder, "fresh"), folder);
        Assert.Contains("belongs to someone else", Assert.Single(notes));
    }

    [Fact]
    public void TheFallbackIsARealPrivateFolderOnThisMachine()
    {
        using var temp = new TempFolder();
        var machine = new RealTemp(temp.Path);
        var notes = new List<string>();

        var folder = Resolve(_ => null, HostSystem.Unix, _ => "", machine, notes);

        Assert.True(Directory.Exists(folder));
        // Read, write and execute for the owner and nothing for group or others. Windows has no
        // such mode to check.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        // A second start must find the folder made by the first and accept it as private, or the
        // saves would seem lost. It also shows that the notes may be null.
        Assert.Equal(folder, Resolve(_ => null, HostSystem.Unix, _ => "", machine, null));
    }

    /// <summary>A machine described by the test: which folders exist, and whose they are.</summary>
    private sealed class Machine : HostFolders
    {
        public string Home { get; init; } = DataFolderTests.Home;

        public bool Foreign { get; init; }

        /// <summary>
        /// Holds the default folders, not the Home a test sets, so changing Home yields a folder
        /// that does not exist.
        /// </summary>
        public HashSet<string> Existing { get; } = [DataFolderTests.Home, AppData, LocalAppData];

        public List<string> Made { get; } = [];

        public override bool Exists(string folder) => Existing.Contains(folder);

        public override string TempFolder => Path.Combine(Root, "tmp");

        public override string UserName => "ana b";

        /// <summary>
        /// False for a missing folder too, so Resolve has to make it before it can count as
        /// private.
        /// </summary>
        public override bool IsPrivate(string folder) => Existing.Contains(folder) && !Foreign;

        public override string MakePrivate(string folder)
        {
            Made.Add(folder);
            Existing.Add(folder);
            return folder;
        }

        public override string MakeFresh() => Path.Combine(TempFolder, "fresh");
    }

    /// <summary>
    /// Replaces only the temporary folder; the checks and the creation are those of HostFolders
    /// itself.
    /// </summary>
    private sealed class RealTemp(string temp) : HostFolders
    {
        public override string TempFolder => temp;
    }

    /// <summary>
    /// Both folders follow the machine's Home, so an empty one leaves Windows without application
    /// data as well. A request for any other folder throws and fails the test.
    /// </summary>
    private static Func<Environment.SpecialFolder, string> SpecialFolder(Machine machine) => folder => folder switch
    {
        Environment.SpecialFolder.UserProfile or Environment.SpecialFolder.ApplicationData => machine.Home,
        _ => throw new ArgumentOutOfRangeException(nameof(folder)),
    };

    private static string SpecialFolder(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.UserProfile => Home,
        Environment.SpecialFolder.ApplicationData => AppData,
        Environment.SpecialFolder.LocalApplicationData => LocalAppData,
        _ => throw new ArgumentOutOfRangeException(nameof(folder)),
    };
}
