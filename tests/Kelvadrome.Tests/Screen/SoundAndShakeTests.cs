using Kelvadrome.Platform.Prefs;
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
        // Written after the engine is made: the constructor replaces Settings.Store, so a value
        // set earlier would land in another store.
        Settings.Sound = sound;

        var scene = GameScene.Build(t.Engine);
        scene.SoundBase.PlayOnce(scene.SoundBase.blockClear);

        // The stored switch doubles as the volume, 1 giving 1f and 0 giving 0f. With 0 the
        // recording audio also counts no play of the clip.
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
        // Both All checks pass on an empty list, so the count above carries the case with
        // vibration off.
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

        // One drag accounts for both sounds: by the time the board has settled, one dragEnd and
        // one blockClear are recorded and no lose.
        b.DragTo(b.At(4, 0), 7);
        b.Settle();

        Assert.Equal(1, b.T.Audio.CountOf("dragEnd"));
        Assert.Equal(1, b.T.Audio.CountOf("blockClear"));
        Assert.Equal(0, b.T.Audio.CountOf("lose"));
    }
}

/// <summary>The menu's two switches, flipped in one run and found as they were left in the next (a new scene on the same store).</summary>
public class SwitchesAcrossARestartTests
{
    /// <summary>
    /// Stands for one run of the game: a new engine and scene over the caller's store. HasHelp is
    /// set between the two, when the store is already current and the scene has not yet read it.
    /// </summary>
    private static (TestEngine T, GameScene Scene) Launch(IPreferenceStore store)
    {
        var t = new TestEngine(prefs: store);
        Settings.HasHelp = true;
        return (t, GameScene.Build(t.Engine));
    }

    private static string IconOf(Kelvadrome.Platform.Scene.Image? icon) => icon!.Sprite!.Key;

    [Fact]
    public void SoundTurnedOffStaysOffForTheEffectsAndTheMusicAfterARestart()
    {
        var store = new MemoryPreferenceStore();
        var (_, first) = Launch(store);
        Assert.Equal(1f, first.MusicBase.audioSource.Volume);
        Assert.True(first.MusicBase.audioSource.IsPlaying);
        Assert.Equal("music/bg", first.MusicBase.audioSource.Clip!.Name);

        // One toggle of this button has to silence the effects and the music together.
        first.SoundButton.ToggleSound();
        Assert.Equal(0f, first.SoundBase.audioSource.Volume);
        Assert.Equal(0f, first.MusicBase.audioSource.Volume);
        // The fallback is the opposite of the expected value, so a key that was never written
        // cannot pass. The other store checks in these switch tests do the same.
        Assert.Equal(0, store.GetInt("Sound", 1));

        var (t, again) = Launch(store);
        again.SoundBase.PlayOnce(again.SoundBase.blockClear);

        Assert.Equal(0f, again.SoundBase.audioSource.Volume);
        Assert.Equal(0f, again.MusicBase.audioSource.Volume);
        // This recorder belongs to the second engine, so nothing played in the first run is
        // counted.
        Assert.Equal(0, t.Audio.CountOf("blockClear"));
        Assert.Equal("menu/toggle_off", IconOf(again.SoundButton.soundIcon));
        Assert.True(t.Log.Contains("Sound: 0"));

        again.SoundButton.ToggleSound();
        Assert.Equal(1f, again.MusicBase.audioSource.Volume);
        Assert.Equal("menu/toggle_on", IconOf(again.SoundButton.soundIcon));
        Assert.Equal(1, store.GetInt("Sound", 0));
    }

    [Fact]
    public void TheMusicPlayerReadsItsOwnSwitchAndTheSoundSwitchThenGovernsIt()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Music", 0);
        var (_, scene) = Launch(store);

