using System.Diagnostics;

namespace DoorSmash.Tests.Clock;

/// <summary>
/// The daylight-saving scripts run by the scripted runner in a process of its own whose zone is Los Angeles,
/// so idle gold, the boosts and the boss cool-down are measured across both of its clock changes whatever
/// the zone of the machine running the tests.
/// </summary>
public class DaylightSavingTests
{
    private const string Zone = "America/Los_Angeles";

    [ZoneTheory]
    [InlineData("daylight-saving-autumn.sim")]
    [InlineData("daylight-saving-spring.sim")]
    public void ElapsedTimesAcrossAClockChangeAreRealTime(string script)
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "DoorSmash.Sim.dll"), Path.Combine(AppContext.BaseDirectory, "scripts", script)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["TZ"] = Zone;
        using var runner = Process.Start(start)!;
        var output = runner.StandardOutput.ReadToEndAsync();
        var errors = runner.StandardError.ReadToEnd();
        runner.WaitForExit();
        Assert.True(runner.ExitCode == 0, $"{script} in {Zone} exited {runner.ExitCode}: {errors}\n{output.GetAwaiter().GetResult()}");
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Skipped, saying why, where the machine's time-zone data lacks the zone.</summary>
    private sealed class ZoneTheoryAttribute : TheoryAttribute
    {
        public ZoneTheoryAttribute()
        {
            if (!TimeZoneInfo.TryFindSystemTimeZoneById(Zone, out _))
            {
                Skip = $"the time-zone data has no {Zone}";
            }
        }
    }
}
