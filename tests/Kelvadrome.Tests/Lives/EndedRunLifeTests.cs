using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Kelvadrome.Tests.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Lives;

/// <summary>
/// A run that ended and was not revived costs its life even when the game is closed or killed while
/// the retry dialog shows: the next start gives it up. The save as the store wrote it after any frame
/// from the losing move to the next game spends that one life exactly once, however often the game
/// is started on it.
/// </summary>
public sealed class EndedRunLifeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    private static FilePreferenceStore Store(string path) => new(path, new MemoryLog());

    [Theory]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void AtEveryFrameFromTheLosingMoveToTheNextGameTheRunsLifeIsSpentOnce(int lives, int livesAfter)
    {
        var b = BoardFixture.Start(Store(PrefsPath), 350, 1234, BoardFixture.OneMoveFromTheEnd);
        Settings.Life = lives;
        b.SetPreview("a.......");
        b.DragTo(b.At(0, 7), 6);
        var files = new List<(byte[] File, bool Ended)>();
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                b.T.Tick();
                files.Add((File.ReadAllBytes(PrefsPath), b.T.Audio.CountOf("lose") > 0));
            }
        }

        for (var i = 0; i < 240 && !b.Scene.HomeScene.Retry!.ActiveSelf; i++)
        {
            Frames(1);
        }

        // The dialog stands a while; then the run is given up by the tap around it, and the next game begins.
        Frames(30);
        Assert.Equal(lives, Settings.Life);
        b.Scene.HomeScene.OnClickTap();
        Frames(30);
        Assert.Equal(livesAfter, Settings.Life);

        for (var i = 0; i < files.Count; i++)
        {
            var folder = Path.Combine(_folder.Path, "close-" + i);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FilePreferenceStore.FileName);
            File.WriteAllBytes(path, files[i].File);
            var expected = files[i].Ended ? livesAfter : lives;

            var again = BoardFixture.Open(Store(path));
            Assert.True(Settings.Life == expected, $"frame {i}: {Settings.Life} lives at the next start, {expected} expected");
            if (lives == 0)
            {
                // No life to spend: the out-of-lives dialog covers the next game, as it does in play.
                Assert.True(again.Scene.HomeScene.Life!.ActiveSelf, $"frame {i}: no out-of-lives dialog");
            }

            // And at the start after that one.
            BoardFixture.Open(Store(path));
            Assert.True(Settings.Life == expected, $"frame {i}: {Settings.Life} lives at the second start, {expected} expected");
        }
    }

    /// <summary>What a close during the retry dialog leaves: the empty board of a run that has ended, with its score.</summary>
    private static void EndedRunStored()
    {
        Settings.BitMapJson = "[]";
        Settings.BitMapScore = 120;
        Settings.SetBitMapCheck(Kelvadrome.Core.SavedBoard.Digest("[]"));
        Settings.BitMapOver = true;
    }

    [Fact]
    public void ARunEndedInTheTutorialSpendsItsLifeOnceAndTheTutorialBeginsAgain()
    {
        var b = LivesBench.Start(3, LivesBench.Reference, stored: () =>
        {
            EndedRunStored();
            Settings.HasHelp = false;
        });

        Assert.Equal(2, Settings.Life);
        Assert.False(Settings.BitMapOver);
        b.Reopen();
        Assert.Equal(2, Settings.Life);
    }

    [Fact]
    public void TheLifeSpentAtStartCountsDownFromTheTimeClosed()
    {
        var b = LivesBench.Start(3, LivesBench.Reference, stored: EndedRunStored);
        Assert.Equal(2, Settings.Life);

        b.AnswerAll(LivesBench.Reference + 40 * 60_000);

        Assert.Equal(2, Settings.Life);
        // 20 minutes of the hour left (its seconds start again from 60), not a fresh hour.
        Assert.Equal("20:59", b.Countdown);
    }
}
