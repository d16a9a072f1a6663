using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// The parts of a crowd figure, each drawn instanced: a body (torso and head merged into one mesh) standing on the
/// origin and facing +Z, and one arm and one leg mesh hanging down from their joint at the origin, placed at the
/// shoulders and hips. Meshes are shared by every crowd that uses the figure: treat them as read-only.
/// </summary>
public sealed class CrowdFigure
{
    private static readonly Lazy<CrowdFigure> SharedSoldier = new(() => Build());

    public CrowdFigure(Mesh body, Mesh arm, Mesh leg, Vector3 shoulder, Vector3 hip, float armSplayDegrees)
    {
        Body = body;
        Arm = arm;
        Leg = leg;
        Shoulder = shoulder;
        Hip = hip;
        ArmSplayDegrees = armSplayDegrees;
    }

    /// <summary>A simple soldier about 1.2 units tall, shared by every caller.</summary>
    public static CrowdFigure Soldier => SharedSoldier.Value;

    public Mesh Body { get; }

    public Mesh Arm { get; }

    public Mesh Leg { get; }

    /// <summary>The right shoulder joint in figure space; the left one is its mirror image across X = 0.</summary>
    public Vector3 Shoulder { get; }

    /// <summary>The right hip joint in figure space; the left one is its mirror image across X = 0.</summary>
    public Vector3 Hip { get; }

    /// <summary>How far the arms turn out from the body, so they clear the torso while they swing.</summary>
    public float ArmSplayDegrees { get; }

    /// <summary>
    /// A soldier of capsules and a sphere: legs from the hips to the ground, a torso above them, a round head, and arms
    /// from the shoulders. <paramref name="segments"/> sets the roundness (and the vertex count) of every part.
    /// </summary>
    public static CrowdFigure Build(int segments = 10)
    {
        const float legRadius = 0.09f, legLength = 0.5f;
        const float torsoRadius = 0.2f, torsoHeight = 0.56f;
        const float headRadius = 0.17f;
        const float armRadius = 0.07f, armLength = 0.44f;
        float hipY = legLength - legRadius;
        float torsoY = hipY - 0.06f + torsoHeight * 0.5f;
        float headY = torsoY + torsoHeight * 0.5f + headRadius * 0.75f;

        Mesh body = new MeshCombiner()
            .Add(Primitives.Capsule(torsoRadius, torsoHeight, segments), new Vector3(0f, torsoY, 0f), Quaternion.Identity, Vector3.One, Color.White)
            .Add(Primitives.Sphere(headRadius, segments), new Vector3(0f, headY, 0f), Quaternion.Identity, Vector3.One, Color.White)
            .Build("Crowd Body");
        Mesh arm = Limb("Crowd Arm", armRadius, armLength, segments, Color.White);
        // Legs a shade darker than the body, so the silhouette reads as trousers and torso.
        Mesh leg = Limb("Crowd Leg", legRadius, legLength, segments, new Color(0.78f, 0.78f, 0.8f));
        var shoulder = new Vector3(torsoRadius + armRadius * 0.6f, torsoY + torsoHeight * 0.5f - armRadius * 1.8f, 0f);
        var hip = new Vector3(torsoRadius * 0.5f, hipY, 0f);
        return new CrowdFigure(body, arm, leg, shoulder, hip, armSplayDegrees: 8f);
    }

    /// <summary>A capsule hanging from its joint: the top cap's centre sits on the origin.</summary>
    private static Mesh Limb(string name, float radius, float length, int segments, Color color) =>
        new MeshCombiner()
            .Add(Primitives.Capsule(radius, length, segments), new Vector3(0f, radius - length * 0.5f, 0f), Quaternion.Identity, Vector3.One, color)
            .Build(name);
}
