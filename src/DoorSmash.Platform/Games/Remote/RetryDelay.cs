namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// How long a failed delivery waits: doubling from <see cref="First"/> up to <see cref="Cap"/>, then a random
/// part of it (the upper half), so many games that lost the service at once do not return in step.
/// </summary>
public static class RetryDelay
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(2);

    public static readonly TimeSpan Cap = TimeSpan.FromMinutes(5);

    /// <param name="attempts">Failed attempts so far, from 1.</param>
    /// <param name="random">A draw in [0, 1).</param>
    public static TimeSpan After(int attempts, double random)
    {
        var exponent = Math.Clamp(attempts - 1, 0, 30);
        var full = Math.Min(Cap.TotalSeconds, First.TotalSeconds * Math.Pow(2, exponent));
        return TimeSpan.FromSeconds((full / 2) + (full / 2 * Math.Clamp(random, 0, 1)));
    }

    /// <summary>The wait the service asked for, with up to a second of jitter; never less than a second.</summary>
    public static TimeSpan Asked(TimeSpan asked, double random) =>
        TimeSpan.FromSeconds(Math.Max(1, asked.TotalSeconds) + Math.Clamp(random, 0, 1));
}
