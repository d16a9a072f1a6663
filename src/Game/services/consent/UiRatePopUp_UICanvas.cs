using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Consent;

/// <summary>The five-star rating popup, opened once on the configured level.</summary>
public sealed class UiRatePopUp_UICanvas : Behaviour
{
    /// <summary>Seconds the thank-you stays before the popup closes; remote key "DisablePopUpTime".</summary>
    public static double DisablePopUpTime
    {
        get => RunStatics<Statics>.Current.DisablePopUpTime;
        set => RunStatics<Statics>.Current.DisablePopUpTime = value;
    }

    private sealed class Statics
    {
        public double DisablePopUpTime = 1.0;
    }
}
