using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// The parts of a crowd figure: a body (torso and head in one mesh) standing on the origin and facing +Z, and one arm
/// and one leg mesh hanging down from their joint at the origin, placed at the shoulders and hips. The figure joins
/// them into one jointed <see cref="Mesh"/>, so a whole crowd is one instanced draw whose limbs swing per figure.
/// The caller makes the parts (<see cref="FigureLathe"/> turns simple profiles into such parts), and may give a
/// coarser figure that stands in far away (which may have its own coarser figure, and may leave out the arms, which
/// no longer show at its distance); the meshes are shared by every crowd that uses the figure: treat them as read-only.
/// </summary>
public sealed class CrowdFigure
{
    /// <summary>The joints of <see cref="Mesh"/>, in the order of the angles each figure is drawn with.</summary>
    public const int RightArmJoint = 0, LeftArmJoint = 1, RightLegJoint = 2, LeftLegJoint = 3;

    /// <param name="coarse">
    /// A cheaper figure of the same build (its joints where this one's are) drawn instead where a figure is farther
    /// than <paramref name="coarseBeyond"/> times its bounds radius from the eye; null draws this one at every distance.
    /// </param>
    public CrowdFigure(Mesh body, Mesh? arm, Mesh leg, Vector3 shoulder, Vector3 hip, float armSplayDegrees, CrowdFigure? coarse = null, float coarseBeyond = 30f)
    {
        Body = body;
        Arm = arm;
        Leg = leg;
        Shoulder = shoulder;
        Hip = hip;
        ArmSplayDegrees = armSplayDegrees;
        Coarse = coarse;
        Mesh = Join(body, arm, leg, shoulder, hip, armSplayDegrees);
        if (coarse is not null)
        {
            Mesh.Coarse = coarse.Mesh;
            Mesh.CoarseBeyond = coarseBeyond;
        }
    }

    public Mesh Body { get; }

    /// <summary>The arm, or null for a figure drawn without arms (its arm joints stay in place, moving nothing).</summary>
    public Mesh? Arm { get; }

    public Mesh Leg { get; }

    /// <summary>The right shoulder joint in figure space; the left one is its mirror image across X = 0.</summary>
    public Vector3 Shoulder { get; }

    /// <summary>The right hip joint in figure space; the left one is its mirror image across X = 0.</summary>
    public Vector3 Hip { get; }

    /// <summary>How far the arms turn out from the body, so they clear the torso while they swing.</summary>
    public float ArmSplayDegrees { get; }

    /// <summary>The far stand-in, or null.</summary>
    public CrowdFigure? Coarse { get; }

    /// <summary>
    /// Body and four limbs at rest in one mesh; each limb's vertices turn with its joint (right arm, left arm, right leg,
    /// left leg) about the figure's X axis, turned out by the splay for the arms. A positive angle swings a hanging
    /// limb back, as <see cref="Matrix4x4.CreateRotationX(float)"/> turns it. Its coarse twin is the far figure's mesh.
    /// </summary>
    public Mesh Mesh { get; }

    private static Mesh Join(Mesh body, Mesh? arm, Mesh leg, Vector3 shoulder, Vector3 hip, float armSplayDegrees)
    {
        float splay = armSplayDegrees * MathF.PI / 180f;
        Vector3 leftShoulder = Mirror(shoulder), leftHip = Mirror(hip);
        Matrix4x4 rightArm = Matrix4x4.CreateRotationZ(splay) * Matrix4x4.CreateTranslation(shoulder);
        Matrix4x4 leftArm = Matrix4x4.CreateRotationZ(-splay) * Matrix4x4.CreateTranslation(leftShoulder);
        var combiner = new MeshCombiner().Add(body, Matrix4x4.Identity);
        if (arm is not null) combiner.Add(arm, rightArm).Add(arm, leftArm);
        Mesh joined = combiner
            .Add(leg, Matrix4x4.CreateTranslation(hip))
            .Add(leg, Matrix4x4.CreateTranslation(leftHip))
            .Build(body.Name + " Figure");
        var tags = new byte[joined.Positions.Length];
        int at = body.Positions.Length;
        foreach ((Mesh? part, int joint) in (ReadOnlySpan<(Mesh?, int)>)[(arm, RightArmJoint), (arm, LeftArmJoint), (leg, RightLegJoint), (leg, LeftLegJoint)])
        {
            if (part is null) continue;
            tags.AsSpan(at, part.Positions.Length).Fill((byte)(joint + 1));
            at += part.Positions.Length;
        }
        joined.SetJoints(tags,
        [
            new MeshJoint(shoulder, Vector3.TransformNormal(Vector3.UnitX, Matrix4x4.CreateRotationZ(splay))),
            new MeshJoint(leftShoulder, Vector3.TransformNormal(Vector3.UnitX, Matrix4x4.CreateRotationZ(-splay))),
            new MeshJoint(hip, Vector3.UnitX),
            new MeshJoint(leftHip, Vector3.UnitX),
        ]);
        return joined;
    }

    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };
}
