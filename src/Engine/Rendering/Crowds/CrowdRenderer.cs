using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// Draws every live <see cref="CrowdMember"/> of a crowd as a running figure in one instanced draw of the figure's
/// jointed mesh, in the crowd's colour: each instance carries the member's placement (with its bob, lean and sway)
/// and its limbs' swing angles; far figures are drawn with the figure's coarse twin, where it has one. The figure is
/// the caller's (<see cref="Figure"/>), and a crowd without one draws nothing. Each LateUpdate it reads the members'
/// transforms and speeds, advances their run cycles and refills the instance batch; steady frames allocate nothing.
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
    private InstancedMeshRenderer? figures;
    private int joinCount;

    public CrowdFigure? Figure
    {
        get => figure;
        set
        {
            figure = value;
            if (figures is not null) ApplyLook();
        }
    }

    /// <summary>The material every part is drawn with; the crowd's own unless replaced.</summary>
    public Material Material
    {
        get => material;
        set
        {
            material = value;
            if (figures is not null) ApplyLook();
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

    /// <summary>
    /// One instance per member in member order, refilled each LateUpdate: the figure's placement, and its joints'
    /// angles in <see cref="CrowdFigure"/>'s joint order (right arm, left arm, right leg, left leg).
    /// </summary>
    public InstanceBatch Instances => Figures().Instances;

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

    protected override void Awake() => Figures();

    protected override void OnEnable() => ShowFigures(true);

    protected override void OnDisable() => ShowFigures(false);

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
        InstanceBatch batch = Figures().Instances;
        int n = members.Count;
        batch.Clear();
        batch.EnsureCapacity(n);

        RunCycle cycle = RunCycle;
        if (figure is null) return;
        Matrix4x4 scaling = Matrix4x4.CreateScale(FigureScale);
        float scale = FigureScale;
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
            if (pose == RunPose.Rest)
            {
                batch.Add(scaling * placement, Vector4.Zero);
                continue;
            }
            Matrix4x4 root = Matrix4x4.CreateRotationX(pose.Lean * MathUtil.Deg2Rad)
                * Matrix4x4.CreateRotationZ(pose.Sway * MathUtil.Deg2Rad)
                * Matrix4x4.CreateTranslation(0f, pose.Bob, 0f)
                * scaling * placement;
            // A hanging limb swings forward under a negative turn; each arm swings against its leg.
            float arm = pose.ArmSwing * MathUtil.Deg2Rad, leg = pose.LegSwing * MathUtil.Deg2Rad;
            batch.Add(root, new Vector4(arm, -arm, -leg, leg));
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

    private InstancedMeshRenderer Figures()
    {
        if (figures is null)
        {
            figures = World.CreateObject("Crowd Figures", Transform).AddComponent<InstancedMeshRenderer>();
            ApplyLook();
        }
        return figures;
    }

    /// <summary>A disabled crowd renderer draws nothing, though its figures' object stays active.</summary>
    private void ShowFigures(bool shown) => Figures().Enabled = shown;

    private void ApplyLook()
    {
        figures!.Mesh = figure?.Mesh;
        figures.Material = material;
    }
}
