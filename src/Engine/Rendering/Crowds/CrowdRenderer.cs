using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// Draws every live <see cref="CrowdMember"/> of a crowd as a running figure in three instanced draws (bodies, arms,
/// legs) in the crowd's colour; the figure is the caller's (<see cref="Figure"/>), and a crowd without one draws nothing. Each LateUpdate it reads the members' transforms and speeds, advances their run
/// cycles and refills the instance batches; steady frames allocate nothing.
/// </summary>
public sealed class CrowdRenderer : Behaviour
{
    /// <summary>A member that moved faster than this many times the full run speed was placed, not run: its speed holds.</summary>
    private const float TeleportSpeedFactor = 8f;

    /// <summary>How fast (per second) the drawn speed follows the measured one, so starts and stops ease in.</summary>
    private const float SpeedResponse = 10f;

    /// <summary>Spreads the starting phases of joining members evenly (the golden ratio's fraction).</summary>
    private const float PhaseSpread = 0.618034f;

    private readonly List<CrowdMember> members = new();
    private CrowdFigure? figure;
    private Material material = new("Crowd", Color.White) { Glossiness = 0.35f };
    private InstancedMeshRenderer? bodies, arms, legs;
    private int joinCount;

    public CrowdFigure? Figure
    {
        get => figure;
        set
        {
            figure = value;
            if (bodies is not null) ApplyLook();
        }
    }

    /// <summary>The material every part is drawn with; the crowd's own unless replaced.</summary>
    public Material Material
    {
        get => material;
        set
        {
            material = value;
            if (bodies is not null) ApplyLook();
        }
    }

    /// <summary>The crowd's colour: the main colour of its material.</summary>
    public Color Color
    {
        get => material.Color;
        set => material.Color = value;
    }

    /// <summary>Size of the figures relative to the figure's own units, on top of each member's scale.</summary>
    public float FigureScale { get; set; } = 1f;

    public RunCycle RunCycle { get; set; } = RunCycle.Default;

    public int MemberCount => members.Count;

    public CrowdMember GetMember(int index) => members[index];

    /// <summary>One placement per member, refilled each LateUpdate.</summary>
    public InstanceBatch BodyInstances => Parts().Bodies.Instances;

    /// <summary>Two placements per member (right arm, then left).</summary>
    public InstanceBatch ArmInstances => Parts().Arms.Instances;

    /// <summary>Two placements per member (right leg, then left).</summary>
    public InstanceBatch LegInstances => Parts().Legs.Instances;

    internal void Join(CrowdMember m)
    {
        m.Slot = members.Count;
        m.JoinedCrowd = this;
        members.Add(m);
        m.Phase = joinCount++ * PhaseSpread % 1f * MathF.Tau;
        m.Speed = 0f;
        m.HasLastPosition = false;
        m.AgentResolved = false;
    }

    internal void Leave(CrowdMember m)
    {
        int slot = m.Slot;
        if (!ReferenceEquals(m.JoinedCrowd, this) || slot < 0) return;
        int last = members.Count - 1;
        CrowdMember moved = members[last];
        members[slot] = moved;
        moved.Slot = slot;
        members.RemoveAt(last);
        m.Slot = -1;
        m.JoinedCrowd = null;
    }

    protected override void Awake() => Parts();

    protected override void OnEnable() => ShowParts(true);

    protected override void OnDisable() => ShowParts(false);

    protected override void LateUpdate() => Refresh(World.Time.DeltaTime);

    protected override void OnDestroy()
    {
        for (int i = 0; i < members.Count; i++)
        {
            members[i].Slot = -1;
            members[i].JoinedCrowd = null;
        }
        members.Clear();
    }

