using System.Text.Json;
using System.Text.Json.Serialization;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// How the desktop stand-ins for the advert, consent and review SDKs behave, read from <c>ad_network.json</c> in the
/// data folder (one JSON object; missing keys keep their defaults). Delays are seconds of real time; rates are
/// chances from 0 to 1; revenues are US dollars per impression, drawn evenly between the two bounds.
/// </summary>
public sealed class DesktopAdSetting
{
    public const string FileName = "ad_network.json";

    public double InitDelay { get; set; } = 0.5;

    public double LoadDelay { get; set; } = 1.5;

    /// <summary>Chance that a load is filled; the others fail with "no fill".</summary>
    public double FillRate { get; set; } = 0.9;

    /// <summary>Chance that showing a loaded advert fails.</summary>
    public double DisplayFailRate { get; set; }

    public double InterstitialRevenueMin { get; set; } = 0.002;

    public double InterstitialRevenueMax { get; set; } = 0.012;

    public double RewardedRevenueMin { get; set; } = 0.006;

    public double RewardedRevenueMax { get; set; } = 0.025;

    public string[] Networks { get; set; } = ["SimAds", "PixelBid", "Adverra"];

    public string CountryCode { get; set; } = "US";

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double InterstitialCloseAfter { get; set; } = 3;

    /// <summary>Seconds a rewarded advert runs before it pays; it can be closed at any time.</summary>
    public double RewardedLength { get; set; } = 6;

    /// <summary>Whether the player must answer the consent form (once; the answer is kept).</summary>
    public bool ConsentRequired { get; set; } = true;

    public double ConsentDelay { get; set; } = 0.3;

    /// <summary>Whether app-open adverts may be shown on this platform.</summary>
    public bool AppOpenAds { get; set; } = true;

    public double ReviewDelay { get; set; } = 0.2;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>The setting of <paramref name="folder"/>'s file, brought into range; the defaults, with one log line, when it is unreadable.</summary>
    public static DesktopAdSetting Load(DataFolder folder, Log log)
    {
        string path = folder.GetPath(FileName);
        if (!File.Exists(path)) return new DesktopAdSetting();
        try
        {
            DesktopAdSetting read = JsonSerializer.Deserialize<DesktopAdSetting>(File.ReadAllBytes(path), Options) ?? new DesktopAdSetting();
            return read.Sanitised();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Advert stand-ins: {FileName} could not be read ({e.Message}); the defaults apply.");
            return new DesktopAdSetting();
        }
    }

    /// <summary>Brings every value into its range: delays of 0 to 3600 s, rates within 0..1, ordered revenue bounds of at least 0, at least one network.</summary>
    public DesktopAdSetting Sanitised()
    {
        var defaults = new DesktopAdSetting();
        InitDelay = Delay(InitDelay);
        LoadDelay = Delay(LoadDelay);
        ConsentDelay = Delay(ConsentDelay);
        ReviewDelay = Delay(ReviewDelay);
        InterstitialCloseAfter = Delay(InterstitialCloseAfter);
        RewardedLength = Delay(RewardedLength);
        FillRate = Math.Clamp(FillRate, 0.0, 1.0);
        DisplayFailRate = Math.Clamp(DisplayFailRate, 0.0, 1.0);
        (InterstitialRevenueMin, InterstitialRevenueMax) = Bounds(InterstitialRevenueMin, InterstitialRevenueMax);
        (RewardedRevenueMin, RewardedRevenueMax) = Bounds(RewardedRevenueMin, RewardedRevenueMax);
        Networks = Array.FindAll(Networks ?? [], n => !string.IsNullOrWhiteSpace(n));
        if (Networks.Length == 0) Networks = defaults.Networks;
        if (string.IsNullOrWhiteSpace(CountryCode)) CountryCode = defaults.CountryCode;
        return this;

        static double Delay(double v) => Math.Clamp(v, 0.0, 3600.0);

        static (double, double) Bounds(double min, double max)
        {
            min = Math.Max(0.0, min);
            max = Math.Max(0.0, max);
            return min <= max ? (min, max) : (max, min);
        }
    }
}
