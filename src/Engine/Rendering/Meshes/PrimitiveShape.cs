namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>The standard primitives that <see cref="Primitives.Shared"/> hands out.</summary>
public enum PrimitiveShape
{
    /// <summary>A cube of edge 1.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder along Y of diameter 1 and height 2.</summary>
    Cylinder,

    /// <summary>A capsule along Y of diameter 1 and total height 2.</summary>
    Capsule,

    /// <summary>A 10 x 10 plane facing +Y.</summary>
    Plane,
}
