using Raylib_cs;

namespace Pellmore.Engine.Device;

/// <summary>The rumble of the first connected gamepad is the desktop's vibrator; with no gamepad the device cannot vibrate.</summary>
/// <remarks>Needs the window (raylib polls gamepads with it). Both motors run at full strength for the pulse.</remarks>
public sealed class GamepadVibrator : IVibrator
{
    private const int MaxGamepads = 4;

    public bool CanVibrate => FirstGamepad() >= 0;

    /// <summary>Pulses the rumble motors of the first connected gamepad.</summary>
    public void Vibrate(long milliseconds)
    {
        var pad = FirstGamepad();
        if (pad < 0 || milliseconds <= 0) return;
        Raylib.SetGamepadVibration(pad, 1f, 1f, Math.Min(milliseconds, 10_000) / 1000f);
    }

    private static int FirstGamepad()
    {
        for (var i = 0; i < MaxGamepads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
