namespace TallyRun.Engine.Input;

/// <summary>Keyboard keys the game reads, and the buttons of the first gamepad (the <c>Pad</c> keys), read the same way.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    P,
    R,
    M,
    F1,
    F2,
    F12,
    K,
    F11,

    /// <summary>Either Shift key.</summary>
    Shift,

    /// <summary>The bottom face button (A on an Xbox pad, the cross on a PlayStation one).</summary>
    PadA,

    /// <summary>The right face button (B, the circle).</summary>
    PadB,
    PadStart,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
}
