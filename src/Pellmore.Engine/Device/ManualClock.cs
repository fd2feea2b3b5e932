namespace Pellmore.Engine.Device;

/// <summary>A clock that only moves when told: tests set the date, or wind it on with <see cref="Advance"/>.</summary>
public sealed class ManualClock(DateTime now) : IClock
{
    /// <summary>The local date and time; set it to jump (backwards too, as a player changing the device clock would).</summary>
    public DateTime Now { get; set; } = DateTime.SpecifyKind(now, DateTimeKind.Local);

    public DateTime UtcNow => Now.ToUniversalTime();

    public void Advance(TimeSpan by) => Now += by;
}
