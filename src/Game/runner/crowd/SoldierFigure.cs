using System.Collections.Concurrent;
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Crowds;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>
/// The battle's soldier, about 1.2 units tall: a big round head on a short neck, a chunky torso widening to the
/// shoulders, arms and legs; every part is white in its vertex colours but for its shade, so the crowd's material
/// paints it in its side's colour: the head brightest, the body a touch darker, the legs darkest, which keeps head,
/// body and limbs apart even at a soldier's size on screen.
/// </summary>
public static class SoldierFigure
{
    private static readonly ConcurrentDictionary<int, CrowdFigure> Shared = new();

    /// <summary>The figure with <paramref name="segments"/> sides, made once and shared by every crowd that asks for it.</summary>
    public static CrowdFigure Of(int segments) => Shared.GetOrAdd(Math.Max(segments, 3), static n => Build(n));

    /// <summary>
    /// How many bounds radii from the eye the far soldier takes over: about 24 units at the figure's size, where a
    /// soldier stands some 40 pixels tall in a 960-pixel view and its rounded sides no longer show.
    /// </summary>
    public const float CoarseBeyond = 34f;

    /// <summary>
    /// How many bounds radii from the eye the distant soldier takes over from the far one: about 31 units, where a
    /// soldier stands some 30 pixels tall and its arms are a pixel or two beside its body. The battle's camera sees
    /// its whole fight from beyond this.
    /// </summary>
    public const float DistantBeyond = 44f;

    /// <summary>
    /// A low-poly soldier (under a hundred vertices at six sides, since crowds draw hundreds): the body is
    /// <paramref name="segments"/>-sided, the limbs half as many (at least three); smooth normals round them off. Far
    /// away it is drawn as <see cref="BuildFar"/>'s soldier.
    /// </summary>
    public static CrowdFigure Build(int segments = 6)
    {
        const float legRadius = 0.1f, legLength = 0.4f;
        const float armRadius = 0.08f, armLength = 0.42f;
        const float headRadius = 0.22f;
        float hipY = legLength;
        float waist = hipY - 0.05f, chest = waist + 0.44f;
        float headY = chest + 0.04f + headRadius;
        int limbSegments = Math.Max(segments / 2, 3);

        Span<Vector2> torso = [new(0f, waist), new(0.17f, waist + 0.05f), new(0.22f, chest - 0.08f), new(0.12f, chest), new(0f, chest + 0.02f)];
        Span<Vector2> head = [new(0f, headY - headRadius), new(headRadius * 0.8f, headY - headRadius * 0.6f), new(headRadius, headY), new(headRadius * 0.8f, headY + headRadius * 0.6f), new(0f, headY + headRadius)];
        Mesh body = new MeshCombiner()
            .Add(FigureLathe.Build("Torso", torso, segments, new Color(0.86f, 0.86f, 0.88f)), Matrix4x4.Identity)
            .Add(FigureLathe.Build("Head", head, segments, Color.White), Matrix4x4.Identity)
            .Build("Soldier Body");
        Mesh arm = FigureLathe.Build("Soldier Arm", Limb(armRadius, armLength), limbSegments, new Color(0.8f, 0.8f, 0.83f));
        Mesh leg = FigureLathe.Build("Soldier Leg", Limb(legRadius, legLength), limbSegments, new Color(0.58f, 0.58f, 0.64f));
        var shoulder = new Vector3(0.22f + armRadius * 0.5f, chest - 0.1f, 0f);
        var hip = new Vector3(0.09f, hipY, 0f);
        return new CrowdFigure(body, arm, leg, shoulder, hip, armSplayDegrees: 10f, BuildFar(), CoarseBeyond);
    }

