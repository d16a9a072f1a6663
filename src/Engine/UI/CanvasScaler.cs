using System.Numerics;

namespace TallyRun.Engine.UI;

/// <summary>
/// The "expand" rule of screen-space canvases: the canvas keeps its reference width or height, whichever makes the
/// other side grow to the view's aspect, so the whole reference area always stays visible.
/// </summary>
public static class CanvasScaler
{
    /// <summary>The canvas size, in canvas units, for a reference size shown in a view of the given pixel size.</summary>
    public static Vector2 ExpandedSize(float referenceWidth, float referenceHeight, float viewWidth, float viewHeight)
    {
        if (viewWidth <= 0f || viewHeight <= 0f || referenceWidth <= 0f || referenceHeight <= 0f)
            return new Vector2(MathF.Max(referenceWidth, 1f), MathF.Max(referenceHeight, 1f));
        float viewAspect = viewWidth / viewHeight;
        float referenceAspect = referenceWidth / referenceHeight;
        return viewAspect < referenceAspect
            ? new Vector2(referenceWidth, referenceWidth / viewAspect)
            : new Vector2(referenceHeight * viewAspect, referenceHeight);
    }

    /// <summary>View pixels per canvas unit for that canvas size.</summary>
    public static float ScaleFactor(Vector2 canvasSize, float viewWidth) => canvasSize.X <= 0f ? 1f : viewWidth / canvasSize.X;
}