    private void Refresh(float dt)
    {
        (InstancedMeshRenderer bodyRenderer, InstancedMeshRenderer armRenderer, InstancedMeshRenderer legRenderer) = Parts();
        InstanceBatch bodyBatch = bodyRenderer.Instances, armBatch = armRenderer.Instances, legBatch = legRenderer.Instances;
        int n = members.Count;
        bodyBatch.Clear();
        armBatch.Clear();
        legBatch.Clear();
        bodyBatch.EnsureCapacity(n);
        armBatch.EnsureCapacity(2 * n);
        legBatch.EnsureCapacity(2 * n);

        RunCycle cycle = RunCycle;
        if (figure is not { } f) return;
        float scale = FigureScale;
        float splay = f.ArmSplayDegrees * MathUtil.Deg2Rad;
        Matrix4x4 rightShoulder = Matrix4x4.CreateRotationZ(splay) * Matrix4x4.CreateTranslation(f.Shoulder);
        Matrix4x4 leftShoulder = Matrix4x4.CreateRotationZ(-splay) * Matrix4x4.CreateTranslation(Mirror(f.Shoulder));
        Matrix4x4 rightHip = Matrix4x4.CreateTranslation(f.Hip);
        Matrix4x4 leftHip = Matrix4x4.CreateTranslation(Mirror(f.Hip));
        Matrix4x4 scaling = Matrix4x4.CreateScale(scale);
        float response = 1f - MathF.Exp(-SpeedResponse * dt);
        float teleport = cycle.FullSpeed * TeleportSpeedFactor;

        for (int i = 0; i < n; i++)
        {
            CrowdMember m = members[i];
            Transform t = m.Transform;
            Matrix4x4 placement = t.LocalToWorldMatrix;
            if (dt > 0f)
            {
                float measured = MeasureSpeed(m, placement.Translation, dt);
                if (measured <= teleport) m.Speed += (measured - m.Speed) * response;
                m.Phase = (m.Phase + cycle.PhaseAdvance(m.Speed * dt, scale)) % MathF.Tau;
            }
            m.LastPosition = placement.Translation;
            m.HasLastPosition = true;

            RunPose pose = cycle.Evaluate(m.Speed, m.Phase);
            Matrix4x4 root = Matrix4x4.CreateRotationX(pose.Lean * MathUtil.Deg2Rad)
                * Matrix4x4.CreateRotationZ(pose.Sway * MathUtil.Deg2Rad)
                * Matrix4x4.CreateTranslation(0f, pose.Bob, 0f)
                * scaling * placement;
            bodyBatch.Add(root);
            // A hanging limb swings forward under a negative turn about X; each arm swings against its leg.
            float arm = pose.ArmSwing * MathUtil.Deg2Rad, leg = pose.LegSwing * MathUtil.Deg2Rad;
            armBatch.Add(Matrix4x4.CreateRotationX(arm) * rightShoulder * root);
            armBatch.Add(Matrix4x4.CreateRotationX(-arm) * leftShoulder * root);
            legBatch.Add(Matrix4x4.CreateRotationX(-leg) * rightHip * root);
            legBatch.Add(Matrix4x4.CreateRotationX(leg) * leftHip * root);
        }
    }

    /// <summary>Ground speed of a member this frame: its agent's velocity, else its movement since the last frame.</summary>
    private static float MeasureSpeed(CrowdMember m, Vector3 position, float dt)
    {
        if (!m.AgentResolved)
        {
            m.Agent = m.GetComponent<Navigation.NavAgent>();
            m.AgentResolved = true;
        }
        Vector3 v;
        if (m.Agent is { IsLive: true } agent) v = agent.Velocity;
        else if (m.HasLastPosition) v = (position - m.LastPosition) / dt;
        else return m.Speed;
        return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }

    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };

    private (InstancedMeshRenderer Bodies, InstancedMeshRenderer Arms, InstancedMeshRenderer Legs) Parts()
    {
        if (bodies is null || arms is null || legs is null)
        {
            bodies = AddPart("Crowd Bodies");
            arms = AddPart("Crowd Arms");
            legs = AddPart("Crowd Legs");
            ApplyLook();
        }
        return (bodies, arms, legs);
    }

    /// <summary>A disabled crowd renderer draws nothing, though its part objects stay active.</summary>
    private void ShowParts(bool shown)
    {
        (InstancedMeshRenderer b, InstancedMeshRenderer a, InstancedMeshRenderer l) = Parts();
        b.Enabled = a.Enabled = l.Enabled = shown;
    }

    private InstancedMeshRenderer AddPart(string name)
    {
        SceneObject o = World.CreateObject(name, Transform);
        return o.AddComponent<InstancedMeshRenderer>();
    }

    private void ApplyLook()
    {
        bodies!.Mesh = figure?.Body;
        arms!.Mesh = figure?.Arm;
        legs!.Mesh = figure?.Leg;
        bodies.Material = arms.Material = legs.Material = material;
    }
}
