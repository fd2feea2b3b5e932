/*
 * Reads the system time afresh on each access and keeps no state, so callers can share Instance.
 */
namespace Pellmore.Engine.Device;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
