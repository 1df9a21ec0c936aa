/*
 * Loads the settings from the embedded JSON and returns them only when the six texts checked in
 * Load are filled in, so an incomplete build fails at loading rather than at first use.
 */
using System.Text.Json;
using DoorSmash.Game.Services;

namespace DoorSmash.Platform.Settings;

/// <summary>The settings supplied with the build, read from the file embedded in this assembly.</summary>
public static class BuildSettings
{
    private const string ResourceName = "DoorSmash.Platform.Settings.build-settings.json";

    public static GameSettings Load()
    {
        using var stream = typeof(BuildSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the build settings {ResourceName} are not embedded");
        // The deserializer gives null for the JSON literal null; malformed JSON throws a
        // JsonException instead.
        var settings = JsonSerializer.Deserialize(stream, SettingsJson.Default.GameSettings)
            ?? throw new InvalidOperationException("the build settings are empty");
        foreach (var (name, value) in new[]
        {
            ("LeaderboardId", settings.LeaderboardId), ("LeaderboardServiceName", settings.LeaderboardServiceName),
            ("BannerAdUnit", settings.BannerAdUnit), ("RewardedAdUnit", settings.RewardedAdUnit),
            ("TestDevice", settings.TestDevice), ("WorldTimeBaseAddress", settings.WorldTimeBaseAddress),
        })
        {
            // The first blank value ends the check, so later ones go unreported until it is filled
            // in.
            if (string.IsNullOrWhiteSpace(value))
            {
                throw new InvalidOperationException($"the build setting {name} is missing");
            }
        }

        return settings;
    }
}
