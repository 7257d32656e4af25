using Kelvadrome.Platform.Prefs;
using Xunit;
using static Kelvadrome.Platform.Prefs.DataFolder;

namespace Kelvadrome.Tests.Platform.Prefs;

public sealed class DataFolderTests
{
    private static readonly string Root = OperatingSystem.IsWindows() ? @"C:\" : "/";
    private static readonly string Home = Path.Combine(Root, "home", "ana");
    private static readonly string AppData = Path.Combine(Root, "appdata");
    private static readonly string LocalAppData = Path.Combine(Root, "local");
    private static readonly string Xdg = Path.Combine(Root, "xdg");
    private static readonly string Chosen = Path.Combine(Root, "chosen");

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
        var environment = new Dictionary<string, string?> { [OverrideVariable] = chosen, ["XDG_DATA_HOME"] = xdg };

        var folder = Resolve(name => environment.GetValueOrDefault(name), Enum.Parse<HostSystem>(system), SpecialFolder);

        Assert.True(expected == folder, because + ": " + folder);
    }

    private static string SpecialFolder(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.UserProfile => Home,
        Environment.SpecialFolder.ApplicationData => AppData,
        Environment.SpecialFolder.LocalApplicationData => LocalAppData,
        _ => throw new ArgumentOutOfRangeException(nameof(folder)),
    };
}
