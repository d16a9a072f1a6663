using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Ads;

/// <summary>Holds the app-open advert's capping, which remote configuration sets.</summary>
public sealed class SwitchAppAdsManager : Behaviour
{
    /// <summary>Seconds of app-open capping; 0 until remote configuration sets it from "AOA_Capping".</summary>
    public static long AOACapping
    {
        get => RunStatics<Statics>.Current.AOACapping;
        set => RunStatics<Statics>.Current.AOACapping = value;
    }

    private sealed class Statics
    {
        public long AOACapping;
    }
}
