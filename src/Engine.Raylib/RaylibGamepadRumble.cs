/*
 * Passes rumble requests to Raylib, returning false without vibrating when gamepad 0 is absent.
 */
using TallyRun.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib;

/// <summary>Rumbles gamepad 0 through Raylib when one is connected.</summary>
internal sealed class RaylibGamepadRumble : IGamepadRumble
{
    public bool Rumble(float strength, float seconds)
    {
        if (!Rl.IsGamepadAvailable(0)) return false;
        // Strength 1.5 becomes 1, sent equally to both motors; negative seconds become 0.
        float s = Math.Clamp(strength, 0f, 1f);
        Rl.SetGamepadVibration(0, s, s, Math.Max(0f, seconds));
        return true;
    }
}
