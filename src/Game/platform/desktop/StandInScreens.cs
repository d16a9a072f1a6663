using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The screens of the desktop stand-ins, made from the content's templates when first needed: the full-window advert,
/// the banner strip, the consent form and the review sheet. The full-screen ones take the player out of the game
/// while they are up (<see cref="AppSwitch"/>). Under autoplay they finish themselves as soon as they may.
/// </summary>
public sealed class StandInScreens(World world, bool autoplay)
{
    public const string AdvertOverlayTemplate = "templates/ads/advert_overlay";
    public const string BannerTemplate = "templates/ads/banner";
    public const string ConsentFormTemplate = "templates/consent/consent_form";
    public const string ReviewSheetTemplate = "templates/consent/review_sheet";

    private BannerStripView? banner;

    public AppSwitch Switch { get; } = new(world);

    /// <summary>The advert on screen, if any.</summary>
    public AdvertOverlayView? Advert { get; private set; }

    public ConsentFormView? ConsentForm { get; private set; }

    public ReviewSheetView? ReviewSheet { get; private set; }

    /// <summary>A full-screen stand-in screen is up.</summary>
    public bool AnyFullScreen => Advert is not null || ConsentForm is not null || ReviewSheet is not null;

    /// <summary>The banner strip, made hidden on first use.</summary>
    public BannerStripView Banner
    {
        get
        {
            if (banner is { IsAlive: true }) return banner;
            banner = Make<BannerStripView>(BannerTemplate);
            banner.Hide();
            return banner;
        }
    }

    /// <summary>Opens the advert and leaves the game; closing it returns, then reports the close.</summary>
    public AdvertOverlayView OpenAdvert(AdvertShowing showing)
    {
        Switch.Leave();
        AdvertOverlayView view = Make<AdvertOverlayView>(AdvertOverlayTemplate);
        view.Autoplay = autoplay;
        Advert = view;
        view.Begin(showing with
        {
            OnClosed = () =>
            {
                Advert = null;
                Switch.Return();
                showing.OnClosed();
            },
        });
        return view;
    }

    /// <summary>Opens the consent form and leaves the game; the answer is reported, then the game is returned to.</summary>
    public ConsentFormView OpenConsentForm(Action<bool> answered) =>
        OpenForm(null, closable: false, consent => answered(consent!.Value));

    /// <summary>
    /// Opens the consent form again with the player's <paramref name="current"/> answer and leaves the game; the new
    /// answer, or null when the form was closed as it was, is reported, then the game is returned to.
    /// </summary>
    public ConsentFormView OpenPrivacyOptionsForm(bool? current, Action<bool?> finished) => OpenForm(current, closable: true, finished);

    private ConsentFormView OpenForm(bool? current, bool closable, Action<bool?> finished)
    {
        Switch.Leave();
        ConsentFormView view = Make<ConsentFormView>(ConsentFormTemplate);
        view.Autoplay = autoplay;
        ConsentForm = view;
        view.Begin(current, closable, consent =>
        {
            ConsentForm = null;
            finished(consent);
            Switch.Return();
        });
        return view;
    }

    /// <summary>Opens the review sheet and leaves the game; closing it returns, then reports the stars given.</summary>
    public ReviewSheetView OpenReviewSheet(Action<int> finished)
    {
        Switch.Leave();
        ReviewSheetView view = Make<ReviewSheetView>(ReviewSheetTemplate);
        view.Autoplay = autoplay;
        ReviewSheet = view;
        view.Begin(stars =>
        {
            ReviewSheet = null;
            Switch.Return();
            finished(stars);
        });
        return view;
    }

    private T Make<T>(string templateId) where T : class =>
        world.Services.Get<AssetDatabase>().LoadTemplate(templateId).Instantiate<T>(world);
}
