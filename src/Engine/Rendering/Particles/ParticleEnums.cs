namespace TallyRun.Engine.Rendering.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted while the object moves on.</summary>
    World,
}

/// <summary>How each particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A quad that faces the main camera, rolled by the particle's rotation.</summary>
    Billboard,

    /// <summary>The system's mesh (a cube unless set), tumbling about a random axis.</summary>
    Mesh,
}
