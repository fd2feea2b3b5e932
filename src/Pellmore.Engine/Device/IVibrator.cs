namespace Pellmore.Engine.Device;

/// <summary>What makes the device buzz.</summary>
public interface IVibrator
{
    /// <summary>True when there is something to vibrate now.</summary>
    bool CanVibrate { get; }

    /// <summary>Buzzes for <paramref name="milliseconds"/>; does nothing when it cannot.</summary>
    void Vibrate(long milliseconds);
}

/// <summary>A device without a vibrator: never vibrates.</summary>
public sealed class NoVibrator : IVibrator
{
    public static readonly NoVibrator Instance = new();

    public bool CanVibrate => false;

    public void Vibrate(long milliseconds) { }
}
