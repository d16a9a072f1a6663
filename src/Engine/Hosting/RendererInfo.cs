namespace TallyRun.Engine.Hosting;

/// <summary>What draws the frames, registered in the world's services by the host: the graphics renderer's own name.</summary>
public sealed record RendererInfo(string Name)
{
    public static readonly RendererInfo Headless = new("none (headless)");
}
