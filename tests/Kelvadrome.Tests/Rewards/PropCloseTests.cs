using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Kelvadrome.Tests.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>
/// The game closed at any frame of a bomb or a colour sweep, on the real file store: the next start
/// finds either the board from before the prop with the gold back, or the board the prop left with
/// the gold spent; never the gold lost and never paid back twice.
/// </summary>
public sealed class PropCloseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    private static readonly string[] Board = ["...b....", "aa.bbb..", "aaaabbb."];

    public static TheoryData<string, int> Props => new() { { "bomb", 80 }, { "sweep", 200 } };

    [Theory]
    [MemberData(nameof(Props))]
    public void AtEveryFrameOfAPropTheGoldAndTheBoardOnDiskBelongTogether(string prop, int price)
    {
        var b = BoardFixture.Start(new FilePreferenceStore(PrefsPath, new MemoryLog()), 0, 1234, Board);
        Settings.Gold = 300;
        b.T.Tick();
        var start = b.Picture();

        if (prop == "bomb")
        {
            b.Gm.OnClickBomb();
        }
        else
        {
            b.Gm.OnClickPath();
        }

        var files = new List<byte[]>();
        for (var i = 0; i < 900 && (files.Count < 2 || !b.Gm.IsAtRest); i++)
        {
            b.T.Tick();
            files.Add(File.ReadAllBytes(PrefsPath));
        }

        Assert.True(b.Gm.IsAtRest);
        Assert.Equal(300 - price, Settings.Gold);
        var backs = 0;
        for (var i = 0; i < files.Count; i++)
        {
            var folder = Path.Combine(_folder.Path, "close-" + i);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FilePreferenceStore.FileName);
            File.WriteAllBytes(path, files[i]);

            var again = BoardFixture.Open(new FilePreferenceStore(path, new MemoryLog()));
            var untouched = again.Picture().SequenceEqual(start);
            Assert.True(Settings.Gold == (untouched ? 300 : 300 - price), $"frame {i}: board {(untouched ? "from before" : "after")} the prop with {Settings.Gold} gold");
            Assert.Equal(Settings.Gold.ToString(), again.Gm.goldCoinText.Text);
            Assert.Equal(0, Settings.PropRefund);
            backs += untouched ? 1 : 0;

            // Started once more on the same file: nothing is paid back a second time.
            var gold = Settings.Gold;
            BoardFixture.Open(new FilePreferenceStore(path, new MemoryLog()));
            Assert.Equal(gold, Settings.Gold);
        }

        // The flight and the bomb's fade are long: many closes fall before the board changed.
        Assert.InRange(backs, 60, files.Count - 1);
    }
}
