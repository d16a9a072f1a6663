using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Engine.Tweening;
using Color = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Game.Runner.Ending;

/// <summary>
/// The boss's giant, built from simple shapes under its object when it wakes: a stout body on two legs set apart, a
/// round head with eyes, angry brows and a mouth, and two arms held out with big fists. It stands on its origin facing
/// -Z (towards the runner), <see cref="Height"/> tall at scale 1, and breathes, sways and clenches while it waits. It
/// wears its colour (<see cref="Paint"/>); <see cref="KnockOut"/> plays its defeat: it reels from the hit and falls flat
/// on its back.
/// </summary>
public sealed class BossFigure : Behaviour
{
    /// <summary>Height of the giant at scale 1, from its feet to the top of its head.</summary>
    public const float Height = 6f;

    /// <summary>How far out to each side its fists reach at scale 1.</summary>
    public const float Reach = 2.4f;

    private const float HipY = 2.1f;
    private const float ShoulderY = 2.35f;
    private const float NeckY = 3.05f;

    [ThreadStatic]
    private static Parts? shared;

    /// <summary>The stance: how far out the arms are held and the legs set apart, in degrees.</summary>
    [ContentField] private float armRaise = 38f;
    [ContentField] private float legSpread = 7f;

    /// <summary>Breaths per second of the idle motion.</summary>
    [ContentField] private float breathRate = 0.7f;

    private readonly Material skin = new("Boss Skin", new Color(0.54f, 0.17f, 0.89f)) { Glossiness = 0.55f };
    private readonly Material dark = new("Boss Dark", new Color(0.16f, 0.1f, 0.22f)) { Glossiness = 0.3f };
    private readonly Material eyes = new("Boss Eyes", Color.White) { Glossiness = 0.7f };
    private Transform body = null!, head = null!, rightArm = null!, leftArm = null!;
    private float idleTime;
    private bool knockedOut;

    /// <summary>The giant is down (or going down) and no longer idles.</summary>
    public bool IsKnockedOut => knockedOut;

    /// <summary>Paints the giant: its skin in <paramref name="color"/>, its belt, brows and pupils a deep shade of it.</summary>
    public void Paint(Color color)
    {
        skin.Color = color;
        dark.Color = new Color(color.R * 0.28f, color.G * 0.22f, color.B * 0.3f);
    }

    /// <summary>Stands the giant up again, idling.</summary>
    public void Stand()
    {
        Transform.KillTweens();
        body.KillTweens();
        knockedOut = false;
        Transform.LocalRotation = Quaternion.Identity;
        body.LocalRotation = Quaternion.Identity;
        idleTime = 0f;
        Pose(0f);
    }

    /// <summary>
    /// The defeat: the giant reels back from the blow with its arms flung up, then topples onto its back and lands
    /// with a bounce, within about 1.4 s.
    /// </summary>
    public void KnockOut()
    {
        if (knockedOut) return;
        knockedOut = true;
        rightArm.LocalRotation = MathUtil.Euler(-150f, 0f, armRaise);
        leftArm.LocalRotation = MathUtil.Euler(-150f, 0f, -armRaise);
        head.LocalRotation = MathUtil.Euler(-20f, 0f, 0f);
        World.Tweens.Sequence()
            .Append(body.LocalRotateTo(MathUtil.Euler(18f, 0f, 0f), 0.12f).SetEase(Ease.OutQuad))
            .Append(body.LocalRotateTo(MathUtil.Euler(6f, 0f, 0f), 0.2f).SetEase(Ease.InOutSine))
            .Append(Transform.LocalRotateTo(MathUtil.Euler(84f, 0f, 0f), 0.7f).SetEase(Ease.InQuad))
            .Append(Transform.LocalRotateTo(MathUtil.Euler(76f, 0f, 0f), 0.14f).SetEase(Ease.OutQuad))
            .Append(Transform.LocalRotateTo(MathUtil.Euler(82f, 0f, 0f), 0.16f).SetEase(Ease.InQuad))
            .SetTarget(Transform);
    }

