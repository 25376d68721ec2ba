using Drevan.Engine.Input;
using Raylib_cs;

namespace Drevan.Engine.Desktop;

/// <summary>The first gamepad's motors, through Raylib; unavailable while no gamepad is connected.</summary>
internal sealed class RaylibRumble : IRumbleOutput
{
    public bool IsAvailable => Raylib.IsGamepadAvailable(0);

    public void Rumble(float low, float high, float seconds) =>
        Raylib.SetGamepadVibration(0, Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), MathF.Max(0f, seconds));
}
