namespace DoorSmash.Game.Services;

/// <summary>Everything the game needs from the outside world, handed to the main scene by the host.</summary>
public sealed record GameServices(
    IPreferenceStore Store,
    ITrustedClock Clock,
    IWorldTimeClient WorldTime,
    IAdNetwork Ads,
    IGamesService Games,
    GameSettings Settings,
    string SystemLanguage)
{
    /// <summary>Where save codes are copied to and pasted from; a clipboard of the game's own unless the host has one.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
}
