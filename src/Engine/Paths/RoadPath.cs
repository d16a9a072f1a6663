using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Paths;

/// <summary>
/// A Bezier road path authored on a scene object, in the object's local space. Content sets the anchors (and, for
/// hand-made curves, the handles); <see cref="Path"/> is built from them on first use and answers in world space, so
/// the road follows its object. Call <see cref="Rebuild"/> after changing the fields at run time.
/// </summary>
public sealed class RoadPath : Component
{
    /// <summary>The anchor points the road passes through, local to this object.</summary>
    public Vector3[] Anchors = [];

    /// <summary>
    /// Explicit handles, two per segment (the out handle of its first anchor, then the in handle of its last); empty
    /// for smooth automatic handles.
    /// </summary>
    public Vector3[] Handles = [];

    /// <summary>Optional twist of the road's up vector at each anchor, in degrees.</summary>
    public float[] Angles = [];

    /// <summary>Whether the road joins its last anchor back to its first.</summary>
    public bool Closed;

    /// <summary>Length of automatic handles as a fraction of the distance to the neighbouring anchor.</summary>
    public float HandleScale = 0.4f;

    /// <summary>Wanted distance between the vertices of <see cref="Path"/>.</summary>
    public float Spacing = 0.1f;

    private VertexPath? path;

    /// <summary>The evenly sampled path in world space (built on first use).</summary>
    /// <exception cref="ArgumentException">The fields do not describe a path.</exception>
    public VertexPath Path => path ??= new VertexPath(BuildBezier(), Transform, Spacing);

    /// <summary>Forgets the built path, so the next use of <see cref="Path"/> reads the fields again.</summary>
    public void Rebuild() => path = null;

    /// <summary>The Bezier curve the fields describe, in local space.</summary>
    public BezierPath BuildBezier()
    {
        if (Handles.Length == 0) return BezierPath.FromAnchors(Anchors, Closed, Angles, HandleScale);
        int segments = Closed ? Anchors.Length : Anchors.Length - 1;
        if (segments < 1 || Handles.Length != 2 * segments)
        {
            throw new ArgumentException($"Road path '{Name}' has {Anchors.Length} anchors and {Handles.Length} handles; it needs two handles per segment ({2 * Math.Max(segments, 0)}).");
        }
        var points = new Vector3[Closed ? 3 * segments : 3 * segments + 1];
        for (int s = 0; s < segments; s++)
        {
            points[3 * s] = Anchors[s];
            points[3 * s + 1] = Handles[2 * s];
            points[3 * s + 2] = Handles[2 * s + 1];
        }
        if (!Closed) points[^1] = Anchors[^1];
        return new BezierPath(points, Closed, Angles);
    }
}
