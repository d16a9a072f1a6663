using System.Globalization;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Screens;

/// <summary>A label that shows the card count while it is active.</summary>
public sealed class CardTMPController : Behaviour
{
    [ContentField] private Label cardCount = null!;
    [ContentField] private Int_Channel_SO cardChannel = null!;

    private Action<int>? onCount;

    public void UpDateCardText(int count) => cardCount.Text = count.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        UpDateCardText(cardChannel.Value);
        onCount ??= UpDateCardText;
        cardChannel.OnEventRaised += onCount;
    }

    protected override void OnDisable() => cardChannel.OnEventRaised -= onCount;
}
