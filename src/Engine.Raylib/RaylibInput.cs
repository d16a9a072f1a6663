using System.Numerics;
using System.Text;
using Raylib_cs;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib;

/// <summary>Reads the mouse (left button), the first touch, the game's keys and the first gamepad, and feeds them to the
/// world's input, the pointer in view pixels (render pixels, measured from the view's corner).</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A),
        (Key.D, KeyboardKey.D),
        (Key.W, KeyboardKey.W),
        (Key.S, KeyboardKey.S),
        (Key.K, KeyboardKey.K),
        (Key.P, KeyboardKey.P),
        (Key.R, KeyboardKey.R),
        (Key.M, KeyboardKey.M),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
    ];

    private static readonly (Key Key, GamepadButton Raylib)[] PadButtons =
    [
        (Key.PadA, GamepadButton.RightFaceDown),
        (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadUp, GamepadButton.LeftFaceUp),
        (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft),
        (Key.PadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>Stick travel that counts as centred: worn sticks rest a little off the middle.</summary>
    private const float StickDeadZone = 0.2f;

    public static void Feed(InputState input, ViewRect view)
    {
        bool touching = Rl.GetTouchPointCount() > 0;
        Vector2 window = touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        window *= ScreenToRenderScale();
        bool held = touching || Rl.IsMouseButtonDown(MouseButton.Left);
        input.FeedPointer(view.WindowToView(window), held);
        foreach ((Key key, KeyboardKey raylibKey) in Keys) input.FeedKey(key, Rl.IsKeyDown(raylibKey));
        input.FeedKey(Key.Shift, Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift));
        if (WindowMode.HoldsEnter) input.FeedKey(Key.Enter, false);
        FeedText(input);
        FeedGamepad(input);
    }

    /// <summary>The characters Raylib queued since the last frame (its keyboard layout applied), then Backspace with its auto-repeat.</summary>
    private static void FeedText(InputState input)
    {
        Span<char> utf16 = stackalloc char[2];
        for (int codePoint = Rl.GetCharPressed(); codePoint > 0; codePoint = Rl.GetCharPressed())
        {
            if (!Rune.TryCreate(codePoint, out Rune rune)) continue;
            input.FeedText(utf16[..rune.EncodeToUtf16(utf16)]);
        }
        if (Rl.IsKeyPressed(KeyboardKey.Backspace) || Rl.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.FeedText(InputState.Backspace);
    }

    /// <summary>
    /// The first gamepad, checked every frame so a pad plugged in or out mid-run is picked up or let go. The stick
    /// is rescaled past its dead zone so that a light push steers lightly.
    /// </summary>
    private static void FeedGamepad(InputState input)
    {
        bool pad = Rl.IsGamepadAvailable(0);
        foreach ((Key key, GamepadButton button) in PadButtons) input.FeedKey(key, pad && Rl.IsGamepadButtonDown(0, button));
        if (!pad)
        {
            input.FeedGamepadStick(Vector2.Zero);
            return;
        }
        var stick = new Vector2(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        float length = stick.Length();
        input.FeedGamepadStick(length <= StickDeadZone ? Vector2.Zero : stick / length * Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone)));
    }

    /// <summary>Render pixels per screen unit: the pointer comes in screen units, the view is laid out in render pixels (they differ on a scaled display).</summary>
    private static Vector2 ScreenToRenderScale()
    {
        int screenWidth = Rl.GetScreenWidth(), screenHeight = Rl.GetScreenHeight();
        if (screenWidth <= 0 || screenHeight <= 0) return Vector2.One;
        return new Vector2((float)Rl.GetRenderWidth() / screenWidth, (float)Rl.GetRenderHeight() / screenHeight);
    }
}
