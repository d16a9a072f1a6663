using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Input;

namespace TallyRun.Game.Runner.Autoplay;

/// <summary>
/// A finger on the screen, fed to the world's input for the coming frame: it presses, drags sideways and lifts like
/// a player's. A drag that would leave the screen lifts the finger for a frame and puts it down again in the middle.
/// </summary>
internal sealed class VirtualFinger
{
    private const float Margin = 0.06f;

    private Vector2 position;
    private bool down;
    private bool regrip;

    public bool IsDown => down;

    /// <summary>Presses at a point of the view (pixels, origin bottom left), or keeps pressing there.</summary>
    public void Press(Vector2 at)
    {
        position = at;
        down = true;
    }

    public void Lift() => down = false;

    /// <summary>Holds the finger down and moves it by <paramref name="pixels"/> sideways, re-gripping at the screen's edge.</summary>
    public void Drag(Screen screen, float pixels)
    {
        var home = new Vector2(screen.Width * 0.5f, screen.Height * 0.3f);
        if (regrip || !down)
        {
            regrip = false;
            Press(home);
            return;
        }
        float x = position.X + pixels;
        if (x < screen.Width * Margin || x > screen.Width * (1f - Margin))
        {
            regrip = true;
            Lift();
            return;
        }
        position = new Vector2(x, position.Y);
    }

    public void Feed(InputState input) => input.FeedPointer(position, down);
}
