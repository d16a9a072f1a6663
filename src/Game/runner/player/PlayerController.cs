using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;

namespace TallyRun.Game.Runner.Player;

/// <summary>
/// The runner: one object that lives for the whole run and is put on each level's road. This holds what the level
/// flow needs so far: the road and the progress along it.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>The level's road path.</summary>
    public RoadPath? SplineContainer;

    /// <summary>Progress along the road, 0 at the start, 1 at the end.</summary>
    public float Ratio;

    public Transform SelfTF => Transform;

    /// <summary>Puts the runner at the start of <paramref name="newSplineContainer"/>, facing along it.</summary>
    public void Init(RoadPath newSplineContainer)
    {
        SceneObject.SetActive(true);
        Ratio = 0f;
        SplineContainer = newSplineContainer;
        VertexPath path = newSplineContainer.Path;
        Quaternion rotation = path.GetRotation(0f, EndOfPathInstruction.Stop);
        SelfTF.Position = path.GetPointAtTime(0f, EndOfPathInstruction.Stop);
        SelfTF.Rotation = rotation;
    }
}
