using System.Numerics;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.UI;

/// <summary>
/// A solid 3D mesh drawn on the interface, lit and shaded with its material like the 3D view (no fog), turned by
/// <see cref="EulerAngles"/> and fitted, proportions kept, into <see cref="Fill"/> of the element's rectangle. It
/// draws over whatever the interface drew before it and under what comes after. Pointer hits use the whole rectangle.
/// </summary>
public sealed class MeshImage : Graphic
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>The mesh's turn in degrees, in the 3D view's axes (+Y up, +Z away from the viewer).</summary>
    public Vector3 EulerAngles { get; set; }

    /// <summary>The share of the rectangle the mesh's bounds fill, in (0, 1].</summary>
    public float Fill { get; set; } = 0.9f;
}
