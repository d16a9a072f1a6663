namespace TallyRun.Game.Services.Ads;

/// <summary>What the mediation layer reports about one paid advert impression.</summary>
public sealed record ImpressionData
{
    public string NetworkName { get; init; } = "";

    public string AdUnitIdentifier { get; init; } = "";

    /// <summary>In US dollars.</summary>
    public double Revenue { get; init; }

    public string Placement { get; init; } = "";

    public string CountryCode { get; init; } = "";

    public string AdFormat { get; init; } = "";
}
