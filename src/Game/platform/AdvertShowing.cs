namespace TallyRun.Game.Platform;

/// <summary>
/// One advert on the stand-in overlay: what it says (format, placement, network), when it may be closed, when it pays
/// (rewarded adverts), and what the overlay reports back. Times are seconds of real time from its opening.
/// </summary>
public sealed record AdvertShowing
{
    public required string Format { get; init; }

    public required string Placement { get; init; }

    public required string NetworkName { get; init; }

    /// <summary>Seconds before the close button appears (0: at once).</summary>
    public double CloseAfter { get; init; }

    /// <summary>Seconds the advert must run before it pays; null for adverts that pay nothing.</summary>
    public double? RewardAfter { get; init; }

    public Action? OnRewarded { get; init; }

    public Action? OnClicked { get; init; }

    public required Action OnClosed { get; init; }
}
