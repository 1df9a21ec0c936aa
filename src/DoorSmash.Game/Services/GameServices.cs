using DoorSmash.Game.Ui;

namespace DoorSmash.Game.Services;

/// <summary>
/// Everything the game needs from the outside world, handed to the main scene by the host. The save's status,
/// where the host has one, lets the game tell the player when the save was recovered or cannot be written.
/// </summary>
public sealed record GameServices(
    IPreferenceStore Store,
    ITrustedClock Clock,
    IWorldTimeClient WorldTime,
    IAdNetwork Ads,
    IGamesService Games,
    GameSettings Settings,
    string SystemLanguage,
    ISaveStatus? SaveStatus = null)
{
    /// <summary>Where save codes are copied to and pasted from; a clipboard of the game's own unless the host has one.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>The game's language as the host's own screens show it; the host hands the same one to the services that draw them.</summary>
    public ShownLanguage Language { get; init; } = new();
}
