namespace TallyRun.Engine.Rendering;

/// <summary>What a drawing back-end holds on the graphics device; the window's renderer puts itself in the world's services.</summary>
public interface IRenderResources
{
    /// <summary>Meshes with a copy on the device.</summary>
    int UploadedMeshes { get; }

    /// <summary>Textures on the device: font atlases and render targets.</summary>
    int UploadedTextures { get; }
}
