using System.Numerics;

namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// The parts of a crowd figure, each drawn instanced: a body (torso and head in one mesh) standing on the origin and
/// facing +Z, and one arm and one leg mesh hanging down from their joint at the origin, placed at the shoulders and
/// hips. Meshes are shared by every crowd that uses the figure: treat them as read-only.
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
    /// A low-poly soldier (some sixty vertices and a hundred triangles, since crowds draw hundreds): legs from the hips to the
    /// ground, a torso widening to the shoulders, a round head, and arms from the shoulders. The body is
    /// <paramref name="segments"/>-sided, the limbs half as many (at least three); smooth normals round them off.
    /// </summary>
    public static CrowdFigure Build(int segments = 6)
    {
        const float legRadius = 0.1f, legLength = 0.44f;
        const float armRadius = 0.075f, armLength = 0.46f;
        const float headRadius = 0.18f;
        float hipY = legLength;
        float waist = hipY - 0.06f, chest = waist + 0.5f;
        float headY = chest + headRadius * 0.7f;
        int limbSegments = Math.Max(segments / 2, 3);

        Span<Vector2> torso = [new(0f, waist), new(0.17f, waist + 0.06f), new(0.2f, chest - 0.07f), new(0f, chest)];
        Span<Vector2> head = [new(0f, headY - headRadius), new(headRadius, headY - headRadius * 0.35f), new(headRadius * 0.9f, headY + headRadius * 0.45f), new(0f, headY + headRadius)];
        Mesh body = Merge("Crowd Body", FigureLathe.Build("Torso", torso, segments, Color.White), FigureLathe.Build("Head", head, segments, Color.White));
        Mesh arm = FigureLathe.Build("Crowd Arm", Limb(armRadius, armLength), limbSegments, Color.White);
        // Legs a shade darker than the body, so the silhouette reads as trousers and a top.
        Mesh leg = FigureLathe.Build("Crowd Leg", Limb(legRadius, legLength), limbSegments, new Color(0.78f, 0.78f, 0.82f));
        var shoulder = new Vector3(0.2f + armRadius * 0.6f, chest - 0.1f, 0f);
        var hip = new Vector3(0.09f, hipY, 0f);
        return new CrowdFigure(body, arm, leg, shoulder, hip, armSplayDegrees: 8f);
    }

    /// <summary>A rounded rod hanging from its joint at the origin down to <paramref name="length"/> below it.</summary>
    private static Vector2[] Limb(float radius, float length) =>
        [new(0f, -length), new(radius, -length + radius * 0.8f), new(radius, -radius * 0.3f), new(0f, radius * 0.6f)];

    private static Mesh Merge(string name, Mesh a, Mesh b) =>
        new Meshes.MeshCombiner().Add(a, Matrix4x4.Identity).Add(b, Matrix4x4.Identity).Build(name);
}
