using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using Color = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Repaints a pooled road piece (a <see cref="RoadStrip"/> of its own) in the colours of the level's road it
/// continues, so the extra road at a level's end matches the road before it. The piece's mesh is its own.
/// </summary>
public sealed class RoadPieceLook : Behaviour
{
    private enum Part : byte
    {
        Other,
        Surface,
        Stripe,
        Edge,
    }

    private Part[]? parts;
    private Mesh? mesh;

    /// <summary>Gives the piece's surface, stripes and edges the colours of <paramref name="road"/>.</summary>
    public void Match(RoadStrip road)
    {
        if (!Classify()) return;
        Color[] colors = mesh!.Colors!;
        Color stripe = road.StripeColor ?? road.SurfaceColor;
        for (int i = 0; i < colors.Length; i++)
        {
            switch (parts![i])
            {
                case Part.Surface:
                    colors[i] = road.SurfaceColor;
                    break;
                case Part.Stripe:
                    colors[i] = stripe;
                    break;
                case Part.Edge:
                    colors[i] = road.EdgeColor;
                    break;
            }
        }
        mesh.MarkChanged();
    }

    // Which part of the road each vertex belongs to, read once from the piece's own colours.
    private bool Classify()
    {
        if (parts is not null) return true;
        RoadStrip? own = GetComponent<RoadStrip>();
        mesh = GetComponent<MeshRenderer>()?.Mesh;
        if (own is null || mesh?.Colors is not { } colors) return false;
        parts = new Part[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            Color c = colors[i];
            parts[i] = c == own.SurfaceColor ? Part.Surface : c == own.StripeColor ? Part.Stripe : c == own.EdgeColor ? Part.Edge : Part.Other;
        }
        return true;
    }
}
