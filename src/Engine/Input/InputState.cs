using System.Numerics;

namespace TallyRun.Engine.Input;

/// <summary>
/// What the player is doing this frame. The host (window or test) feeds the raw state before each frame; the edges
/// (down, up) are derived from it. Pointer positions are in view pixels with the origin at the bottom left, +Y up.
/// </summary>
public sealed class InputState
{
    /// <summary>What <see cref="TypedText"/> holds for a press (or an auto-repeat) of Backspace.</summary>
    public const char Backspace = '\b';

    /// <summary>Characters kept a frame; more typed within one frame are dropped.</summary>
    public const int TypedCapacity = 64;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly char[] typedFed = new char[TypedCapacity];
    private readonly char[] typed = new char[TypedCapacity];
    private int typedFedCount;
    private int typedCount;
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysPrevious = new bool[KeyCount];
    private readonly bool[] keysFed = new bool[KeyCount];
    private bool pointerFed;
    private bool pointerPrevious;
    private Vector2 pointerFedPosition;
    private Vector2 stickFed;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in view pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer was released this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>
    /// Set by the UI while the pointer is over one of its raycast targets, or a press it took lasts (through the
    /// release frame): gameplay should then ignore the pointer.
    /// </summary>
    public bool PointerOverUi { get; set; }

    /// <summary>The first gamepad's left stick, each axis -1..1 (+X right, +Y up), zero inside its dead zone or with no pad.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>
    /// The text typed since the previous frame, in order: characters as the keyboard layout makes them (a surrogate
    /// pair for one outside the basic plane) and <see cref="Backspace"/> for each press of Backspace.
    /// </summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    public bool IsKeyHeld(Key key) => keysHeld[(int)key];

    public bool IsKeyDown(Key key) => keysHeld[(int)key] && !keysPrevious[(int)key];

    public bool IsKeyUp(Key key) => !keysHeld[(int)key] && keysPrevious[(int)key];

    /// <summary>Feeds the pointer's raw state for the coming frame.</summary>
    public void FeedPointer(Vector2 position, bool held)
    {
        pointerFedPosition = position;
        pointerFed = held;
    }

    public void FeedKey(Key key, bool held) => keysFed[(int)key] = held;

    /// <summary>Feeds a typed character (or <see cref="Backspace"/>) for the coming frame.</summary>
    public void FeedText(char c)
    {
        if (typedFedCount < TypedCapacity) typedFed[typedFedCount++] = c;
    }

    public void FeedText(ReadOnlySpan<char> text)
    {
        foreach (char c in text) FeedText(c);
    }

    /// <summary>Feeds the first gamepad's left stick for the coming frame, dead zone already applied.</summary>
    public void FeedGamepadStick(Vector2 stick) => stickFed = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Releases everything fed so far (the window lost focus, or a test starts afresh).</summary>
    public void ReleaseAll()
    {
        pointerFed = false;
        stickFed = Vector2.Zero;
        Array.Clear(keysFed);
        typedFedCount = 0;
    }

    internal void BeginFrame()
    {
        PointerDown = pointerFed && !pointerPrevious;
        // A new press starts where it lands: a touch that lifted elsewhere must not jump the first frame's drag.
        PointerDelta = PointerDown ? Vector2.Zero : pointerFedPosition - PointerPosition;
        PointerPosition = pointerFedPosition;
        PointerHeld = pointerFed;
        PointerUp = !pointerFed && pointerPrevious;
        pointerPrevious = pointerFed;
        Array.Copy(keysHeld, keysPrevious, KeyCount);
        Array.Copy(keysFed, keysHeld, KeyCount);
        GamepadStick = stickFed;
        Array.Copy(typedFed, typed, typedFedCount);
        typedCount = typedFedCount;
        typedFedCount = 0;
        PointerOverUi = false;
    }
}
