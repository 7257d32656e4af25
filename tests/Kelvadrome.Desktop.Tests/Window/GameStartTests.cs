using System.Text;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;

namespace Kelvadrome.Desktop.Tests.Window;

/// <summary>
/// The player's saves are read on the start-up worker while the window opens: the scene that worker
/// builds, and the labels it paints for the first frame, are those of the save on disk, and a save
/// that cannot be read is kept aside with an error line while a fresh game starts, as on any start.
/// </summary>
public sealed class GameStartTests : IDisposable
{
    private const string Saved = """{"format":1,"values":{"HAS_HELP":{"int":1},"hasAgree":{"int":1},"GOLD":{"int":4321},"BEST_SCORE":{"int":987}}}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("kelvadrome-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    // A returning player: gold and best score as saved.
    [InlineData(Saved, false, 4321, "4321", "987")]
    // Cut short by a full disk, and not text at all: kept aside; a fresh game's gold, and no best score.
    [InlineData("""{"format":1,"values":{"GOLD":{"int":43""", true, 300, "300", "0")]
    [InlineData("\u0000\u0001\u0002", true, 300, "300", "0")]
    public async Task TheFirstFrameShowsTheSaveTheStartWorkerRead(string save, bool keptAside, int gold, params string[] shown)
    {
        var path = Path.Combine(_folder, FilePreferenceStore.FileName);
        File.WriteAllText(path, save);
        using var session = DataFolderSession.Open(_folder, [], null, out _)!;

        // On a worker of its own, as the window starts it.
        var start = await Task.Run(() => GameStart.Build(new WindowOptions(false, false, 0),
            new PlatformSettings(_folder, 11, null, TimeService: "http://127.0.0.1:1"), new HostSettings(), session.Log, session.FolderLock, 1f, []));
        try
        {
            var labels = start.ShownLabels.Select(l => l.Look.Text).ToList();
            Assert.True(shown.ToHashSet().IsSubsetOf(labels), string.Join(" | ", labels));
            Assert.All(start.ShownLabels, l => Assert.NotNull(l.Pixels));
            Assert.Equal(gold, FlowExtensions.Run(start.Flow, () => Settings.Store.GetInt(Settings.GOLD)));

            var aside = Directory.GetFiles(_folder, FilePreferenceStore.FileName + ".corrupt-*");
            var errors = File.ReadAllLines(session.Log.Path)
                .Where(l => l.Contains(" ERROR Preferences", StringComparison.Ordinal)).ToList();
            if (keptAside)
            {
                Assert.Equal(Encoding.UTF8.GetBytes(save), File.ReadAllBytes(Assert.Single(aside)));
                Assert.Contains(Path.GetFileName(aside[0]), Assert.Single(errors), StringComparison.Ordinal);
            }
            else
            {
                Assert.Empty(aside);
                Assert.Empty(errors);
            }
        }
        finally
        {
            start.Prefs.Close();
            start.Labels.Dispose();
            start.TextRasterizer.Dispose();
            start.Text.Dispose();
            start.Audio.Dispose();
        }
    }
}

internal static class FlowExtensions
{
    /// <summary>What <paramref name="read"/> returns in <paramref name="flow"/>, where the scene's static names lead to its state.</summary>
    public static T Run<T>(ExecutionContext flow, Func<T> read)
    {
        T result = default!;
        ExecutionContext.Run(flow, _ => result = read(), null);
        return result;
    }
}
