using System.Numerics;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Game.Runner.Camera;

/// <summary>A region of the view in viewport units: (0, 0) is the bottom left corner, (1, 1) the top right.</summary>
public readonly record struct ViewRect(float Left, float Bottom, float Right, float Top)
{
    /// <summary>
    /// What the ending views keep their subjects inside: clear of the screen's sides, above the bottom banner, and
    /// below the band at the top that the level pill, the settings button and the card counter cover.
    /// </summary>
    public static readonly ViewRect Safe = new(0.06f, 0.12f, 0.94f, 0.84f);

    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;
}

/// <summary>
/// Places a camera of a given facing so that an anchor point sits at a chosen spot of the view and every point of a
/// subject stays inside a region of it: the camera backs away along the line through the anchor until the whole
/// subject fits, and never comes closer than a least distance.
/// </summary>
public static class CameraFraming
{
    private const int SearchSteps = 18;

    /// <summary>The camera's position; <paramref name="rotation"/> is its facing (it looks along its +Z, +Y up).</summary>
    /// <param name="anchorAt">Where in the view (viewport units) the anchor appears.</param>
    /// <param name="verticalFov">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the view.</param>
    public static Vector3 Place(Vector3 anchor, Vector2 anchorAt, ReadOnlySpan<Vector3> points, Quaternion rotation, float verticalFov,
        float aspect, ViewRect rect, float minDistance, float maxDistance)
    {
        float tanV = MathF.Tan(verticalFov * 0.5f * MathUtil.Deg2Rad);
        float tanH = tanV * aspect;
        Vector3 toAnchor = Vector3.Normalize(Vector3.Transform(
            new Vector3((anchorAt.X * 2f - 1f) * tanH, (anchorAt.Y * 2f - 1f) * tanV, 1f), rotation));
        Quaternion inverse = Quaternion.Inverse(rotation);
        if (Fits(anchor - toAnchor * minDistance, points, inverse, tanH, tanV, rect)) return anchor - toAnchor * minDistance;
        float near = minDistance, far = maxDistance;
        // Farther back, every point closes in on the anchor's spot: the subject fits from some distance on.
        for (int i = 0; i < SearchSteps; i++)
        {
            float mid = (near + far) * 0.5f;
            if (Fits(anchor - toAnchor * mid, points, inverse, tanH, tanV, rect)) far = mid;
            else near = mid;
        }
        return anchor - toAnchor * far;
    }

    /// <summary>Where <paramref name="point"/> appears in the view of a camera at <paramref name="camera"/>; z is its depth.</summary>
    public static Vector3 Viewport(Vector3 camera, Quaternion rotation, Vector3 point, float verticalFov, float aspect)
    {
        float tanV = MathF.Tan(verticalFov * 0.5f * MathUtil.Deg2Rad);
        return Project(Vector3.Transform(point - camera, Quaternion.Inverse(rotation)), tanV * aspect, tanV);
    }

    private static bool Fits(Vector3 camera, ReadOnlySpan<Vector3> points, Quaternion inverse, float tanH, float tanV, ViewRect rect)
    {
        foreach (Vector3 p in points)
        {
            Vector3 v = Project(Vector3.Transform(p - camera, inverse), tanH, tanV);
            if (v.Z <= 0.05f || !rect.Contains(new Vector2(v.X, v.Y))) return false;
        }
        return true;
    }

    private static Vector3 Project(Vector3 local, float tanH, float tanV)
    {
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3((local.X / (z * tanH) + 1f) * 0.5f, (local.Y / (z * tanV) + 1f) * 0.5f, local.Z);
    }
}
