using TallyRun.Engine.Core;

namespace TallyRun.Game.Services.Ads;

/// <summary>Marks the full-screen input blocker that the advert facade shows while an advert opens; it has no behaviour of its own.</summary>
public sealed class AdsBlocker : Component;
