using Pellmore.Engine.Core;

namespace Pellmore.Util;

/// <summary>Short vibration pulses (the kick, each landing of the shoe); callers check the player's vibration setting first.</summary>
/// <remarks>The device's vibrator is a connected gamepad's rumble; without one nothing happens and nothing fails.</remarks>
public static class VibrationManager
{
    /// <summary>The default gap after a pulse, in seconds.</summary>
    public const float BASE_INTERVAL = 0.05f;

    /// <summary>Seconds still to wait before a pulse that respects the gap (kept in the current world's <see cref="VibrationGap"/>).</summary>
    public static float interval
    {
        get => Gap.Seconds;
        set => Gap.Seconds = value;
    }

    private static VibrationGap Gap => World.Current?.GetOrAddSystem<VibrationGap>() ?? new VibrationGap();

    /// <summary>A pulse: 50 ms for type 1, 10 ms for type 0; dropped inside the gap unless <paramref name="_ignoreInterval"/>.</summary>
    /// <param name="_interval">The gap to keep after this pulse; negative: <see cref="BASE_INTERVAL"/>.</param>
    /// <param name="_type">1 = 50 ms, 0 = 10 ms, anything else = no pulse.</param>
    /// <param name="_ignoreInterval">Pulse even inside the gap of the previous one.</param>
    public static void Vibration(float _interval, int _type, bool _ignoreInterval)
    {
        var gap = Gap;
        if (gap.Seconds > 0f && !_ignoreInterval) return;
        gap.Seconds = _interval < 0f ? BASE_INTERVAL : _interval;
        var device = World.Current?.Device;
        if (device == null || !device.CanVibrate) return;
        switch (_type)
        {
            case 1: device.Vibrate(50); break;
            case 0: device.Vibrate(10); break;
        }
    }

    /// <summary>At launch: asks the device once whether it can vibrate (a gamepad with rumble, or nothing); that answer
    /// is the default of the vibration setting for a player who never chose.</summary>
    /// <remarks>Asked once, so the option does not turn itself on and off as a pad is plugged in and out.</remarks>
    public static void InitDevice(World _world)
    {
        var canVibrate = _world.Device.CanVibrate;
        _world.GetOrAddSystem<Data.GameRunValues>().CanVibrateQuery = () => canVibrate;
    }

    /// <summary>Shrinks the gap by this frame's time.</summary>
    public static void UpdateInterval() => Gap.Seconds -= World.Current?.Time.DeltaTime ?? 0f;
}
