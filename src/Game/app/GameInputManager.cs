using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Input;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.App;

/// <summary>
/// The runner's drag input: each frame, right after the input poll (before any update reads it), the pointer's
/// movement while held, with x as 2 × pixels / screen height and y as pixels / screen height. The left and right
/// arrows, A and D and the gamepad's d-pad steer like a steady finger dragging at <see cref="keySteerSpeed"/>; the
/// gamepad's left stick steers in proportion to how far it is pushed, up to the same speed.
/// </summary>
public sealed class GameInputManager : Singleton<GameInputManager>
{
    /// <summary>The drag, in <see cref="PixelDelta"/> units per second of real time, that a held steering key adds.</summary>
    [ContentField] private float keySteerSpeed = 4.2f;

    private Vector3 lastMousePosision;
    private Vector2 pixelDelta;
    private Action? poll;

    /// <summary>This frame's drag; zero when no finger is down and no steering key is held.</summary>
    public Vector2 PixelDelta => pixelDelta;

    /// <summary>The primary pointer (finger or left mouse button) is held.</summary>
    public bool IsTouching => World.Input.PointerHeld;

    protected override void OnCreateSingleton() { }

    protected override void OnEnable()
    {
        lastMousePosision = new Vector3(World.Input.PointerPosition, 0f);
        poll ??= Poll;
        World.InputPolled += poll;
    }

    protected override void OnDisable()
    {
        if (poll is not null) World.InputPolled -= poll;
        pixelDelta = Vector2.Zero;
    }

    private void Poll()
    {
        InputState input = World.Input;
        var pointer = new Vector3(input.PointerPosition, 0f);
        if (input.PointerDown) lastMousePosision = pointer;
        Vector2 delta = Vector2.Zero;
        if (input.PointerHeld)
        {
            delta = new Vector2(pointer.X - lastMousePosision.X, pointer.Y - lastMousePosision.Y);
            lastMousePosision = pointer;
        }
        float width = World.Screen.Width, height = World.Screen.Height;
        if (width > 0f && height > 0f)
        {
            delta.X /= width;
            delta.Y /= height;
            delta.X *= 2f / (height / width);
        }
        else
        {
            delta = Vector2.Zero;
        }
        int steer = (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D) || input.IsKeyHeld(Key.PadRight) ? 1 : 0)
            - (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.PadLeft) ? 1 : 0);
        float push = steer != 0 ? steer : input.GamepadStick.X;
        delta.X += push * keySteerSpeed * World.Time.UnscaledDeltaTime;
        pixelDelta = delta;
    }
}
