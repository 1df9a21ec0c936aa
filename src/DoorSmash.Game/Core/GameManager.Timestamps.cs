namespace DoorSmash.Game.Core;

public sealed partial class GameManager
{
    public DateTime ReadTimestamp(string key, DateTime defaultValue) => Prefs.ReadTimestamp(key, defaultValue, Engine.Log);

    public void WriteTimestamp(string key, DateTime time) => Prefs.WriteTimestamp(key, time);
}
