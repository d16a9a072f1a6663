using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Crowds;

namespace TallyRun.Game.Runner.Ending;

/// <summary>
/// The boss's giant: the crowd's soldier figure, rounder, built under its object when it wakes (a body, two arms
/// raised outwards and two legs apart), in <see cref="material"/>. Scale the object to size it; it stands on its origin
/// facing -Z, towards the runner.
/// </summary>
public sealed class BossFigure : Behaviour
{
    [ThreadStatic]
    private static CrowdFigure? shared;

    [ContentField] private Material? material = null;
    [ContentField] private float armRaise = 55f;
    [ContentField] private float legSpread = 8f;

    protected override void Awake()
    {
        CrowdFigure f = shared ??= CrowdFigure.Build(12);
        var mirror = new Vector3(-1f, 1f, 1f);
        // The figure faces +Z; turned round it faces the runner.
        Quaternion turn = MathUtil.Euler(0f, 180f, 0f);
        Part("Body", f.Body, Vector3.Zero, turn);
        Part("Right Arm", f.Arm, Vector3.Transform(f.Shoulder, turn), turn * MathUtil.Euler(0f, 0f, armRaise));
        Part("Left Arm", f.Arm, Vector3.Transform(f.Shoulder * mirror, turn), turn * MathUtil.Euler(0f, 0f, -armRaise));
        Part("Right Leg", f.Leg, Vector3.Transform(f.Hip, turn), turn * MathUtil.Euler(0f, 0f, legSpread));
        Part("Left Leg", f.Leg, Vector3.Transform(f.Hip * mirror, turn), turn * MathUtil.Euler(0f, 0f, -legSpread));
    }

    private void Part(string name, Mesh mesh, Vector3 position, Quaternion rotation)
    {
        SceneObject o = World.CreateObject(name, Transform);
        o.Transform.SetLocalPositionAndRotation(position, rotation);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
