namespace TractorHaul.Engine;

/// <summary>
/// The player's local date and time. It follows the system clock until a test or a host pins it
/// with <see cref="Set"/>; a pinned clock stands still except when moved with <see cref="Advance"/>,
/// so day changes happen exactly where a test puts them. Game code and kits read this, never the
/// system clock, so that a changed or broken clock can be tried out.
/// </summary>
public sealed class WallClock
{
    private DateTime? pinned;
    private TimeSpan offset;

    /// <summary>The clock of the current runtime.</summary>
    public static WallClock Current => Runtime.Current.Clock;

    /// <summary>Local time now.</summary>
    public DateTime Now => pinned ?? DateTime.Now + offset;

    /// <summary>The local calendar day now.</summary>
    public DateOnly Today => DateOnly.FromDateTime(Now);

    public bool IsPinned => pinned is not null;

    /// <summary>Pins the clock to a local time (a UTC time is converted to local first).</summary>
    public void Set(DateTime localTime)
    {
        pinned = DateTime.SpecifyKind(localTime.Kind == DateTimeKind.Utc ? localTime.ToLocalTime() : localTime, DateTimeKind.Local);
    }

    /// <summary>Moves the clock by a span, backwards when it is negative, as a player changing the device's clock would.</summary>
    public void Advance(TimeSpan by)
    {
        if (pinned is { } p) pinned = p + by;
        else offset += by;
    }

    /// <summary>Back to the system clock.</summary>
    public void FollowSystem()
    {
        pinned = null;
        offset = TimeSpan.Zero;
    }
}
