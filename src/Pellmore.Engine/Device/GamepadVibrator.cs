using Raylib_cs;

namespace Pellmore.Engine.Device;

/// <summary>The rumble of a connected gamepad is the desktop's vibrator; with no gamepad the device cannot vibrate.</summary>
/// <remarks>
/// On Linux the rumble goes through the pad's force-feedback event device (the window library has no rumble there),
/// looked up again at most every two seconds so a pad plugged in later is found. Elsewhere it goes through raylib.
/// </remarks>
public sealed class GamepadVibrator : IVibrator, IDisposable
{
    private const int MaxGamepads = 4;
    private LinuxRumble.Pad? pad;
    private long lookedAt = long.MinValue;

    public bool CanVibrate => OperatingSystem.IsLinux() ? LinuxPad() != null : FirstGamepad() >= 0;

    /// <summary>Pulses the rumble motors at full strength for <paramref name="milliseconds"/>.</summary>
    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        if (OperatingSystem.IsLinux())
        {
            if (LinuxPad() is { } p && !p.Rumble(milliseconds))
            {
                // Unplugged: look again next time.
                p.Dispose();
                pad = null;
                lookedAt = long.MinValue;
            }
            return;
        }
        var index = FirstGamepad();
        if (index >= 0) Raylib.SetGamepadVibration(index, 1f, 1f, Math.Min(milliseconds, 10_000) / 1000f);
    }

    private LinuxRumble.Pad? LinuxPad()
    {
        if (pad != null) return pad;
        var now = Environment.TickCount64;
        if (lookedAt != long.MinValue && now - lookedAt < 2000) return null;
        lookedAt = now;
        pad = LinuxRumble.Pad.Open();
        return pad;
    }

    private static int FirstGamepad()
    {
        for (var i = 0; i < MaxGamepads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    public void Dispose()
    {
        pad?.Dispose();
        pad = null;
    }
}
