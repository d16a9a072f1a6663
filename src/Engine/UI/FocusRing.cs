namespace TallyRun.Engine.UI;

/// <summary>
/// Where and how to draw the focus ring this frame, in view pixels (origin bottom left): <see cref="Bounds"/> is the
/// focused element's on-screen rectangle (sliding there from the previous one for a moment after a move),
/// <see cref="Radius"/> its corner radius, <see cref="Unit"/> view pixels per canvas unit, and the unscaled seconds
/// since the ring moved and since it last pressed its element.
/// </summary>
public readonly record struct FocusRing(Rect Bounds, float Radius, float Unit, float SinceMove, float SincePress);
