/*
 * Validates the bound settings for the options system. Validate runs through all checks and
 * collects a sentence for each fault in one list, with Positive covering the values that must be
 * at least 1. It succeeds only when that list stays empty; otherwise the whole list goes into the
 * failure.
 */
using System.Net;
using DoorSmash.Leaderboard.Identity;
using Microsoft.Extensions.Options;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// The settings checked whole before the service takes a request: every fault named at once, so a deployment
/// with a bad value fails to start with one message instead of at its first request.
/// </summary>
internal sealed class LeaderboardOptionsCheck : IValidateOptions<LeaderboardOptions>
{
    public ValidateOptionsResult Validate(string? name, LeaderboardOptions options)
    {
        var faults = new List<string>();
        try
        {
            // The signer is built only to learn whether the key is accepted, then discarded. Its
            // InvalidOperationException becomes a fault like the others; another exception type
            // would escape and hide the remaining checks.
            _ = TokenSigner.FromConfiguration(options.TokenKey);
        }
        catch (InvalidOperationException e)
        {
            faults.Add(e.Message);
        }

        Positive(faults, "DatabaseTimeoutSeconds", options.DatabaseTimeoutSeconds);
        Positive(faults, "RedisTimeoutMilliseconds", options.RedisTimeoutMilliseconds);
        // Zero is allowed here, so Positive does not fit: 0 passes and -1 is a fault.
        if (options.DatabaseRetrySeconds < 0)
        {
            faults.Add("Leaderboard:DatabaseRetrySeconds must not be negative");
        }

        if (string.IsNullOrWhiteSpace(options.KeyPrefix))
        {
            faults.Add("Leaderboard:KeyPrefix must not be empty");
        }

        // Each bad entry gets its own fault, and an empty list adds none. Host names are refused,
        // because TryParse does not resolve them.
        foreach (var proxy in options.KnownProxies)
        {
            if (!IPAddress.TryParse(proxy, out _))
            {
                faults.Add("Leaderboard:KnownProxies holds \"" + proxy + "\", which is not an IP address");
            }
        }

        Positive(faults, "RankIndex:CatchUpMilliseconds", options.RankIndex.CatchUpMilliseconds);
        Positive(faults, "RankIndex:LeaseSeconds", options.RankIndex.LeaseSeconds);
        if (options.RankIndex.StartWaitSeconds < 0)
        {
            faults.Add("Leaderboard:RankIndex:StartWaitSeconds must not be negative");
        }

        var limits = options.RateLimits;
        Positive(faults, "RateLimits:RegistrationsPerMinute", limits.RegistrationsPerMinute);
        Positive(faults, "RateLimits:PlayerRequestsPerSecond", limits.PlayerRequestsPerSecond);
        Positive(faults, "RateLimits:PlayerBurst", limits.PlayerBurst);
        Positive(faults, "RateLimits:AddressRequestsPerSecond", limits.AddressRequestsPerSecond);
        Positive(faults, "RateLimits:AddressBurst", limits.AddressBurst);
        return faults.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(faults);
    }

    /// <summary>
    /// The name is the path below the section: PlayerBurst at 0 gives
    /// "Leaderboard:RateLimits:PlayerBurst must be at least 1".
    /// </summary>
    private static void Positive(List<string> faults, string name, int value)
    {
        if (value < 1)
        {
            faults.Add("Leaderboard:" + name + " must be at least 1");
        }
    }
}
