using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Kelvadrome.Tests.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>
/// The game closed at any moment of a level completion: the save as the store wrote it after each
/// frame is what the next launch finds. A reward not yet collected opens again with the same gold
/// and pays once; one collected is never paid again.
/// </summary>
public sealed class LevelRewardCloseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static FilePreferenceStore Store(string path) => new(path, new MemoryLog());

    private static void Tap(BoardFixture b) => b.Scene.HomeScene.ContinueBt!.GetComponent<Button>()!.Click();

    [Fact]
    public void ACloseAfterAnyFrameOfALevelCompletionLosesAndDoublesNothing()
    {
        var path = _folder.File(FilePreferenceStore.FileName);
        var b = BoardFixture.Start(Store(path), 0, 1234, "a.......");
        Settings.Gold = 100;
        b.T.Tick();

        // Two clears fill the bar of level 1 (40 cells), the dialog opens, is tapped a moment later and
        // closes; the coins land.
        b.Gm.UpdateProgress(24);
        b.T.RunFor(0.6f);
        b.Gm.UpdateProgress(24);
        var files = new List<byte[]>();
        var reward = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            if (frame == 60)
            {
                Assert.True(b.Scene.HomeScene.LevelComp!.ActiveSelf);
                Tap(b);
            }

            b.T.Tick();
            reward = Settings.LevelReward ?? reward;
            files.Add(File.ReadAllBytes(path));
        }

        Assert.InRange(reward, 8, 10);
        Assert.Equal(2, Settings.Level);
        Assert.Equal(100 + reward, Settings.Gold);

        var reopened = 0;
        for (var i = 0; i < files.Count; i++)
        {
            var folder = Path.Combine(_folder.Path, "close-" + i);
            Directory.CreateDirectory(folder);
            var copy = Path.Combine(folder, FilePreferenceStore.FileName);
            File.WriteAllBytes(copy, files[i]);

            var again = BoardFixture.Open(Store(copy));
            var dialog = again.Scene.HomeScene.LevelComp!;
            if (Settings.Level == 1 && Settings.Gold == 100 && Settings.LevelReward == null)
            {
                // Closed while the bar was still filling: the bar lives in memory, so nothing was owed yet.
                Assert.False(dialog.ActiveSelf, $"frame {i}");
                continue;
            }

            if (Settings.LevelReward != null)
            {
                Assert.True(dialog.ActiveSelf, $"frame {i}: a waiting reward did not open again");
                Assert.Equal(reward.ToString(), dialog.GetComponent<Kelvadrome.Rewards.LevelComp>()!.drowDesc.Text);
                again.T.RunFor(0.3f);
                Tap(again);
                Tap(again);
                again.T.RunFor(1f);
                reopened++;
            }

            Assert.False(dialog.ActiveSelf, $"frame {i}");
            Assert.Equal((2, 100 + reward), (Settings.Level, Settings.Gold));
            Assert.Null(Settings.LevelReward);
        }

        Assert.True(reopened > 0, "no close fell while the reward was waiting");
    }
}
