using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Storage;

namespace DoorSmash.Sim;

/// <summary>Puts the runner's world together: the game's own SQLite save in the data folder and the scripted outside world.</summary>
public static class SimServices
{
    public static SimWorld CreateWorld(string dataDir, Uri? gamesServer = null) => new(dataDir, SimProgram.OpenStore ?? OpenSave, gamesServer);

    private static IPreferenceStore OpenSave(string dataDir, DebugLog log) => new SqlitePreferenceStore(new DataFolder(dataDir), log);
}