    /// <summary>
    /// The same soldier for the far crowd, in the same sizes and shades with its joints in the same places, cut to
    /// half the triangles: a four-sided torso, a five-sided head, three-sided spindles for limbs. Farther still it is
    /// drawn as <see cref="BuildDistant"/>'s soldier.
    /// </summary>
    public static CrowdFigure BuildFar()
    {
        const float legRadius = 0.1f, legLength = 0.4f;
        const float armRadius = 0.08f, armLength = 0.42f;
        const float headRadius = 0.22f;
        float hipY = legLength;
        float waist = hipY - 0.05f, chest = waist + 0.44f;
        float headY = chest + 0.04f + headRadius;

        Span<Vector2> torso = [new(0f, waist), new(0.2f, waist + 0.12f), new(0.2f, chest - 0.08f), new(0f, chest + 0.02f)];
        Span<Vector2> head = [new(0f, headY - headRadius), new(headRadius, headY - headRadius * 0.45f), new(headRadius, headY + headRadius * 0.45f), new(0f, headY + headRadius)];
        Mesh body = new MeshCombiner()
            .Add(FigureLathe.Build("Torso", torso, 4, new Color(0.86f, 0.86f, 0.88f)), Matrix4x4.CreateRotationY(MathF.PI / 4f))
            .Add(FigureLathe.Build("Head", head, 5, Color.White), Matrix4x4.Identity)
            .Build("Far Soldier Body");
        Mesh arm = FigureLathe.Build("Far Soldier Arm", Spindle(armRadius, armLength), 3, new Color(0.8f, 0.8f, 0.83f));
        Mesh leg = FigureLathe.Build("Far Soldier Leg", Spindle(legRadius, legLength), 3, new Color(0.58f, 0.58f, 0.64f));
        var shoulder = new Vector3(0.22f + armRadius * 0.5f, chest - 0.1f, 0f);
        var hip = new Vector3(0.09f, hipY, 0f);
        return new CrowdFigure(body, arm, leg, shoulder, hip, armSplayDegrees: 10f, BuildDistant(), DistantBeyond);
    }

    /// <summary>
    /// The soldier of a crowd seen from afar, as a battle's camera sees it: half the far soldier's triangles again. A
    /// four-sided double pyramid for a torso, drawn out sideways to stand for the arms it leaves out, a five-sided one for a
    /// head, the far soldier's legs, in the same shades, its joints where the others have theirs.
    /// </summary>
    public static CrowdFigure BuildDistant()
    {
        const float legRadius = 0.1f, legLength = 0.4f, armRadius = 0.08f;
        const float headRadius = 0.22f;
        float hipY = legLength;
        float waist = hipY - 0.05f, chest = waist + 0.44f;
        float headY = chest + 0.04f + headRadius;

        Span<Vector2> torso = [new(0f, waist), new(0.27f, chest - 0.12f), new(0f, chest + 0.02f)];
        Span<Vector2> head = [new(0f, headY - headRadius), new(headRadius, headY), new(0f, headY + headRadius)];
        Mesh body = new MeshCombiner()
            .Add(FigureLathe.Build("Torso", torso, 4, new Color(0.86f, 0.86f, 0.88f)), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(1.6f, 1f, 1f))
            .Add(FigureLathe.Build("Head", head, 5, Color.White), Matrix4x4.Identity)
            .Build("Distant Soldier Body");
        Mesh leg = FigureLathe.Build("Distant Soldier Leg", Spindle(legRadius, legLength), 3, new Color(0.58f, 0.58f, 0.64f));
        var shoulder = new Vector3(0.22f + armRadius * 0.5f, chest - 0.1f, 0f);
        var hip = new Vector3(0.09f, hipY, 0f);
        return new CrowdFigure(body, arm: null, leg, shoulder, hip, armSplayDegrees: 10f);
    }

    /// <summary>A rod of one ring from its joint at the origin down to <paramref name="length"/> below it.</summary>
    private static Vector2[] Spindle(float radius, float length) =>
        [new(0f, -length), new(radius, -length + radius), new(0f, radius * 0.6f)];

    /// <summary>A rounded rod hanging from its joint at the origin down to <paramref name="length"/> below it.</summary>
    private static Vector2[] Limb(float radius, float length) =>
        [new(0f, -length), new(radius, -length + radius * 0.8f), new(radius, -radius * 0.3f), new(0f, radius * 0.6f)];
}
