using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Rendering.Particles;

/// <summary>
/// Emits and simulates particles on the CPU from a fixed-capacity pool, and lays them out each frame as instances
/// for the renderer. A cycle lasts <see cref="Duration"/> seconds: particles stream out at <see cref="RateOverTime"/>
/// and in <see cref="Bursts"/>; a looping system starts the next cycle, another stops emitting. Particles that do not
/// fit in <see cref="MaxParticles"/> are not emitted. Simulation runs in LateUpdate, after game code has moved things.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float EmitEpsilon = 1e-4f;
    private const int DefaultMaxParticles = 1000;

    // Made at MaxParticles when the system wakes (a template has set its pool size by then), so a small authored pool
    // costs no default-sized buffers first: a battle readies hundreds of death puffs of a dozen particles each.
    private Particle[] particles = [];
    private int maxParticles = DefaultMaxParticles;
    private int[] burstsFired = [];
    private double emitDebt;
    private bool controlled;
    private List<ParticleBurst> bursts = new();
    private ParticleShape shape = new();

    // Main module.
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing before the first update unless Play or Stop was called first.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxFloat StartLifetime { get; set; } = 5f;

    /// <summary>Speed along the emission direction, in units per second.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 5f;

    public MinMaxFloat StartSize { get; set; } = 1f;

    /// <summary>Start rotation in degrees (billboard roll, or the turn about a mesh particle's axis).</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public MinMaxFloat RotationSpeed { get; set; } = 0f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiple of standard gravity (9.81 down the world's Y axis) applied to every particle.</summary>
    public float GravityModifier { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Simulate with real time, unaffected by the time scale (for menus and pauses).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Pool size; changing it keeps the oldest particles that still fit.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int size = Math.Max(1, value);
            if (size == maxParticles) return;
            maxParticles = size;
            if (particles.Length == 0) return;
            Array.Resize(ref particles, size);
            ParticleCount = Math.Min(ParticleCount, size);
            Instances.EnsureCapacity(size);
        }
    }

    // Emission module.
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts
    {
        get => bursts;
        set => bursts = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ParticleShape Shape
    {
        get => shape;
        set => shape = value ?? throw new ArgumentNullException(nameof(value));
    }

    // Over-lifetime modules, evaluated at age / lifetime.
    /// <summary>Multiplies the start size, evaluated at age / lifetime in [0, 1]; null keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour, evaluated at age / lifetime in [0, 1]; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    // Rendering.
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>The mesh each particle is drawn with; when null, a unit quad for billboards and a unit cube for mesh particles.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The unlit, double-sided, blended look of every system not given a material of its own. It is shared, so that the
    /// renderer can draw many systems of one effect together: give a system its own material to change its look.
    /// </summary>
    public static readonly Material DefaultMaterial = new("Particle", Color.White) { Shading = ShadingMode.Unlit, Transparent = true, DoubleSided = true };

    public Material Material { get; set; } = DefaultMaterial;

    /// <summary>What the renderer draws: one world matrix and colour per live particle, laid out after each simulation step.</summary>
    public InstanceBatch Instances { get; } = new();

    public Mesh RenderMesh => Mesh ?? (RenderMode == ParticleRenderMode.Billboard ? ParticleMeshes.Quad : Primitives.Shared(PrimitiveShape.Cube));

    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Still emitting, or some particle still lives. (Whether the component itself exists is <see cref="EngineObject.IsAlive"/>.)</summary>
    public bool HasParticlesOrEmits() => IsEmitting || ParticleCount > 0;

    /// <summary>Starts emitting; a stopped or finished system starts a fresh cycle, a playing one goes on.</summary>
    public void Play()
    {
        controlled = true;
        if (IsPlaying) return;
        IsPlaying = true;
        IsEmitting = true;
        RestartCycle();
        emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        controlled = true;
        IsPlaying = false;
        IsEmitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        ParticleCount = 0;
        Instances.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        MakeBuffers();
        ReadSpace(out Matrix4x4 toWorld, out Quaternion rotation);
        for (int i = 0; i < count && ParticleCount < particles.Length; i++) Spawn(toWorld, rotation);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: moves and ages particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        MakeBuffers();
        Step(dt);
        if (IsEmitting) AdvanceEmission(dt);
        LayOutInstances();
    }

    protected override void Start()
    {
        if (PlayOnAwake && !controlled) Play();
    }

    protected override void Awake() => MakeBuffers();

    protected override void OnEnable() => World.Live<ParticleSystem>().Add(this);

    protected override void OnDisable() => World.Live<ParticleSystem>().Remove(this);

    protected override void LateUpdate() => Simulate(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    private void Step(float dt)
    {
        Vector3 gravity = new(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        int i = 0;
        while (i < ParticleCount)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ParticleCount];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            i++;
        }
    }

    private void AdvanceEmission(float dt)
    {
        if (burstsFired.Length != Bursts.Count) Array.Resize(ref burstsFired, Bursts.Count);
        float duration = MathF.Max(Duration, 1e-3f);
        ReadSpace(out Matrix4x4 toWorld, out Quaternion rotation);
        float remaining = dt;
        while (remaining > 0f && IsEmitting)
        {
            // A duration shortened below the playhead ends the cycle now instead of running time backwards.
            float step = MathF.Min(remaining, MathF.Max(0f, duration - PlaybackTime));
            float end = PlaybackTime + step;
            emitDebt += RateOverTime * step;
            int count = (int)(emitDebt + EmitEpsilon);
            emitDebt -= count;
            count += DueBursts(PlaybackTime, end, duration);
            for (int i = 0; i < count && ParticleCount < particles.Length; i++) Spawn(toWorld, rotation);
            PlaybackTime = end;
            remaining -= step;
            if (PlaybackTime < duration - 1e-6f) continue;
            if (Looping)
            {
                RestartCycle();
            }
            else
            {
                PlaybackTime = duration;
                IsEmitting = false;
                IsPlaying = false;
            }
        }
    }

    // Particles of the burst firings due in [start, end) of this cycle; firings already passed are skipped unseen.
    private int DueBursts(float start, float end, float duration)
    {
        int total = 0;
        for (int b = 0; b < Bursts.Count; b++)
        {
            ParticleBurst burst = Bursts[b];
            bool together = burst.Interval <= 0f;
            int cycles = together ? 1 : burst.Cycles;
            int perFiring = together ? burst.Count * Math.Max(1, burst.Cycles) : burst.Count;
            while (cycles <= 0 || burstsFired[b] < cycles)
            {
                float at = burst.Time + burstsFired[b] * burst.Interval;
                if (at >= end || at >= duration) break;
                burstsFired[b]++;
                if (at >= start) total += perFiring;
            }
        }
        return total;
    }

    private void RestartCycle()
    {
        PlaybackTime = 0f;
        Array.Clear(burstsFired);
    }

    private void ReadSpace(out Matrix4x4 toWorld, out Quaternion rotation)
    {
        bool world = SimulationSpace == ParticleSpace.World;
        toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        rotation = world ? Transform.Rotation : Quaternion.Identity;
    }

    // Emits one particle; positions go into the simulation space through toWorld / rotation.
    private void Spawn(in Matrix4x4 toWorld, Quaternion rotation)
    {
        RandomSource random = World.Random;
        Shape.Sample(random, out Vector3 position, out Vector3 direction);
        ref Particle p = ref particles[ParticleCount++];
        p.Position = Vector3.Transform(position, toWorld);
        p.Velocity = Vector3.Transform(direction, rotation) * StartSpeed.Evaluate(random);
        p.Lifetime = MathF.Max(StartLifetime.Evaluate(random), 1e-3f);
        p.Age = 0f;
        p.Size = StartSize.Evaluate(random);
        p.Rotation = StartRotation.Evaluate(random);
        p.RotationSpeed = RotationSpeed.Evaluate(random);
        p.Color = StartColor.Evaluate(random);
        p.Axis = RenderMode == ParticleRenderMode.Mesh ? Vector3.Normalize(random.InsideUnitSphere() + new Vector3(0f, 1e-3f, 0f)) : Vector3.UnitZ;
    }

    private void MakeBuffers()
    {
        if (particles.Length != 0) return;
        particles = new Particle[maxParticles];
        Instances.EnsureCapacity(maxParticles);
    }

    private void LayOutInstances()
    {
        Instances.Clear();
        if (ParticleCount == 0) return;
        bool local = SimulationSpace == ParticleSpace.Local;
        Matrix4x4 toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion spaceRotation = local ? Transform.Rotation : Quaternion.Identity;
        bool billboard = RenderMode == ParticleRenderMode.Billboard;
        Quaternion facing = Quaternion.Identity;
        if (billboard)
        {
            Camera? camera = Camera.Main(World);
            if (camera is not null) facing = camera.Transform.Rotation;
        }
        const float degToRad = MathF.PI / 180f;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref Particle p = ref particles[i];
            float t = p.Age / p.Lifetime;
            float size = p.Size * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            Color color = ColorOverLifetime is null ? p.Color : p.Color * ColorOverLifetime.Evaluate(t);
            Quaternion rotation = billboard
                ? facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Rotation * degToRad)
                : spaceRotation * Quaternion.CreateFromAxisAngle(p.Axis, p.Rotation * degToRad);
            Vector3 position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            Matrix4x4 m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation);
            m.Translation = position;
            Instances.Add(m, color);
        }
    }
}
