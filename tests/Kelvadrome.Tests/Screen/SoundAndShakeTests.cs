using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

public class SoundAndShakeTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void TheSoundBankFollowsTheStoredSoundSwitch(int sound, int heard)
    {
        var t = new TestEngine();
        Settings.Sound = sound;

        var scene = GameScene.Build(t.Engine);
        scene.SoundBase.PlayOnce(scene.SoundBase.blockClear);

        Assert.Equal((float)sound, scene.SoundBase.audioSource.Volume);
        Assert.Equal(heard, t.Audio.CountOf("blockClear"));
    }

    [Theory]
    [InlineData(1, "Shake", 1)]
    [InlineData(0, "no Shake", 0)]
    public void AShakeAsksTheBridgeToVibrateOnlyWhenVibrationIsOn(int shake, string line, int vibrations)
    {
        var t = new TestEngine();
        Settings.Shake = shake;
        var scene = GameScene.Build(t.Engine);

        ShakeButton.Shake();

        Assert.Equal("INFO " + line, t.Log.Lines[^1]);
        var vibrated = t.Host.CallsOf("startVibrator");
        Assert.Equal(vibrations, vibrated.Count);
        Assert.All(vibrated, c => Assert.Equal([0L, 150L], c.Args[0].Longs!));
        Assert.All(vibrated, c => Assert.Equal(-1, c.Args[1].Int));
        Assert.True(t.Log.Contains("Shake: " + shake));
    }

    [Fact]
    public void ReleasingAMovedBlockAndClearingAndLosingEachPlayTheirClipOnce()
    {
        var b = BoardFixture.Start(
            "a.......",
            "a.......",
            "a.......",
            "a.......",
            "aaaabbb.");
        b.SetPreview("a.......");

        b.DragTo(b.At(4, 0), 7);
        b.Settle();

        Assert.Equal(1, b.T.Audio.CountOf("dragEnd"));
        Assert.Equal(1, b.T.Audio.CountOf("blockClear"));
        Assert.Equal(0, b.T.Audio.CountOf("lose"));
    }
}
