using DoorSmash.Game.Services;

namespace DoorSmash.Sim;

/// <summary>
/// The world time on a games server: the server's own answer, as the desktop game asks it, unless the script
/// has told the world time what to answer (or to hold), which then answers as without a server.
/// </summary>
internal sealed class ServedWorldTime(ScriptedWorldTime scripted, IWorldTimeClient server) : IWorldTimeClient
{
    public Task<WebAnswer> GetAsync(string url) => scripted.Told ? scripted.GetAsync(url) : server.GetAsync(url);
}
