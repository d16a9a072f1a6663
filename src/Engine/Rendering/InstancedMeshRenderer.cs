using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Rendering;

/// <summary>Whether instance matrices are placements in the world or relative to the renderer's own object.</summary>
public enum InstanceSpace
{
    World,
    Local,
}

/// <summary>
/// Draws many copies of one mesh with one material in a single call while live: crowds, debris, particles. Fill
/// <see cref="Instances"/> with model matrices (and optional colours) whenever they change.
/// </summary>
public sealed class InstancedMeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>With <see cref="InstanceSpace.Local"/> every matrix is multiplied by this object's local-to-world matrix.</summary>
    public InstanceSpace Space { get; set; } = InstanceSpace.World;

    public InstanceBatch Instances { get; } = new();

    /// <summary>The matrix that takes instance matrices into the world.</summary>
    public Matrix4x4 SpaceToWorld => Space == InstanceSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    protected internal override void OnLive() => World.Live<InstancedMeshRenderer>().Add(this);

    protected internal override void OnUnlive(bool objectDeactivated) => World.Live<InstancedMeshRenderer>().Remove(this);
}
