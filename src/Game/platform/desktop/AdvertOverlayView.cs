using System.Globalization;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The stand-in advert network's full-window advert: the format and the serving network (the placement goes to the
/// stand-ins' record, never on screen), a countdown in real time (game time stands still beneath it), a close button
/// that appears once the advert may be closed and, for a rewarded advert, the reward once its countdown ends. Tapping the advert itself counts as a click. Under
/// autoplay it closes itself as soon as it may (a rewarded one once it has paid).
/// </summary>
public sealed class AdvertOverlayView : Behaviour
{
    private static readonly string[] Seconds = MakeSecondTexts(100);

    [ContentField] private Label formatLabel = null!;
    [ContentField] private Label networkLabel = null!;
    [ContentField] private Label headlineLabel = null!;
    [ContentField] private Image creative = null!;
    [ContentField] private Button creativeButton = null!;
    [ContentField] private SceneObject countdown = null!;
    [ContentField] private Image countdownRing = null!;
    [ContentField] private Label countdownLabel = null!;
    [ContentField] private Label statusLabel = null!;
    [ContentField] private Button closeButton = null!;

    /// <summary>Creatives the overlay shows, picked by the serving network: headline and the advert's colour.</summary>
    [ContentField] private string[] headlines = ["PUZZLE PARADISE"];
    [ContentField] private Color[] creativeColors = [new(0.36f, 0.56f, 1f)];

    private AdvertShowing? showing;
    private float elapsed;
    private int shownSeconds = -1;
    private bool paid;
    private bool closed;

    public bool Autoplay { get; set; }

    /// <summary>The close button is up.</summary>
    public bool CanClose => showing is not null && !closed && elapsed >= showing.CloseAfter;

    public bool HasPaid => paid;

    public AdvertShowing? Showing => showing;

    public void Begin(AdvertShowing advert)
    {
        showing = advert;
        elapsed = 0f;
        paid = false;
        closed = false;
        shownSeconds = -1;
        formatLabel.Text = advert.Format;
        networkLabel.Text = "served by " + advert.NetworkName;
        int pick = CreativeIndex(advert.NetworkName);
        headlineLabel.Text = headlines[pick % headlines.Length];
        creative.Color = creativeColors[pick % creativeColors.Length];
        Refresh();
    }

    /// <summary>Closes the advert if its close button is up, as a tap on it would.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        closed = true;
        World.Destroy(SceneObject);
        showing!.OnClosed();
        return true;
    }

    protected override void Awake()
    {
        closeButton.OnClick.AddListener(() => Close());
        creativeButton.OnClick.AddListener(() => showing?.OnClicked?.Invoke());
    }

    protected override void Update()
    {
        if (showing is null || closed) return;
        elapsed += World.Time.UnscaledDeltaTime;
        if (!paid && showing.RewardAfter is double rewardAt && elapsed >= rewardAt)
        {
            paid = true;
            showing.OnRewarded?.Invoke();
        }
        Refresh();
        if (Autoplay && CanClose && (showing.RewardAfter is null || paid)) Close();
    }

    private void Refresh()
    {
        AdvertShowing advert = showing!;
        double countdownEnd = advert.RewardAfter ?? advert.CloseAfter;
        double left = Math.Max(0.0, countdownEnd - elapsed);
        bool counting = left > 0.0;
        countdown.SetActive(counting);
        closeButton.SceneObject.SetActive(CanClose);
        if (counting)
        {
            countdownRing.FillAmount = countdownEnd > 0.0 ? (float)(left / countdownEnd) : 0f;
            int whole = (int)Math.Ceiling(left);
            if (whole != shownSeconds)
            {
                shownSeconds = whole;
                countdownLabel.Text = Seconds[Math.Min(whole, Seconds.Length - 1)];
            }
        }
        statusLabel.Text = advert.RewardAfter is null
            ? counting ? "You can close this advert soon" : ""
            : paid ? "Reward earned! \u2714" : "Watch to the end to earn your reward";
    }

    private static int CreativeIndex(string network)
    {
        int sum = 0;
        foreach (char c in network) sum += c;
        return sum;
    }

    private static string[] MakeSecondTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
