using System.Numerics;

namespace TallyRun.Engine.Rendering.Glyphs;

/// <summary>One authored point of a glyph contour: a corner on the outline (rounded by a radius) or a Bezier control point.</summary>
internal readonly record struct ContourNode(Vector2 Position, float Radius, bool IsControl);