    protected override void Awake()
    {
        Parts p = shared ??= new Parts();
        const float legX = 0.62f;
        Leg(p, "Right Leg", new Vector3(legX, HipY, 0f), legSpread);
        Leg(p, "Left Leg", new Vector3(-legX, HipY, 0f), -legSpread);

        body = Pivot("Body", Transform, new Vector3(0f, HipY, 0f));
        Part("Torso", body, p.Torso, skin, new Vector3(0f, 1.0f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.82f));
        Part("Belt", body, p.Belt, dark, new Vector3(0f, 0.05f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.84f));
        Part("Belly", body, p.Ball, skin, new Vector3(0f, 0.75f, -0.55f), Quaternion.Identity, new Vector3(1.45f, 1.25f, 0.8f));

        head = Pivot("Head", body, new Vector3(0f, NeckY - HipY + 0.5f, 0f));
        Part("Skull", head, p.Ball, skin, new Vector3(0f, 0.95f, 0f), Quaternion.Identity, new Vector3(1.8f, 1.7f, 1.7f));
        for (int side = -1; side <= 1; side += 2)
        {
            Part("Eye", head, p.Ball, eyes, new Vector3(side * 0.36f, 1.12f, -0.72f), Quaternion.Identity, new Vector3(0.5f, 0.56f, 0.3f));
            Part("Pupil", head, p.Ball, dark, new Vector3(side * 0.32f, 1.06f, -0.86f), Quaternion.Identity, new Vector3(0.24f, 0.28f, 0.16f));
            // Brows slope down towards the nose: an angry look.
            Part("Brow", head, p.Bar, dark, new Vector3(side * 0.38f, 1.48f, -0.78f), MathUtil.Euler(0f, 0f, side * 22f), new Vector3(0.56f, 0.14f, 0.14f));
            Part("Horn", head, p.Horn, eyes, new Vector3(side * 0.55f, 1.75f, 0f), MathUtil.Euler(0f, 0f, side * -28f), Vector3.One);
        }
        Part("Mouth", head, p.Bar, dark, new Vector3(0f, 0.62f, -0.8f), Quaternion.Identity, new Vector3(0.7f, 0.16f, 0.12f));

        rightArm = Arm(p, "Right Arm", 1f);
        leftArm = Arm(p, "Left Arm", -1f);
        Pose(0f);
    }

    protected override void Update()
    {
        if (knockedOut) return;
        idleTime += World.Time.DeltaTime;
        Pose(idleTime);
    }

    // The idle: the body breathes and sways, the head bobs against it, the arms swing a little out of step.
    private void Pose(float t)
    {
        float breath = MathF.Sin(t * breathRate * MathF.Tau);
        float sway = MathF.Sin(t * breathRate * 0.5f * MathF.Tau);
        body.LocalPosition = new Vector3(0f, HipY + 0.05f * breath, 0f);
        body.LocalRotation = MathUtil.Euler(2f * breath, 0f, 3f * sway);
        body.LocalScale = new Vector3(1f + 0.025f * breath, 1f - 0.015f * breath, 1f + 0.025f * breath);
        head.LocalRotation = MathUtil.Euler(-3f * breath, 6f * sway, -2f * sway);
        float swing = 6f * MathF.Sin(t * breathRate * MathF.Tau + 0.9f);
        rightArm.LocalRotation = MathUtil.Euler(12f + swing, 0f, armRaise + 4f * breath);
        leftArm.LocalRotation = MathUtil.Euler(12f - swing, 0f, -armRaise - 4f * breath);
    }

    private void Leg(Parts p, string name, Vector3 hip, float spread)
    {
        Transform leg = Pivot(name, Transform, hip);
        leg.LocalRotation = MathUtil.Euler(0f, 0f, spread);
        Part("Thigh", leg, p.Limb, skin, new Vector3(0f, -1.0f, 0f), Quaternion.Identity, new Vector3(1.2f, 1f, 1.2f));
        Part("Boot", leg, p.Boot, dark, new Vector3(0f, -HipY / MathF.Cos(spread * MathUtil.Deg2Rad) + 0.25f, -0.2f), Quaternion.Identity, Vector3.One);
    }

    // An arm hangs from its shoulder pivot; turning the pivot about Z by the raise angle holds it out to the side.
    private Transform Arm(Parts p, string name, float side)
    {
        Transform arm = Pivot(name, body, new Vector3(side * 1.05f, ShoulderY, 0f));
        Part("Shoulder", arm, p.Ball, skin, Vector3.Zero, Quaternion.Identity, new Vector3(1.0f));
        Part("Upper Arm", arm, p.Limb, skin, new Vector3(0f, -0.95f, 0f), Quaternion.Identity, Vector3.One);
        Part("Fist", arm, p.Ball, skin, new Vector3(0f, -2.0f, 0f), Quaternion.Identity, new Vector3(1.3f));
        return arm;
    }

    private Transform Pivot(string name, Transform parent, Vector3 position)
    {
        SceneObject o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    private void Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SceneObject o = World.CreateObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(position, rotation);
        o.Transform.LocalScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>The giant's shapes, shared by every giant (treat them as read-only).</summary>
    private sealed class Parts
    {
        public readonly Mesh Torso = Primitives.Capsule(1.05f, 2.7f, 16);
        public readonly Mesh Belt = Primitives.Cylinder(1.08f, 0.32f, 16);
        public readonly Mesh Ball = Primitives.Sphere(0.5f, 14);
        public readonly Mesh Limb = Primitives.Capsule(0.4f, 2.1f, 10);
        public readonly Mesh Bar = Primitives.Box(Vector3.One);
        public readonly Mesh Boot = Primitives.Box(new Vector3(0.95f, 0.5f, 1.35f));
        public readonly Mesh Horn = Primitives.Capsule(0.16f, 0.7f, 8);
    }
}
