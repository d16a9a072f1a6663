using System.Numerics;

namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// The parts of a crowd figure, each drawn instanced: a body (torso and head in one mesh) standing on the origin and
/// facing +Z, and one arm and one leg mesh hanging down from their joint at the origin, placed at the shoulders and
/// hips. The caller makes the figure (<see cref="FigureLathe"/> turns simple profiles into such parts); its meshes
/// are shared by every crowd that uses it: treat them as read-only.
/// </summary>
public sealed class CrowdFigure
{
    public CrowdFigure(Mesh body, Mesh arm, Mesh leg, Vector3 shoulder, Vector3 hip, float armSplayDegrees)
    {
        Body = body;
        Arm = arm;
        Leg = leg;
        Shoulder = shoulder;
        Hip = hip;
        ArmSplayDegrees = armSplayDegrees;
    }

    public Mesh Body { get; }

    public Mesh Arm { get; }

    public Mesh Leg { get; }

    /// <summary>The right shoulder joint in figure space; the left one is its mirror image across X = 0.</summary>
    public Vector3 Shoulder { get; }

    /// <summary>The right hip joint in figure space; the left one is its mirror image across X = 0.</summary>
    public Vector3 Hip { get; }

    /// <summary>How far the arms turn out from the body, so they clear the torso while they swing.</summary>
    public float ArmSplayDegrees { get; }
}
