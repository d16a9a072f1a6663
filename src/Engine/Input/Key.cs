/*
 * Numbers the keys as indexes into InputState's arrays, sized by member count, so values must run
 * from 0 without gaps.
 */
namespace TallyRun.Engine.Input;

/// <summary>Keyboard keys the game reads.</summary>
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
}
