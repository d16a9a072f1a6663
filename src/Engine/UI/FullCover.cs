using System.Numerics;

namespace TallyRun.Engine.UI;

/// <summary>Whether a laid-out graphic paints every pixel of a view rectangle solidly.</summary>
internal static class FullCover
{
    /// <summary>Only an upright (unrotated, unskewed) graphic counts; its mask, if any, must leave the view whole.</summary>
    public static bool Covers(Graphic graphic, Rect view)
    {
        if (!graphic.IsLive || !graphic.TryGetSolidRect(out Rect solid) || solid.Width <= 0f || solid.Height <= 0f) return false;
        RectTransform rt = graphic.RectTransform;
        Matrix3x2 m = rt.ViewMatrix;
        if (m.M12 != 0f || m.M21 != 0f) return false;
        if (rt.ClipRect is Rect clip && !Contains(clip, view)) return false;
        return Contains(UiSystem.Bounds(solid, m), view);
    }

    /// <summary>Less than half a pixel uncovered at an edge (rounding in the canvas scale) shows nothing.</summary>
    private const float Slack = 0.5f;

    private static bool Contains(Rect outer, Rect inner) =>
        outer.XMin <= inner.XMin + Slack && outer.YMin <= inner.YMin + Slack && outer.XMax >= inner.XMax - Slack && outer.YMax >= inner.YMax - Slack;
}
