using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// One connected piece of a fractured outline, in the outline's coordinates: its outer contour (counter-clockwise)
/// followed by any holes (clockwise), with its area and area centroid.
/// </summary>
public sealed class FractureRegion
{
    internal FractureRegion(Vector2[][] contours)
    {
        Contours = contours;
        double area = 0, cx = 0, cy = 0, perimeter = 0;
        foreach (Vector2[] c in contours)
        {
            for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
            {
                double cross = (double)c[j].X * c[i].Y - (double)c[i].X * c[j].Y;
                area += cross;
                cx += (c[j].X + (double)c[i].X) * cross;
                cy += (c[j].Y + (double)c[i].Y) * cross;
                perimeter += Vector2.Distance(c[i], c[j]);
            }
        }
        Area = (float)(area * 0.5);
        Centroid = area != 0 ? new Vector2((float)(cx / (3 * area)), (float)(cy / (3 * area))) : contours[0][0];
        Perimeter = (float)perimeter;
    }

    /// <summary>Closed polygons without a closing copy of the first point; treat as read-only.</summary>
    public IReadOnlyList<Vector2[]> Contours { get; }

    public float Area { get; }

    public Vector2 Centroid { get; }

    /// <summary>Length of all its contours together.</summary>
    public float Perimeter { get; }

    /// <summary>How thick the piece is on average (twice the area over the perimeter): small for slivers and crumbs.</summary>
    public float Thickness => Perimeter > 0f ? 2f * Area / Perimeter : 0f;
}
