using System.Numerics;
using TallyRun.Engine.Rendering;
using Color = TallyRun.Engine.Rendering.Color;
using Mesh = TallyRun.Engine.Rendering.Mesh;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// A software renderer compiles a vertex program for each new vertex layout when it first draws with it: the first
/// crowd (instances with joint angles over a jointed mesh) would pay for it in its own frame. The renderer draws one
/// such instance, shrunk to nothing, in its first frame (which the loading screen covers), opaque and blended.
/// </summary>
internal static class PosedDrawWarmUp
{
    private static readonly Matrix4x4 Nowhere = Matrix4x4.CreateScale(0f);

    /// <summary>One triangle on a joint.</summary>
    public static Mesh BuildMesh()
    {
        var mesh = new Mesh("Posed Warm-up", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2]);
        mesh.SetJoints([1, 1, 1], [new MeshJoint(Vector3.Zero, Vector3.UnitX)]);
        return mesh;
    }

    public static void Stage(InstanceStream stream)
    {
        stream.Clear();
        stream.Add(Nowhere, Color.White, Vector4.Zero);
    }
}
