using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Bench;

/// <summary>A headless scene of many active behaviours: the engine's own per-frame overhead.</summary>
public static class EngineBench
{
    private const int Behaviours = 1000;

    public static FrameBench.Result Run()
    {
        var world = new World(seed: 1);
        for (int i = 0; i < Behaviours; i++)
        {
            SceneObject o = world.CreateObject("spinner " + i);
            o.Transform.Position = new Vector3(i % 40, 0, i / 40);
            o.AddComponent<Spinner>();
        }
        return FrameBench.Run(world, frames: 2000);
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            angle += 90f * World.Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * 0.01745f);
        }
    }
}
