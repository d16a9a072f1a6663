using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Consent;

namespace TallyRun.Game.Screens;

/// <summary>
/// The settings panel beside the main screen's settings button: switches for sound, music and vibration, whose
/// icons follow their channels (the saved record keeps the values), and a Privacy row wherever a privacy choice
/// applies to the player (consent is required of them, or they were found in California): it opens the consent form
/// again, or the California privacy panel for a player found there. The game is paused behind the open panel under a
/// reason of its own, so closing it lets time run again only if nothing else (the offline notice, an advert) holds
/// the game paused. A plain component, not a screen of the screen manager. A gamepad's Start button opens it.
/// </summary>
public sealed class UISetting_UICanvas : Behaviour
{
    public const string PauseReason = "settings";

    [ContentField] private Boolean_Channel_SO soundChannel = null!;
    [ContentField] private Boolean_Channel_SO vibChannel = null!;
    [ContentField] private Boolean_Channel_SO musicChannel = null!;
    [ContentField] private VectorShape useSound = null!;
    [ContentField] private VectorShape notUseSound = null!;
    [ContentField] private VectorShape useVib = null!;
    [ContentField] private VectorShape notUseVib = null!;
    [ContentField] private VectorShape useMusic = null!;
    [ContentField] private VectorShape notUseMusic = null!;
    [ContentField] private VectorImage soundIMG = null!;
    [ContentField] private VectorImage vibIMG = null!;
    [ContentField] private VectorImage musicIMG = null!;
    [ContentField] private SceneObject mainPanel = null!;
    [ContentField] private ButtonController settingButton = null!;
    [ContentField] private ButtonController exitButton = null!;
    [ContentField] private ButtonController soundButton = null!;
    [ContentField] private ButtonController musicButton = null!;
    [ContentField] private ButtonController vibButton = null!;
    [ContentField] private ButtonController privacyButton = null!;

    /// <summary>Whether the banner was showing when the panel opened.</summary>
    public bool isHideBanner;

    private Action<bool>? onSound, onVib, onMusic;

    public bool IsOpen => mainPanel.ActiveSelf;

    /// <summary>The open panel shows the Privacy row.</summary>
    public bool OffersPrivacy => privacyButton.SceneObject.ActiveSelf;

    private static bool PrivacyApplies => MaxManager.Ins?.IsPrivacyOptionsRequired == true || CDPR_CCPA.Ins?.IsPlayerInCalifornia == true;

    public void OnOpen()
    {
        mainPanel.SetActive(false);
        UpdateSoundIcon(soundChannel.Value);
        UpdateVibIcon(vibChannel.Value);
        UpdateMusicICon(musicChannel.Value);
        onSound ??= UpdateSoundIcon;
        onVib ??= UpdateVibIcon;
        onMusic ??= UpdateMusicICon;
        musicChannel.OnEventRaised += onMusic;
        soundChannel.OnEventRaised += onSound;
        vibChannel.OnEventRaised += onVib;
    }

    public void OnClose()
    {
        musicChannel.OnEventRaised -= onMusic;
        soundChannel.OnEventRaised -= onSound;
        vibChannel.OnEventRaised -= onVib;
    }

    public void UpdateSoundIcon(bool isUSe) => soundIMG.Shape = isUSe ? useSound : notUseSound;

    public void UpdateVibIcon(bool isUSe) => vibIMG.Shape = isUSe ? useVib : notUseVib;

    public void UpdateMusicICon(bool isUSe) => musicIMG.Shape = isUSe ? useMusic : notUseMusic;

    public void SettingButton()
    {
        GameEventManager.Ins.ClickButtonUI();
        privacyButton.SceneObject.SetActive(PrivacyApplies);
        mainPanel.SetActive(true);
        MaxManager.Ins?.ShowMREC();
        isHideBanner = MaxManager.Ins?.isBannerShowing == true;
        MaxManager.Ins?.HideBanner();
        TimeSystem.Ins.SetPaused(PauseReason, true);
    }

    public void ExitSettingButton()
    {
        GameEventManager.Ins.ClickButtonUI();
        mainPanel.SetActive(false);
        TimeSystem.Ins.SetPaused(PauseReason, false);
        MaxManager.Ins?.HideMREC();
    }

    /// <summary>The panel stays open beneath the privacy form, so the player comes back to the settings.</summary>
    public void PrivacyButton()
    {
        GameEventManager.Ins.ClickButtonUI();
        if (CDPR_CCPA.Ins is { IsPlayerInCalifornia: true } privacy) privacy.OpenChoice();
        else MaxManager.Ins?.ShowPrivacyOptions();
    }

    public void MusicTriggerButton()
    {
        GameEventManager.Ins.ClickButtonUI();
        musicChannel.RaiseEvent(!musicChannel.Value);
    }

    /// <summary>Switches first and clicks after, so the click is heard when sound comes on and not when it goes off.</summary>
    public void SoundTriggerButton()
    {
        soundChannel.RaiseEvent(!soundChannel.Value);
        GameEventManager.Ins.ClickButtonUI();
    }

    /// <summary>Switching vibration on gives one buzz.</summary>
    public void VibTriggerButton()
    {
        GameEventManager.Ins.ClickButtonUI();
        vibChannel.RaiseEvent(!vibChannel.Value);
        VibrateManager.Ins.Vib();
    }

    protected override void Awake()
    {
        settingButton.onClick.AddListener(SettingButton);
        exitButton.onClick.AddListener(ExitSettingButton);
        soundButton.onClick.AddListener(SoundTriggerButton);
        musicButton.onClick.AddListener(MusicTriggerButton);
        vibButton.onClick.AddListener(VibTriggerButton);
        privacyButton.onClick.AddListener(PrivacyButton);
    }

    protected override void OnEnable() => OnOpen();

    // A gamepad's Start opens the panel as the settings button would, while that button shows.
    protected override void Update()
    {
        if (World.Input.IsKeyDown(TallyRun.Engine.Input.Key.PadStart) && !IsOpen && settingButton.SceneObject.ActiveInHierarchy) SettingButton();
    }

    // Closing with the panel open (the level ends behind it) lets go of the pause too.
    protected override void OnDisable()
    {
        OnClose();
        if (!mainPanel.ActiveSelf) return;
        mainPanel.SetActive(false);
        TimeSystem.Ins.SetPaused(PauseReason, false);
    }
}
