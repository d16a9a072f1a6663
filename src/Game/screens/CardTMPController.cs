using System.Globalization;
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Screens;

/// <summary>A label that shows the card count while it is active; a change of count gives the counter a little punch.</summary>
public sealed class CardTMPController : Behaviour
{
    [ContentField] private Label cardCount = null!;
    [ContentField] private Int_Channel_SO cardChannel = null!;

    /// <summary>What punches when the count changes; none for no punch.</summary>
    [ContentField] private Transform? punchTarget = null;

    private Action<int>? onCount;
    private int shown;

    public void UpDateCardText(int count)
    {
        cardCount.Text = count.ToString(CultureInfo.InvariantCulture);
        if (count != shown && punchTarget is not null)
        {
            punchTarget.CompleteTweens();
            punchTarget.PunchScale(new Vector3(0.25f), 0.3f, 6).SetUpdate(unscaled: true);
        }
        shown = count;
    }

    protected override void OnEnable()
    {
        shown = cardChannel.Value;
        UpDateCardText(cardChannel.Value);
        onCount ??= UpDateCardText;
        cardChannel.OnEventRaised += onCount;
    }

    protected override void OnDisable() => cardChannel.OnEventRaised -= onCount;
}
