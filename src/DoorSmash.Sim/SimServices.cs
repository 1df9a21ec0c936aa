namespace DoorSmash.Sim;

/// <summary>Puts the runner's world together: the durable store in the data folder and the scripted outside world.</summary>
public static class SimServices
{
    public static SimWorld CreateWorld(string dataDir)
    {
        var memory = new DoorSmash.Game.services.MemoryPreferenceStore();
        return new SimWorld(dataDir, SimProgram.OpenStore ?? ((_, _) => memory));
    }
}
