using TallyRun.Engine.Core;

namespace TallyRun.Engine.UI;

/// <summary>
/// Clips the element's descendants (not the element itself) to its rectangle, as an axis-aligned box on the view:
/// outside it they are neither drawn nor hit.
/// </summary>
public sealed class RectMask : Component
{
}
