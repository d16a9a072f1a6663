namespace TallyRun.Engine.Core;

/// <summary>The size of the view the game draws into, in pixels; the host keeps it in step with the window.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
