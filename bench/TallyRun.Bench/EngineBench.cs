/*
 * Builds a synthetic scene without game content and times its frames, so that the figures show
 * what updates, physics contacts and tweens cost by themselves. Build fills a world with the three
 * loads, and Run hands it to the shared frame measurement, then prints the contact total. The
 * nested behaviours do their work through the world's callbacks; the contact counter's static
 * field is the only state they share with Run.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Tweening;

namespace TallyRun.Bench;

/// <summary>
/// The engine's own per-frame cost: 1,000 active behaviours, 500 trigger boxes on kinematic bodies sweeping through
/// each other (so contacts start and end all the time) and 200 endlessly looping tweens.
/// </summary>
public static class EngineBench
{
    private const int Behaviours = 1000;
    private const int TriggerBoxes = 500;
    private const int Tweens = 200;

    public static FrameBench.Result Run()
    {
        World world = Build();
        FrameBench.Result result = FrameBench.RunSteady(world, frames: 2000);
        Console.WriteLine($"trigger_enters: {ContactCounter.Enters}");
        return result;
    }

    /// <summary>The scene, ready for its first frame.</summary>
    public static World Build()
    {
        var world = new World(seed: 1);
        for (int i = 0; i < Behaviours; i++)
        {
            SceneObject o = world.CreateObject("spinner");
            o.Transform.Position = new Vector3(i % 40, 0, i / 40);
            o.AddComponent<Spinner>();
        }
        for (int i = 0; i < TriggerBoxes; i++)
        {
            SceneObject o = world.CreateObject("box");
            // The integer division picks the row before scaling: box 27 stands at X 2.4, Z 1.2.
            o.Transform.Position = new Vector3(i % 25 * 1.2f, 0, i / 25 * 1.2f);
            // Rows of 25 are odd, so triggers and solid boxes alternate along both X and Z.
            o.AddComponent<BoxCollider>().IsTrigger = i % 2 == 0;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            // Neighbours in a row run 0.74 radians apart in the sine, so their 1.2 spacing swings
            // between about 0.62 and 1.78.
            o.AddComponent<Sweeper>().Phase = i * 0.37f;
            o.AddComponent<ContactCounter>();
        }
        for (int i = 0; i < Tweens; i++)
        {
            SceneObject o = world.CreateObject("tweened");
            o.Transform.Position = new Vector3(-10, 0, i);
            // Durations run from 1.0 to 1.4 s, which spreads out the turning points.
            o.Transform.MoveTo(new Vector3(-20, 2, i), 1f + i % 5 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        return world;
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            angle += 90f * World.Time.DeltaTime;
            Transform.LocalRotation = MathUtil.Euler(0f, angle, 0f);
        }
    }

    /// <summary>Slides back and forth along X so that neighbouring boxes overlap and part again.</summary>
    private sealed class Sweeper : Behaviour
    {
        public float Phase;
        private Vector3 home;

        protected override void Start() => home = Transform.Position;

        protected override void Update()
        {
            float t = (float)World.Time.Time + Phase;
            // Set from home, not added to the last position, so no drift builds up.
            Transform.Position = home + new Vector3(MathF.Sin(t * 2f) * 0.8f, 0f, 0f);
        }
    }

    private sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// Summed over all boxes and never reset, so warm-up frames count too.
        /// </summary>
        public static long Enters;

        public override void OnTriggerEnter(Collider other) => Enters++;
    }
}
