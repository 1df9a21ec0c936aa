namespace DoorSmash.Game.Services;

/// <summary>Local time whose differences measure real elapsed time, also across restarts and clock changes.</summary>
public interface ITrustedClock
{
    /// <summary>The current local time (kind Local).</summary>
    DateTime Now { get; }
}
