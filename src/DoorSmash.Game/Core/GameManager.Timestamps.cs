/*
 * Passes moments to and from the store; an absent or damaged one gives the caller's default.
 */
namespace DoorSmash.Game.Core;

public sealed partial class GameManager
{
    public DateTime ReadTimestamp(SaveKey<DateTime> key, DateTime defaultValue) => Prefs.Read(key, defaultValue, Engine.Log);

    public void WriteTimestamp(SaveKey<DateTime> key, DateTime time) => Prefs.Write(key, time);
}
