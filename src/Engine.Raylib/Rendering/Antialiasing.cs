namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>How the 3D view's edges are smoothed.</summary>
public enum Antialiasing
{
    /// <summary>Multisampling on a graphics card, <see cref="AntialiasingChoice.SoftwareDefault"/> on a software renderer.</summary>
    Auto,

    /// <summary>4x multisampling of the window.</summary>
    Msaa,

    /// <summary>A post-process edge filter (FXAA) over the 3D view.</summary>
    Fxaa,

    None,
}

/// <summary>Resolves <see cref="Antialiasing.Auto"/> from the name the OpenGL driver gives its renderer.</summary>
public static class AntialiasingChoice
{
    /// <summary>
    /// On a software rasteriser multisampling quadruples the per-pixel work and halves the frame rate, and even the edge
    /// filter (one more full-view pass, after drawing the view into a texture rather than straight to the window) costs
    /// about 2 ms of a 16.7 ms frame at 540 x 960 on Mesa's llvmpipe, which takes the runner below 60 frames per
    /// second: the cheapest smoothing that keeps the rate is none.
    /// </summary>
    public const Antialiasing SoftwareDefault = Antialiasing.None;

    // Mesa's CPU drivers, the Windows and macOS fallbacks, and Google's CPU implementation.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "lavapipe", "swiftshader", "software rasterizer", "gdi generic", "microsoft basic render", "apple software renderer"];

    public static bool IsSoftwareRenderer(string? rendererName)
    {
        if (string.IsNullOrWhiteSpace(rendererName)) return false;
        foreach (string name in SoftwareRenderers)
        {
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>What to use when <paramref name="asked"/> was chosen on the renderer named <paramref name="rendererName"/> (null when unknown: taken for a graphics card).</summary>
    public static Antialiasing Resolve(Antialiasing asked, string? rendererName) => asked switch
    {
        Antialiasing.Auto => IsSoftwareRenderer(rendererName) ? SoftwareDefault : Antialiasing.Msaa,
        _ => asked,
    };
}
