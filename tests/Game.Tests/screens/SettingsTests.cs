/*
 * Checks the settings panel on the main screen: opening and closing it, the pause it holds, its
 * three switches, and the keys that work it. The constructor boots a game and finds the panel once
 * start-up has ended, and the tests then call the button handlers directly or feed pointer and key
 * input through the world. Results are read where the rest of the game sees them: the time scale,
 * the mixer, the saved record and the sound last played.
 */
using System.Numerics;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.Audio;
using TallyRun.Game.Platform;
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.Audio;
using TallyRun.Game.Tests.Platform;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.Tests.Screens;

public class SettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ScreenFlow flow;
    private readonly UISetting_UICanvas settings;

    public SettingsTests()
    {
        flow = ScreenFlow.Start(folder);
        // Runs on until the Initialize component has left the world, so that start-up work cannot
        // disturb the time scale or the screens under test.
        flow.Game.RunUntil(() => flow.Game.World.FindFirst<TallyRun.Game.App.Initialize>() is null);
        settings = flow.Screen<UIMainController_UICanvas>()!.GetComponentInChildren<UISetting_UICanvas>()!;
    }

    public void Dispose() => folder.Dispose();

    private World World => flow.Game.World;

    private AudioMixer Mixer => flow.Game.Asset<AudioMixer_SO>("assets/audio/mixer").Mixer;

    /// <summary>
    /// The path is relative to the settings object, so renaming or moving a scene object breaks the
    /// tests that name it.
    /// </summary>
    private T Part<T>(string path) where T : class => settings.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    [Fact]
    public void ThePanelFreezesTheGameWhileOpen()
    {
        settings.SettingButton();
        Assert.True(settings.IsOpen);
        Assert.Equal(0f, World.Time.TimeScale);

        settings.ExitSettingButton();
        Assert.False(settings.IsOpen);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void ClosingThePanelWhileOfflineLeavesTheGameFrozenUntilTheNetworkReturns()
    {
        flow.Game.Connectivity.InternetReachability = NetworkReachability.NotReachable;
        // One frame lets the game notice the lost network and freeze. From here there are two
        // reasons for a time scale of 0, and closing the panel removes just one.
        flow.Game.Frame();
        settings.SettingButton();
        settings.ExitSettingButton();
        Assert.Equal(0f, World.Time.TimeScale);

        flow.Game.Connectivity.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        flow.Game.Frame();
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void TheSwitchesDriveTheMixerTheIconsAndTheRecord()
    {
        VectorImage sound = Part<VectorImage>("Panel/Card/Rows/Sound/IconBack/Icon");
        // The shape is kept as a reference, so the test can tell that the icon changes and that
        // switching back restores the very same shape.
        VectorShape? on = sound.Shape;

        settings.SoundTriggerButton();
        settings.MusicTriggerButton();

        // -80 dB is the mixer's level for off: a gain of 10^(-80/20) = 0.0001.
        Assert.True(Mixer.GetFloat("SoundAttenuation", out float soundDb) && soundDb == -80f);
        Assert.True(Mixer.GetFloat("MusicAttenuation", out float musicDb) && musicDb == -80f);
        Assert.NotSame(on, sound.Shape);
        Assert.False(flow.Game.Save.UseSound);
        Assert.False(flow.Game.Save.UseMusic);

        settings.SoundTriggerButton();
        Assert.Same(on, sound.Shape);
        Assert.True(flow.Game.Save.UseSound);
    }

    [Fact]
    public void SwitchingSoundOffClicksIntoSilenceAndSwitchingItOnClicksAudibly()
    {
        settings.SoundTriggerButton();
        // The click is played even when it switches sound off, but through a group already
        // silenced. At three decimals a gain of 0.0001 counts as 0.
        Assert.Equal(0f, LastSound().OutputAudioMixerGroup!.EffectiveGain, 3);

        settings.SoundTriggerButton();
        Assert.Equal(1f, LastSound().OutputAudioMixerGroup!.EffectiveGain, 3);
    }

    [Fact]
    public void SwitchingVibrationOnGivesOneBuzzAndOffNone()
    {
        var vibrator = new CountingVibrator();
        // Must be in place before the first press, so that the counter receives the pulses.
        World.Services.Set<IVibrator>(vibrator);

        // Vibration starts switched on, so this press turns it off without a buzz and the second
        // turns it on with one.
        settings.VibTriggerButton();
        flow.Seconds(0.2f);
        settings.VibTriggerButton();

        Assert.Single(vibrator.Pulses);
        Assert.True(flow.Game.Save.UseVib);
    }

    [Fact]
    public void TheGearPressedWhileTheGameIsPausedShrinksSpringsBackAndOpensThePanel()
    {
        // With game time stopped, the gear can only move if its animation runs on real time.
        World.Time.TimeScale = 0f;
        RectTransform gear = Part<RectTransform>("SettingButton");
        Vector2 at = gear.LocalToScreen(Vector2.Zero);

        World.Input.FeedPointer(at, true);
        // Twelve frames are 0.2 seconds, enough for the held gear to shrink; the panel opens after
        // the release.
        flow.Game.Frame(12);
        Assert.InRange(gear.Transform.LocalScale.X, 0.75f, 0.9f);

        World.Input.FeedPointer(at, false);
        flow.Game.Frame(12);
        Assert.Equal(1f, gear.Transform.LocalScale.X, 3);
        Assert.True(settings.IsOpen);
    }

    private AudioSource LastSound()
    {
        SoundEmitterVault vault = AudioManager.Ins.Vault;
        // The last key in the vault belongs to the newest sound. With nothing played yet, the
        // index throws.
        vault.Get(vault.Keys[^1], out SoundEmitter[] emitters);
        return emitters[0].Source;
    }

    private void PressEscape() => Press(Key.Escape);

    private void Press(Key key)
    {
        World.Input.FeedKey(key, true);
        flow.Game.Frame();
        // The release gets a frame of its own, so that pressing the same key again counts as a new
        // press.
        World.Input.FeedKey(key, false);
        flow.Game.Frame();
    }

    [Fact]
    public void EscClosesTheOpenPanelAsItsCloseButtonWouldAndIsIgnoredWhereNoneShows()
    {
        PressEscape();
        Assert.False(settings.IsOpen);
        Assert.NotNull(flow.Screen<UIMainController_UICanvas>());

        settings.SettingButton();
        PressEscape();
        Assert.False(settings.IsOpen);
        Assert.Equal(1f, World.Time.TimeScale);

        // Nothing a tap could not reach: under the input blocker the close button is out of reach.
        settings.SettingButton();
        KivMonoLib.UI.UIManager.Ins.SetActiveBlocker(true);
        PressEscape();
        Assert.True(settings.IsOpen);
        KivMonoLib.UI.UIManager.Ins.SetActiveBlocker(false);
        PressEscape();
        Assert.False(settings.IsOpen);
        Assert.NotNull(flow.Screen<UIMainController_UICanvas>());
    }

    [Fact]
    public void AGamepadsStartOpensThePanelAndItsBClosesItLikeEsc()
    {
        Press(Key.PadStart);
        Assert.True(settings.IsOpen);
        // Start opens but does not toggle: a second press leaves the panel open.
        Press(Key.PadStart);
        Assert.True(settings.IsOpen);

        Press(Key.PadB);
        Assert.False(settings.IsOpen);
        Assert.Equal(1f, World.Time.TimeScale);
    }
}
