using TallyRun.Engine.Core;

namespace TallyRun.Game.Services.Consent;

/// <summary>Marks the privacy panel's root next to <see cref="CDPR_CCPA"/>; it has no behaviour of its own.</summary>
public sealed class ConsentFormController : Component;
