namespace Pellmore.Server.Hosting;

/// <summary>The machine's clock moved by a fixed offset (the setting clock_offset).</summary>
internal sealed class ShiftedClock(TimeSpan offset) : TimeProvider
{
    /// <summary>The system clock itself when there is no offset.</summary>
    public static TimeProvider Of(TimeSpan offset) => offset == TimeSpan.Zero ? System : new ShiftedClock(offset);

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + offset;
}
