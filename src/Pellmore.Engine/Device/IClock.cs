namespace Pellmore.Engine.Device;

/// <summary>The wall clock the game reads for dates (login bonus, day change, ad cool-downs).</summary>
public interface IClock
{
    /// <summary>The local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The date and time in UTC.</summary>
    DateTime UtcNow { get; }
}
