using Curbside.Engine.Services;
using Raylib_cs;

namespace Curbside.Desktop.Services;

/// <summary>Vibration on the desktop: a short rumble of gamepad 0 where raylib's platform layer supports it;
/// without a gamepad nothing happens.</summary>
internal sealed class RaylibVibration : IVibration
{
    public bool HasVibrator => Raylib.IsGamepadAvailable(0);

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0 || !Raylib.IsGamepadAvailable(0)) return;
        Raylib.SetGamepadVibration(0, 0.6f, 0.6f, milliseconds / 1000f);
    }
}
