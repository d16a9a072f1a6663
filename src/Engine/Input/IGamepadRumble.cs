namespace TallyRun.Engine.Input;

/// <summary>The rumble motors of a connected gamepad, offered in a world's services by a window host that can reach them.</summary>
public interface IGamepadRumble
{
    /// <summary>Rumbles the first gamepad at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; false when no gamepad is connected.</summary>
    bool Rumble(float strength, float seconds);
}
