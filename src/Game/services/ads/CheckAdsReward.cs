using System.Collections;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// Decorates a rewarded-advert button: every 0.5 s it asks whether a rewarded advert is ready (or the build grants
/// rewards without one) and shows it one poll later: clickable with a still advert icon when ready, not clickable with
/// a spinning icon when not. A freshly activated button therefore shows the unavailable look first: the spinning icon
/// alone says so, the button keeping its colours (only a touch dimmer, <see cref="WaitingTint"/>) rather than the
/// greyed, see-through look of a disabled control, so that it does not blink from grey to bright as it opens.
/// </summary>
public sealed class CheckAdsReward : Behaviour
{
    public const float PollInterval = 0.5f;
    public const float SpinSeconds = 2f;

    /// <summary>The tint of the decorated button while it waits for an advert.</summary>
    public static readonly Color WaitingTint = new(0.94f, 0.94f, 0.94f, 1f);

    private static readonly WaitSeconds PollWait = new(PollInterval);

    [ContentField] private CanvasGroup? canvasGroup = null;
    [ContentField] private Image? imgIconAds = null;
    [ContentField] private Image? btnImg = null;

    /// <summary>The background's look while an advert is ready.</summary>
    [ContentField] private Color imgOn = Color.White;

    /// <summary>
    /// When false, each poll applies the ready look without asking for readiness; OnEnable sets it
    /// back to true.
    /// </summary>
    public bool isLoadNeeded;
    public bool isAds;
    public bool isAdsOld;

    private Vector2 iconNativeSize;
    private bool iconSizeKnown;

    public CanvasGroup? Group => canvasGroup;

    /// <summary>Takes the decoration off: a still, clickable button without its canvas group or this component.</summary>
    public void Remove()
    {
        if (imgIconAds is not null)
        {
            // The spin loops without end, so it is killed before the rotation is reset; otherwise
            // it would go on turning the icon.
            imgIconAds.Transform.KillTweens();
            imgIconAds.Transform.LocalRotation = Quaternion.Identity;
            SetIconNativeSize();
        }
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = true;
            World.Destroy(canvasGroup);
        }
        World.Destroy(this);
    }

    protected override void OnEnable()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        if (GetComponent<Selectable>() is { } button) button.DisabledTint = WaitingTint;
        if (imgIconAds is not null && !iconSizeKnown)
        {
            iconNativeSize = imgIconAds.RectTransform.SizeDelta;
            iconSizeKnown = true;
        }
        isLoadNeeded = true;
        isAds = false;
        isAdsOld = true;
        StartRoutine(Poll());
    }

    protected override void OnDisable() => imgIconAds?.Transform.KillTweens();

    private IEnumerator Poll()
    {
        while (true)
        {
            if (imgIconAds is not null)
            {
                if (isLoadNeeded)
                {
                    if (isAds != isAdsOld)
                    {
                        isAdsOld = isAds;
                        if (isAds) Ads();
                        else NotAds();
                    }
                    isAds = RewardReady();
                }
                else
                {
                    Ads();
                }
            }
            yield return PollWait;
        }
    }

    private bool RewardReady()
    {
        bool online = GamePlatform.Of(World).Connectivity.InternetReachability != NetworkReachability.NotReachable;
        // A marketing build counts as ready even offline. A missing manager compares as not true,
        // so without both managers the button stays unavailable.
        return (online && MaxManager.Ins?.isRewardedVideoAvailable() == true) || AdsManager.Ins?.isMkt == true;
    }

    private void Ads()
    {
        // An exception is logged here so that it does not end the Poll routine that called this
        // method.
        try
        {
            canvasGroup!.Interactable = true;
            canvasGroup.Alpha = 1f;
            SetIconNativeSize();
            imgIconAds!.Transform.KillTweens();
            imgIconAds.Transform.LocalRotation = Quaternion.Identity;
            if (btnImg is not null) btnImg.Color = imgOn;
        }
        catch (Exception e)
        {
            World.Log.Warning("Error: " + e.Message);
        }
    }

    private void NotAds()
    {
        try
        {
            canvasGroup!.Interactable = false;
            canvasGroup.Alpha = 1f;
            SetIconNativeSize();
            imgIconAds!.Transform.KillTweens();
            // A full turn of -360 degrees ends where it began, so with linear easing the restarts
            // join without a jump.
            imgIconAds.Transform.LocalRotateTo(new Vector3(0f, 0f, -360f), SpinSeconds, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart);
        }
        catch (Exception e)
        {
            World.Log.Warning("Error: " + e.Message);
        }
    }

    private void SetIconNativeSize()
    {
        if (imgIconAds is not null && iconSizeKnown) imgIconAds.RectTransform.SizeDelta = iconNativeSize;
    }
}