        // The sound switch starts with the scene and applies "Sound" (on) to the music as well.
        Assert.Equal(1f, scene.MusicBase.audioSource.Volume);
        // The volume of 1 came from the default of an absent key; starting the scene does not
        // write it.
        Assert.False(store.HasKey("Sound"));
        // Applying the sound switch to the music leaves the stored music switch at 0.
        Assert.Equal(0, store.GetInt("Music", 1));
    }

    [Fact]
    public void VibrationTurnedOffStaysOffAfterARestart()
    {
        var store = new MemoryPreferenceStore();
        var (_, first) = Launch(store);
        Assert.True(ShakeButton.shakeOn);

        // On this button ToggleSound flips vibration: it changes shakeOn and stores "Shake".
        first.ShakeButton.ToggleSound();
        Assert.False(ShakeButton.shakeOn);
        Assert.Equal(0, store.GetInt("Shake", 1));

        var (t, again) = Launch(store);
        ShakeButton.Shake();

        Assert.False(ShakeButton.shakeOn);
        Assert.Empty(t.Host.CallsOf("startVibrator"));
        Assert.Equal("INFO no Shake", t.Log.Lines[^1]);
        Assert.Equal("menu/toggle_off", IconOf(again.ShakeButton.soundIcon));

        again.ShakeButton.ToggleSound();
        ShakeButton.Shake();
        // The earlier Shake, made while vibration was off, added no call, so exactly one remains.
        Assert.Single(t.Host.CallsOf("startVibrator"));
        Assert.Equal(1, store.GetInt("Shake", 0));
    }

    [Fact]
    public void AVibrationSwitchThatHasNotStartedLeavesVibrationOff()
    {
        var t = new TestEngine();
        GameScene.Build(t.Engine);
        // Cleared after the build, because the scene's own button has by then set the static from
        // the store.
        ShakeButton.shakeOn = false;
        var unstarted = new Kelvadrome.Platform.Scene.Node("switch").AddComponent<ShakeButton>();

        ShakeButton.Shake();
        Assert.Empty(t.Host.CallsOf("startVibrator"));

        // Starting is what reads the stored switch; the key is absent here, so it reads as 1 and
        // vibration comes on.
        unstarted.StartNow();
        ShakeButton.Shake();
        Assert.Single(t.Host.CallsOf("startVibrator"));
    }

    /// <summary>Each switch's row, its stored key, and its badge's two looks.</summary>
    [Theory]
    [InlineData("soundRow", "Sound", "menu/sound_on", "menu/sound_off")]
    [InlineData("shakeRow", "Shake", "menu/vibration_on", "menu/vibration_off")]
    public void ASwitchsBadgeShowsItsStateAsTheSwitchDoesAcrossARestart(string row, string key, string on, string off)
    {
        var store = new MemoryPreferenceStore();
        var (t, first) = Launch(store);
        var b = first.HomeScene;
        string Badge(GameScene s) => IconOf(s.HomeScene.Menu!.Find(row + "/icon")!.GetComponent<Kelvadrome.Platform.Scene.Image>());
        string Switch(GameScene s) => IconOf(s.HomeScene.Menu!.Find(row + "/toggle")!.GetComponent<Kelvadrome.Platform.Scene.Image>());
        Assert.Equal((on, "menu/toggle_on"), (Badge(first), Switch(first)));

        // Past the loading screen, which the scripted host never ends early.
        t.RunFor(16f);
        b.ShowDialog(b.Menu!);
        t.RunFor(0.4f);
        var at = b.Menu!.Find(row)!.LocalToWorld(System.Numerics.Vector2.Zero);
        t.Engine.Input.PointerDown(at);
        t.Engine.Input.PointerUp(at);
        Assert.Equal(0, store.GetInt(key, 1));
        Assert.Equal((off, "menu/toggle_off"), (Badge(first), Switch(first)));

        var (_, again) = Launch(store);
        Assert.Equal((off, "menu/toggle_off"), (Badge(again), Switch(again)));
    }

    [Fact]
    public void TheMenuRowsTapFlipTheirSwitch()
    {
        var b = BoardFixture.Start("a.......");
        MenuTests.Tap(b, b.Scene.MenuButton);
        b.T.RunFor(0.3f);

        MenuTests.Tap(b, b.Scene.HomeScene.Menu!.Find("soundRow")!);
        MenuTests.Tap(b, b.Scene.HomeScene.Menu!.Find("shakeRow")!);

        // Both switches read 1 on a fresh store, so a single tap on each row leaves 0.
        Assert.Equal(0, Settings.Sound);
        Assert.Equal(0, Settings.Shake);
        Assert.True(b.Scene.HomeScene.Menu!.ActiveSelf);
    }
}
