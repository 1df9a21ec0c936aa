using System.Globalization;

namespace DoorSmash.Leaderboard.Tests.Support;

/// <summary>Reads one figure from an instance's /metrics (the Prometheus text format).</summary>
public static class Metrics
{
    /// <summary>The sum of the named series over all their labels; 0 when the instance has none yet.</summary>
    public static async Task<double> ReadAsync(HttpClient http, string name)
    {
        var text = await http.GetStringAsync("/metrics");
        double sum = 0;
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith(name + "{", StringComparison.Ordinal) && !line.StartsWith(name + " ", StringComparison.Ordinal))
            {
                continue;
            }

            var afterLabels = line[(line.LastIndexOf('}') + 1)..].Trim();
            var value = afterLabels.Length > 0 ? afterLabels : line[(name.Length + 1)..].Trim();
            sum += double.Parse(value.Split(' ')[0], CultureInfo.InvariantCulture);
        }

        return sum;
    }
}
