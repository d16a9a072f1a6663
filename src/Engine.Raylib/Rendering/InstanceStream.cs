using System.Numerics;
using Raylib_cs;
using Color = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// Per-instance model matrices, colours and (for a jointed mesh) joint angles streamed to GPU buffers that any mesh's
/// vertex array can draw instanced from. The buffers and the staging arrays grow on demand and are kept.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    private const int Columns = 4;

    private Matrix4x4[] matrices = new Matrix4x4[256];
    private Color[] colors = new Color[256];
    private Vector4[] jointAngles = new Vector4[256];
    private uint matrixBuffer, colorBuffer, jointAngleBuffer;
    private int gpuCapacity;
    private bool posed;

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        posed = false;
    }

    /// <summary>Adds one instance; <paramref name="glModel"/> is already in OpenGL's world.</summary>
    public void Add(in Matrix4x4 glModel, Color color)
    {
        if (Count == matrices.Length)
        {
            Array.Resize(ref matrices, Count * 2);
            Array.Resize(ref colors, Count * 2);
            Array.Resize(ref jointAngles, Count * 2);
        }
        matrices[Count] = glModel;
        colors[Count] = color;
        jointAngles[Count] = Vector4.Zero;
        Count++;
    }

    /// <summary>Adds one instance that turns its mesh's joints by <paramref name="angles"/> (radians, in joint order).</summary>
    public void Add(in Matrix4x4 glModel, Color color, Vector4 angles)
    {
        Add(glModel, color);
        jointAngles[Count - 1] = angles;
        posed = true;
    }

    /// <summary>Uploads the staged instances and draws <paramref name="mesh"/> once per instance.</summary>
    public void Draw(GpuMesh mesh)
    {
        if (Count == 0) return;
        Upload();
        Rlgl.EnableVertexArray(mesh.VertexArray);
        Rlgl.EnableVertexBuffer(matrixBuffer);
        for (int c = 0; c < Columns; c++)
        {
            uint location = (uint)(Shaders.InstanceTransformLocation + c);
            Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), c * sizeof(Vector4));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.EnableVertexBuffer(colorBuffer);
        Rlgl.SetVertexAttribute(Shaders.InstanceColorLocation, 4, Rlgl.FLOAT, false, sizeof(Color), 0);
        Rlgl.EnableVertexAttribute(Shaders.InstanceColorLocation);
        Rlgl.SetVertexAttributeDivisor(Shaders.InstanceColorLocation, 1);
        if (posed)
        {
            Rlgl.EnableVertexBuffer(jointAngleBuffer);
            Rlgl.SetVertexAttribute(Shaders.InstanceJointAnglesLocation, 4, Rlgl.FLOAT, false, sizeof(Vector4), 0);
            Rlgl.EnableVertexAttribute(Shaders.InstanceJointAnglesLocation);
            Rlgl.SetVertexAttributeDivisor(Shaders.InstanceJointAnglesLocation, 1);
        }
        if (mesh.Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, Count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, Count);
        // Leave the mesh's array as single draws expect it: instance attributes off.
        for (int c = 0; c < Columns; c++) Rlgl.DisableVertexAttribute((uint)(Shaders.InstanceTransformLocation + c));
        Rlgl.DisableVertexAttribute(Shaders.InstanceColorLocation);
        if (posed) Rlgl.DisableVertexAttribute(Shaders.InstanceJointAnglesLocation);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (matrixBuffer != 0) Rlgl.UnloadVertexBuffer(matrixBuffer);
        if (colorBuffer != 0) Rlgl.UnloadVertexBuffer(colorBuffer);
        if (jointAngleBuffer != 0) Rlgl.UnloadVertexBuffer(jointAngleBuffer);
        matrixBuffer = colorBuffer = jointAngleBuffer = 0;
        gpuCapacity = 0;
    }

    private void Upload()
    {
        if (Count > gpuCapacity)
        {
            Dispose();
            gpuCapacity = Math.Max(Count, matrices.Length);
            matrixBuffer = Rlgl.LoadVertexBuffer(null, gpuCapacity * sizeof(Matrix4x4), true);
            colorBuffer = Rlgl.LoadVertexBuffer(null, gpuCapacity * sizeof(Color), true);
            jointAngleBuffer = Rlgl.LoadVertexBuffer(null, gpuCapacity * sizeof(Vector4), true);
        }
        fixed (Matrix4x4* m = matrices) Rlgl.UpdateVertexBuffer(matrixBuffer, m, Count * sizeof(Matrix4x4), 0);
        fixed (Color* c = colors) Rlgl.UpdateVertexBuffer(colorBuffer, c, Count * sizeof(Color), 0);
        if (posed)
        {
            fixed (Vector4* a = jointAngles) Rlgl.UpdateVertexBuffer(jointAngleBuffer, a, Count * sizeof(Vector4), 0);
        }
    }
}
